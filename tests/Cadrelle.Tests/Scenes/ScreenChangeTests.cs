/*
 * Checks what happens around a change of screen in the signed-in main scene: which screen the
 * drawer opens, when the top lists reload, which objects are visible, and whether event handlers
 * are released. The tests go through the drawer or call the screen view directly, then run frames
 * before reading state. GlobalEvents is static, so handlers and counts there reach beyond a single
 * harness.
 */
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Scenes;

public sealed class ScreenChangeTests
{
    [Fact]
    public void The_drawer_lists_the_eight_screens_and_entering_the_top_lists_again_reloads_them_once()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        var view = app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;
        Assert.Equal(MainScreens.All.Select(s => s.ObjectName), view.Screens.Select(s => s.Name));
        var reloads = 0;
        Action handler = () => reloads++;
        GlobalEvents.BestOfFilterDatesChanged += handler;
        try
        {
            // Goes through the drawer as a user does, and checks that the view's index and the app
            // bar title agree with the list entry.
            void Visit(int index)
            {
                app.Host.Click("MenuButton");
                app.Host.RunFrames(30);
                app.Host.Click("DrawerItem" + index);
                app.Host.RunFrames(30);
                Assert.Equal(index, view.CurrentScreen);
                Assert.Equal(AppHarness.Shown(MainScreens.All[index].TitleKey), app.Host.Find("AppBarTitle")!.GetComponent<Text>()!.text);
            }
            Visit(2);
            Assert.Equal((0, 1), (reloads, BestOfGlobalOperation.ScreenReloadCounter));
            Visit(5);
            Assert.Equal((0, 1), (reloads, BestOfGlobalOperation.ScreenReloadCounter));
            Visit(2);
            // The first entry raised only the counter (0 reloads, counter 1), leaving for screen 5
            // changed neither, and coming back raises the event once (1 reload, counter 2).
            Assert.Equal((1, 2), (reloads, BestOfGlobalOperation.ScreenReloadCounter));
        }
        finally
        {
            // The event is static, so the handler must come off even when an assertion throws.
            GlobalEvents.BestOfFilterDatesChanged -= handler;
        }
    }

    [Fact]
    public void The_cockpit_objects_show_only_on_the_cockpit_and_the_emblem_turns_two_degrees_a_frame()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        var view = app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;
        var cube = SceneTexts.FindAnywhere("NumberOfNewMembersPanelCube")!;
        var emblem = SceneTexts.FindAnywhere("CockpitEmblem")!;
        var before = emblem.RectTransform.LocalEulerAngles.Y;
        app.Host.RunFrames(10);
        // Ten frames at two degrees add 20, and the remainder keeps the angle below 360: a start
        // of 350 would end at 10.
        Assert.Equal((before + 20f) % 360f, emblem.RectTransform.LocalEulerAngles.Y, 3);

        view.Transition(5);
        app.Host.RunFrames(30);
        Assert.False(cube.ActiveSelf);
        view.Transition(0);
        app.Host.RunFrames(30);
        Assert.True(cube.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_main_scene_leaves_no_handler_behind()
    {
        using var app = new AppHarness();
        // Counted before sign-in, so handlers that are already there cancel out in the comparison.
        var before = GlobalEvents.HandlerCount;
        app.SignInToMain("manager");
        app.Host.Engine.Scenes.LoadScene(SceneNames.Login);
        app.Host.RunFrames(2);
        Assert.Equal(before, GlobalEvents.HandlerCount);
    }
}
