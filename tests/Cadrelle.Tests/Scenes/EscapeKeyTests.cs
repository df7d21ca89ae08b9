/*
 * Signs in to the main scene, opens a drawer, a filter panel or a dialog by simulated clicks, and
 * checks what the Escape key closes. Both tests send the key through one helper, which also runs
 * frames, so the assertions after it see the settled state.
 */
using Cadrelle.DateFilters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Scenes;

public sealed class EscapeKeyTests
{
    private static void Escape(AppHarness app)
    {
        app.Host.Engine.Input.Key(Key.Escape);
        // Closing may take several frames, so callers get control back only after 30 of them.
        app.Host.RunFrames(30);
    }

    [Fact]
    public void Escape_closes_the_open_drawer()
    {
        using var app = new AppHarness();
        app.SignInToMain();
        var drawer = SceneTexts.FindAnywhere("NavigationDrawer")!.GetComponent<NavigationDrawer>()!;
        app.Host.Click("MenuButton");
        app.Host.RunFrames(30);
        Assert.True(drawer.IsOpen);
        Escape(app);
        Assert.False(drawer.IsOpen);
        // Nothing open: Escape changes nothing.
        Escape(app);
        Assert.False(drawer.IsOpen);
    }

    [Fact]
    public void Escape_cancels_an_open_filter_panel_but_first_closes_a_dialog_in_front_of_it()
    {
        using var app = new AppHarness();
        app.SignInToMain();
        var panel = app.Host.Find(GlobalDates.CockpitPanelName)!.RectTransform;
        app.Host.Click("Cockpit");
        app.Host.RunFrames(10);
        Assert.NotEqual(GlobalDates.HiddenPosition, panel.LocalPosition);

        app.Host.Click("CockpitDateRadio");
        app.Host.RunFrames(5);
        app.Host.Click("CockpitHourListButton");
        app.Host.RunFrames(10);
        Assert.Equal(1, Dialogs.OpenCount);
        // The dialog takes the first press: the open count falls from 1 to 0 while the panel stays
        // away from its hidden position.
        Escape(app);
        Assert.Equal(0, Dialogs.OpenCount);
        Assert.NotEqual(GlobalDates.HiddenPosition, panel.LocalPosition);

        // With no dialog left in front, the same key now reaches the panel.
        Escape(app);
        Assert.Equal(GlobalDates.HiddenPosition, panel.LocalPosition);
    }
}
