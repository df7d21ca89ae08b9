/*
 * Checks the date panels of the app's screens from the click to the stored range. The constructor
 * signs a manager in and subscribes to three change events, whose handlers add a name to _raised.
 * A test goes to a screen with Show, chooses days with Pick, presses the panel's OK button and
 * then compares the stored dates, the texts on screen and the events raised. Picked days are only
 * pending until OK accepts them. xUnit makes a new instance for each test, so the app and the list
 * start fresh.
 */
using System.Globalization;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.DateFilters;

public sealed class DateFilterTests : IDisposable
{
    private readonly AppHarness _app = new();
    private readonly List<string> _raised = [];

    public DateFilterTests()
    {
        _app.SignInToMain("manager");
        // Subscribed after the sign-in, so only changes made by the test itself are collected.
        GlobalEvents.BestOfFilterDatesChanged += OnBestOf;
        GlobalEvents.CampaignDetailFilterDatesChanged += OnCampaign;
        GlobalEvents.CockpitFilterDatesChanged += OnCockpit;
    }

    public void Dispose()
    {
        // Named methods, not lambdas, are subscribed so that the same handlers can be removed
        // here, before the app is taken down.
        GlobalEvents.BestOfFilterDatesChanged -= OnBestOf;
        GlobalEvents.CampaignDetailFilterDatesChanged -= OnCampaign;
        GlobalEvents.CockpitFilterDatesChanged -= OnCockpit;
        _app.Dispose();
    }

    private void OnBestOf() => _raised.Add("BestOf");
    private void OnCampaign() => _raised.Add("CampaignDetail");
    private void OnCockpit() => _raised.Add("Cockpit");

    /// <summary>
    /// Takes the screen's index; the theory further down pairs the indexes with their panels, such
    /// as 1 with CampaignDetail and 2 with BestOf. The frames let the transition run before the
    /// next click.
    /// </summary>
    private void Show(int screen)
    {
        _app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!.Transition(screen);
        _app.Host.RunFrames(30);
    }

    private void Pick(string field, DateTime day)
    {
        _app.Host.Click(field);
        _app.Host.RunFrames(15);
        // The picker can only step by month, so it is moved to the right month first and the day
        // is chosen after that. Year times 12 plus month gives months a running number: January
        // 2025 is 24301 and December 2024 is 24300, one step apart across the new year. At most
        // one of the two loops does anything.
        var picker = (DatePickerDialog)Dialogs.Top!;
        while (picker.Selected.Year * 12 + picker.Selected.Month > day.Year * 12 + day.Month) picker.PreviousMonth();
        while (picker.Selected.Year * 12 + picker.Selected.Month < day.Year * 12 + day.Month) picker.NextMonth();
        picker.SelectDay(day.Day);
        picker.Confirm();
        _app.Host.RunFrames(15);
    }

    private static string TextOf(string name) => SceneTexts.FindAnywhere(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void The_top_list_range_starts_as_today_and_an_accepted_end_day_counts_to_its_last_second()
    {
        // "Today" as the range saw it when it was made: a run that crosses midnight still agrees with it.
        var today = BestOfGlobalOperation.BestOfStartDateTime;
        Assert.Equal(TimeSpan.Zero, today.TimeOfDay);
        // One second before the next midnight, 23:59:59, so the whole of the last day is inside
        // the range.
        Assert.Equal(today.AddDays(1).AddSeconds(-1), BestOfGlobalOperation.BestOfEndDateTime);
        Show(2);
        _app.Host.Click("BestOf");
        _app.Host.RunFrames(5);
        Assert.True(GlobalDates.IsShown(_app.Host.Find(GlobalDates.BestOfPanelName)!));
        var start = today.AddDays(-10);
        Pick("BestOfStartDate", start);
        // The picker yields the bare day; OK is what stretches the end to its last second, as the
        // range below shows.
        Pick("BestOfEndDate", today);
        Assert.Equal(start.ToString("dd MMMM yyyy", CultureInfo.CurrentCulture), TextOf("BestOfStartDateInputText"));
        _app.Host.Click(GlobalDates.BestOfPanelName + "OkButton");
        _app.Host.RunFrames(5);

        Assert.Equal((start, today.AddDays(1).AddSeconds(-1)), (BestOfGlobalOperation.BestOfStartDateTime, BestOfGlobalOperation.BestOfEndDateTime));
        Assert.Equal(["BestOf"], _raised);
        Assert.Equal(start.ToString("dd MMM", CultureInfo.CurrentCulture), TextOf("BestOfAppBarDatesTop"));
        Assert.Equal(today.ToString("dd MMM", CultureInfo.CurrentCulture), TextOf("BestOfAppBarDatesBottom"));
        Assert.False(GlobalDates.IsShown(_app.Host.Find(GlobalDates.BestOfPanelName)!));
    }

    [Fact]
    public void A_start_after_the_end_is_rejected_kept_pending_and_the_inputs_go_back_to_the_accepted_range()
    {
        // Remembers the range in force, to prove that a refused OK leaves both of its ends
        // untouched.
        var accepted = (CampaignDetailsStart: Cadrelle.Reports.Campaigns.CampaignDetailsLoader.CampaignDetailStartDateTime,
            End: Cadrelle.Reports.Campaigns.CampaignDetailsLoader.CampaignDetailEndDateTime);
        Show(1);
        _app.Host.Click("CampaignDetail");
        _app.Host.RunFrames(5);
        Pick("CampaignDetailStartDate", DateTime.Today);
        Pick("CampaignDetailEndDate", DateTime.Today.AddDays(-3));
        _app.Host.Click(GlobalDates.CampaignDetailsPanelName + "OkButton");
        _app.Host.RunFrames(15);

        Assert.Equal(AppHarness.Shown("StartDateBigerThanEndDateError"), _app.AlertBody);
        Assert.Empty(_raised);
        Assert.Equal(accepted, (Cadrelle.Reports.Campaigns.CampaignDetailsLoader.CampaignDetailStartDateTime, Cadrelle.Reports.Campaigns.CampaignDetailsLoader.CampaignDetailEndDateTime));
        // While the alert is open the field still shows the refused day; only closing the alert
        // brings the accepted one back.
        Assert.Equal(DateTime.Today.AddDays(-3).ToString("dd MMMM yyyy", CultureInfo.CurrentCulture), TextOf("CampaignDetailEndDateInputText"));
        _app.Host.Click("DialogOkButton");
        _app.Host.RunFrames(15);
        Assert.Equal(accepted.End.ToString("dd MMMM yyyy", CultureInfo.CurrentCulture), TextOf("CampaignDetailEndDateInputText"));

        // The rejected days are still pending: a second OK fails again.
        _app.Host.Click("CampaignDetail");
        _app.Host.RunFrames(5);
        // Pressed without picking anything new. The fields show the accepted range by now, yet OK
        // judges the pending days and refuses again.
        _app.Host.Click(GlobalDates.CampaignDetailsPanelName + "OkButton");
        _app.Host.RunFrames(15);
        Assert.Equal(AppHarness.Shown("StartDateBigerThanEndDateError"), _app.AlertBody);
        Assert.Empty(_raised);
    }

    [Fact]
    public void The_same_day_twice_is_accepted_and_a_panel_closed_by_its_background_keeps_its_picks()
    {
        Show(1);
        var day = DateTime.Today.AddDays(-5);
        _app.Host.Click("CampaignDetail");
        _app.Host.RunFrames(5);
        Pick("CampaignDetailStartDate", day);
        // The start is picked before the panel is closed and the end after it is reopened, so the
        // range below comes out right only if the first pick survived.
        _app.Host.Click(GlobalDates.CampaignDetailsPanelName + "CancelButton");
        _app.Host.RunFrames(5);
        _app.Host.Click("CampaignDetail");
        _app.Host.RunFrames(5);
        Pick("CampaignDetailEndDate", day);
        _app.Host.Click(GlobalDates.CampaignDetailsPanelName + "OkButton");
        _app.Host.RunFrames(5);

        // One whole day: from its first to its last second, so the reports of that day are in it.
        Assert.Equal(["CampaignDetail"], _raised);
        Assert.Equal((day, day.AddDays(1).AddSeconds(-1)), (Cadrelle.Reports.Campaigns.CampaignDetailsLoader.CampaignDetailStartDateTime, Cadrelle.Reports.Campaigns.CampaignDetailsLoader.CampaignDetailEndDateTime));
    }

    [Fact]
    public void The_cockpit_panel_stores_the_chosen_moment_without_a_check()
    {
        _app.Host.Click("Cockpit");
        _app.Host.RunFrames(5);
        // The panel opens on live, where there is no date field to find; the radio button below
        // brings it in and swaps the header.
        Assert.Null(_app.Host.Find("CockpitDate"));
        _app.Host.Click("CockpitDateRadio");
        _app.Host.RunFrames(5);
        Assert.NotNull(_app.Host.Find("CockpitDateHeader"));
        Assert.Null(_app.Host.Find("CockpitLiveHeader"));
        var day = DateTime.Today.AddDays(-2);
        Pick("CockpitDate", day);
        _app.Host.Click("CockpitHourListButton");
        _app.Host.RunFrames(15);
        var hours = (ListDialog)Dialogs.Top!;
        Assert.Equal(GlobalDates.HourList, hours.Items.Select(i => i.Text));
        Assert.Equal("08", hours.Items[0].Text);
        // The first hour is 08 and the second minute entry is 15, hence the 8:15 expected below.
        hours.Pick(0);
        _app.Host.Click("CockpitMinuteListButton");
        _app.Host.RunFrames(15);
        ((ListDialog)Dialogs.Top!).Pick(1);
        _app.Host.RunFrames(5);
        Assert.Equal("8:15", TextOf("CockpitHourInputText"));
        _app.Host.Click(GlobalDates.CockpitPanelName + "OkButton");
        _app.Host.RunFrames(5);

        // The moment is kept as three values, a day at midnight plus hour and minute, so changing
        // one of them does not touch the others.
        Assert.Equal((day, 8, 15), (CockpitLoader.CockpitFilterDate, CockpitLoader.CockpitHour, CockpitLoader.CockpitMinute));
        Assert.Equal(["Cockpit"], _raised);
    }

    [Fact]
    public void The_time_picker_gives_the_cockpit_time_in_two_digit_form()
    {
        _app.Host.Click("Cockpit");
        _app.Host.RunFrames(5);
        _app.Host.Click("CockpitDateRadio");
        _app.Host.RunFrames(5);
        _app.Host.Click("CockpitHour");
        _app.Host.RunFrames(15);
        var picker = (TimePickerDialog)Dialogs.Top!;
        Assert.Equal(Cadrelle.Runtime.Material.MaterialTheme.Accent, picker.Accent);
        // Fixes the morning half first. The picker opens at the field's time, which may be in the
        // afternoon, and 9 would then mean 21.
        picker.SetPm(false);
        picker.SelectHour12(9);
        picker.SelectMinute(5);
        picker.Confirm();
        _app.Host.RunFrames(5);
        // Padded to two digits, unlike the 8:15 form the lists produce. The field changes on the
        // picker's confirm, before the panel's OK.
        Assert.Equal("09:05", TextOf("CockpitHourInputText"));
    }

    /// <summary>
    /// A null panel stands for a screen without a date filter.
    /// </summary>
    [Theory]
    [InlineData(0, "Cockpit")]
    [InlineData(1, "CampaignDetail")]
    [InlineData(2, "BestOf")]
    [InlineData(7, "ReportValuePyramid")]
    [InlineData(5, null)]
    [InlineData(4, null)]
    public void Each_screen_shows_its_own_date_panel(int screen, string? panel)
    {
        Show(screen);
        // Looks for all four names, so a panel left over from another screen fails too. With null
        // no name matches, and all four must be absent.
        foreach (var name in new[] { "Cockpit", "CampaignDetail", "BestOf", "ReportValuePyramid" })
            Assert.Equal(name == panel, _app.Host.Find(name) is not null);
    }

    [Fact]
    public void Screen_three_moves_the_filters_a_thousand_units_aside_and_any_other_brings_them_back()
    {
        var container = _app.Host.Find(FilterDatesHider.ContainerName)!;
        // Taken before the first move, as the reference for both the shift and the return.
        var home = container.RectTransform.WorldPosition;
        Show(3);
        Assert.Equal(home.X + 1000f, container.RectTransform.WorldPosition.X, 3);
        // Screen four has no date panel of its own, yet going there still has to undo the shift.
        Show(4);
        // Compared without a tolerance: the container must return to exactly where it was, with no
        // remainder that could add up over many visits.
        Assert.Equal(home, container.RectTransform.WorldPosition);
    }
}
