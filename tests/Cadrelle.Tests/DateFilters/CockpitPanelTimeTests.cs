/*
 * Drives the signed-in app through clicks on named controls and reads the cockpit panel's texts
 * back from the scene. One test replaces the wall clock to tell the time of building from the time
 * of opening; the other sets a time through the lists and expects the picker to open on it. The
 * frames run after each click let panels and dialogs appear before they are used.
 */
using Cadrelle.DateFilters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.DateFilters;

/// <summary>The cockpit's date panel tells the time of now, and its time picker starts where the field stands.</summary>
public sealed class CockpitPanelTimeTests
{
    private static string TextOf(string name) => SceneTexts.FindAnywhere(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void Opened_on_live_the_panel_shows_the_current_time_not_the_time_it_was_built()
    {
        var built = new DateTime(2025, 6, 15, 9, 5, 0);
        // Has to come before the harness, so that the panel is built at 9:05; opened 47 minutes
        // later it must say 9:52.
        GlobalDates.WallClock = () => built;
        try
        {
            using var app = new AppHarness();
            app.SignInToMain("manager");
            // Minutes on, the manager opens the panel.
            GlobalDates.WallClock = () => built.AddMinutes(47);
            app.Host.Click("Cockpit");
            app.Host.RunFrames(5);
            app.Host.Click("CockpitDateRadio");
            app.Host.RunFrames(5);

            Assert.Equal("9:52", TextOf("CockpitHourInputText"));
            Assert.Equal(DateTexts.PanelDate(built), TextOf("CockpitDateInputText"));
        }
        finally
        {
            // Runs even when an assertion fails, so the fixed June day does not outlive the test.
            GlobalDates.WallClock = () => DateTime.Now;
        }
    }

    [Fact]
    public void The_time_picker_opens_at_the_time_the_field_shows()
    {
        using var app = new AppHarness();
        app.SignInToMain("manager");
        app.Host.Click("Cockpit");
        app.Host.RunFrames(5);
        app.Host.Click("CockpitDateRadio");
        app.Host.RunFrames(5);
        app.Host.Click("CockpitHourListButton");
        app.Host.RunFrames(15);
        ((ListDialog)Dialogs.Top!).Pick(0);
        app.Host.Click("CockpitMinuteListButton");
        app.Host.RunFrames(15);
        ((ListDialog)Dialogs.Top!).Pick(3);
        app.Host.RunFrames(5);
        // Entry 0 of the hours is 08 and entry 3 of the minutes is 45; the lists write the hour
        // without its leading zero.
        Assert.Equal("8:45", TextOf("CockpitHourInputText"));

        app.Host.Click("CockpitHour");
        app.Host.RunFrames(15);
        var picker = (TimePickerDialog)Dialogs.Top!;
        Assert.Equal((8, 45), (picker.Hour, picker.Minute));
    }
}
