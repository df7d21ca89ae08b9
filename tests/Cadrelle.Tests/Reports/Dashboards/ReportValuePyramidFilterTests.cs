/*
 * Drives the value pyramid's date filter panel and checks three things together: the dates the
 * panel shows, the app bar texts and the query the service receives. The constructor waits for the
 * first report and shows the screen, so each test starts with one report and counts further loads
 * from there. Dates picked in the panel stay pending until the filter button applies them; an
 * accepted range closes the panel and reloads, a refused one does neither. Expected ends derive
 * from the range the loader holds, which keeps the tests steady when a run crosses midnight.
 */
using System.Globalization;
using Cadrelle.DateFilters;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.Session;
using Cadrelle.Tests.TestSupport;
using static Cadrelle.Tests.Reports.Dashboards.ReportValuePyramidHost;

namespace Cadrelle.Tests.Reports.Dashboards;

/// <summary>The value pyramid's date filter panel in the real main scene.</summary>
public sealed class ReportValuePyramidFilterTests : IDisposable
{
    private readonly ReportValuePyramidHost _app = new();
    // Today at 23:59:59 as the screen saw it at its start: a run that crosses midnight still agrees with it.
    private readonly DateTime _end;

    public ReportValuePyramidFilterTests()
    {
        // The startup report must be in before the screen is shown; that first visit sends no
        // second one, so the next load is number 2.
        _app.UntilReports(1);
        _app.Show(ReportValuePyramidLoader.ScreenIndex);
        // Taken before a test changes the range, so it is the default end that later expectations
        // build on.
        _end = Loader.ReportRange.End;
    }

    /// <summary>The end a just-applied all-time range was given: today at 23:59:59 when the button was pressed.</summary>
    private DateTime AppliedEnd(DateTime dayBefore)
    {
        // The caller notes the day before pressing the button. If midnight passes in between, the
        // end may fall on that day or the next, so a range is accepted instead of a single date.
        var end = Loader.ReportRange.End;
        Assert.Equal(new TimeSpan(23, 59, 59), end.TimeOfDay);
        Assert.InRange(end.Date, dayBefore, DateTime.Today);
        return end;
    }

    public void Dispose() => _app.Dispose();

    private ReportValuePyramidLoader Loader => _app.Loader;

    private void OpenPanel()
    {
        _app.Host.Click(ReportValuePyramidLoader.AppBarPanelName);
        _app.Host.RunFrames(5);
    }

    private void Click(string name)
    {
        _app.Host.Click(name);
        _app.Host.RunFrames(15);
    }

    private DatePickerDialog OpenPicker(string field)
    {
        Click(field);
        return Assert.IsType<DatePickerDialog>(Dialogs.Top);
    }

    /// <summary>
    /// Works through the dialog as a user would. Year * 12 + month puts months on one line, so
    /// December 2024 (24300) and January 2025 (24301) are one step apart. Only one of the two loops
    /// runs, then the day is selected within the reached month and confirmed.
    /// </summary>
    private void Pick(string field, DateTime day)
    {
        var picker = OpenPicker(field);
        while (picker.Selected.Year * 12 + picker.Selected.Month > day.Year * 12 + day.Month) picker.PreviousMonth();
        while (picker.Selected.Year * 12 + picker.Selected.Month < day.Year * 12 + day.Month) picker.NextMonth();
        picker.SelectDay(day.Day);
        picker.Confirm();
        _app.Host.RunFrames(15);
    }

    /// <summary>
    /// The query of the newest report; wait for the expected report count first, or this is still
    /// the previous one.
    /// </summary>
    private string LastQuery => _app.Reports[^1].Query;

    [Fact]
    public void The_app_bar_dates_open_the_localized_panel_in_front_and_cancel_closes_it()
    {
        var panel = _app.Host.Find(ReportValuePyramidLoader.FilterPanelName)!;
        Assert.False(GlobalDates.IsShown(panel));
        OpenPanel();
        // Being shown is a matter of position: the panel object exists all along and is moved into
        // view.
        Assert.Equal(GlobalDates.ShownPosition, panel.RectTransform.LocalPosition);
        Assert.Equal(AppHarness.Shown("ReportsDateInterval"), Text("ReportValuePyramidFilterTitle"));
        Assert.Equal(AppHarness.Shown("AllTime"), panel.FindChild(ReportValuePyramidFilterPanelBuilder.AllTimeRadioName)!.FindChild("Text")!.GetComponent<Cadrelle.Runtime.Text>()!.text);
        Click(ReportValuePyramidFilterPanelBuilder.CancelButtonName);
        Assert.False(GlobalDates.IsShown(panel));

        // Escape puts the panel away as the cancel button does.
        OpenPanel();
        _app.Host.Engine.Input.Key(Cadrelle.Runtime.Key.Escape);
        _app.Host.RunFrames(5);
        Assert.False(GlobalDates.IsShown(panel));
        // Opening and cancelling twice must not load anything, so the startup report is still the
        // only one.
        Assert.Single(_app.Reports);
    }

    [Fact]
    public void A_custom_range_is_sent_from_the_picked_start_day_to_the_end_of_the_picked_end_day()
    {
        // Midnight of a day two months back; the picker yields whole days, so the start goes out
        // with time zero.
        var start = DateTime.Today.AddMonths(-2);
        var end = DateTime.Today.AddDays(-3);
        OpenPanel();
        var picker = OpenPicker(ReportValuePyramidFilterPanelBuilder.StartFieldName);
        // With nothing picked yet, the start field opens one year before the end, cut to the day.
        Assert.Equal(_end.AddYears(-1).Date, picker.Selected);
        Assert.Equal(Cadrelle.Runtime.Material.MaterialTheme.AccentLight, picker.Accent);
        // Cancelling gives up this dialog only; the filter panel stays open for the picks that
        // follow.
        picker.Cancel();
        _app.Host.RunFrames(15);
        Pick(ReportValuePyramidFilterPanelBuilder.StartFieldName, start);
        Pick(ReportValuePyramidFilterPanelBuilder.EndFieldName, end);
        Assert.Equal(start.ToString("dd MMMM yyyy", CultureInfo.CurrentCulture), Text("ReportValuePyramidStartDateInputText"));
        Click(ReportValuePyramidFilterPanelBuilder.FilterButtonName);
        _app.UntilReports(2);

        // The end covers its whole day: adding a day and taking off a second turns the 10th at
        // 00:00:00 into the 10th at 23:59:59.
        Assert.Equal("startDate=" + Query(start) + "&endDate=" + Query(end.AddDays(1).AddSeconds(-1)), LastQuery);
        Assert.Equal(start.ToString("dd MMM yy", CultureInfo.CurrentCulture), Text("ReportValuePyramidAppBarDatesTop"));
        Assert.Equal(end.ToString("dd MMM yy", CultureInfo.CurrentCulture), Text("ReportValuePyramidAppBarDatesBottom"));
        Assert.False(GlobalDates.IsShown(_app.Host.Find(ReportValuePyramidLoader.FilterPanelName)!));
    }

    [Fact]
    public void All_time_sends_the_year_2000_says_so_in_the_app_bar_and_a_later_custom_range_starts_the_day_a_year_before_its_end()
    {
        OpenPanel();
        Click(ReportValuePyramidFilterPanelBuilder.AllTimeRadioName);
        // All time needs no dates, so both fields are hidden until the custom range is chosen
        // again.
        Assert.False(Loader.StartDateContainer!.ActiveSelf);
        Assert.False(Loader.EndDateContainer!.ActiveSelf);
        // Noted before the click, as the lower bound for the day the range is applied.
        var dayBefore = DateTime.Today;
        Click(ReportValuePyramidFilterPanelBuilder.FilterButtonName);
        _app.UntilReports(2);
        var end = AppliedEnd(dayBefore);
        // All time is sent as a fixed start, 1 January 2000 at midnight, with today's last second
        // as the end.
        Assert.Equal("startDate=2000-01-01T00%3a00%3a00&endDate=" + Query(end), LastQuery);
        // The app bar shows two words in place of the dates, one in each line.
        Assert.Equal((Cadrelle.Core.Localize.MakeLocalize("AllTimeAppBarTop"), Cadrelle.Core.Localize.MakeLocalize("AllTimeAppBarBottom")),
            (Text("ReportValuePyramidAppBarDatesTop"), Text("ReportValuePyramidAppBarDatesBottom")));
        Assert.Equal("All time", Cadrelle.Core.Localize.MakeLocalize("AllTimeAppBarTop") + " " + Cadrelle.Core.Localize.MakeLocalize("AllTimeAppBarBottom"));

        // Back to a custom range: its start field opens a year before the end, and the range applied starts on that day.
        OpenPanel();
        Click(ReportValuePyramidFilterPanelBuilder.CustomRangeRadioName);
        Assert.True(Loader.StartDateContainer.ActiveSelf);
        // The fixed start of the year 2000 must not leak into the field, which falls back to a
        // year before the end.
        Assert.Equal(end.AddYears(-1).ToString("dd MMMM yyyy", CultureInfo.CurrentCulture), Text("ReportValuePyramidStartDateInputText"));
        var picker = OpenPicker(ReportValuePyramidFilterPanelBuilder.StartFieldName);
        Assert.Equal(end.AddYears(-1).Date, picker.Selected);
        picker.Cancel();
        _app.Host.RunFrames(15);
        Click(ReportValuePyramidFilterPanelBuilder.FilterButtonName);
        _app.UntilReports(3);
        // The start is cut to midnight here, because the field shows a day and that whole day must
        // be included.
        Assert.Equal("startDate=" + Query(end.AddYears(-1).Date) + "&endDate=" + Query(end), LastQuery);
        Assert.Equal(end.ToString("dd MMM yy", CultureInfo.CurrentCulture), Text("ReportValuePyramidAppBarDatesBottom"));
    }

    [Fact]
    public void After_all_time_the_start_field_shows_the_start_that_is_sent_when_only_the_end_is_picked()
    {
        OpenPanel();
        Click(ReportValuePyramidFilterPanelBuilder.AllTimeRadioName);
        Click(ReportValuePyramidFilterPanelBuilder.FilterButtonName);
        _app.UntilReports(2);

        OpenPanel();
        Click(ReportValuePyramidFilterPanelBuilder.CustomRangeRadioName);
        // Kept as text, since what the user sees is what has to be sent later.
        var shownStart = Text("ReportValuePyramidStartDateInputText");
        var end = DateTime.Today.AddDays(-20);
        // Moving the end back 20 days would also move a start that was still derived as a year
        // before the end. The shown start has to hold instead.
        Pick(ReportValuePyramidFilterPanelBuilder.EndFieldName, end);
        Assert.Equal(shownStart, Text("ReportValuePyramidStartDateInputText"));
        Click(ReportValuePyramidFilterPanelBuilder.FilterButtonName);
        _app.UntilReports(3);

        // Reads the shown text back with the format and culture that wrote it, giving midnight of
        // that day.
        var start = DateTime.ParseExact(shownStart, "dd MMMM yyyy", CultureInfo.CurrentCulture);
        Assert.Equal("startDate=" + Query(start) + "&endDate=" + Query(end.AddDays(1).AddSeconds(-1)), LastQuery);
        Assert.Equal(start.ToString("dd MMM yy", CultureInfo.CurrentCulture), Text("ReportValuePyramidAppBarDatesTop"));
        Assert.Equal(shownStart, Text("ReportValuePyramidStartDateInputText"));
    }

    [Fact]
    public void A_start_really_picked_in_the_year_2000_is_that_day_not_all_time()
    {
        // Shares its year with the fixed all-time start but not its day, so a check on the year
        // alone would mistake it for all time.
        var start = new DateTime(2000, 3, 15);
        var end = new DateTime(2000, 3, 20);
        OpenPanel();
        Pick(ReportValuePyramidFilterPanelBuilder.StartFieldName, start);
        Pick(ReportValuePyramidFilterPanelBuilder.EndFieldName, end);
        Click(ReportValuePyramidFilterPanelBuilder.FilterButtonName);
        _app.UntilReports(2);

        Assert.Equal("startDate=" + Query(start) + "&endDate=" + Query(end.AddDays(1).AddSeconds(-1)), LastQuery);
        // Real dates are expected here, not the two all-time words.
        Assert.Equal(start.ToString("dd MMM yy", CultureInfo.CurrentCulture), Text("ReportValuePyramidAppBarDatesTop"));
        Assert.Equal(end.ToString("dd MMM yy", CultureInfo.CurrentCulture), Text("ReportValuePyramidAppBarDatesBottom"));
        // The start field opens at the day picked, and the panel shows it.
        OpenPanel();
        Assert.Equal(start.ToString("dd MMMM yyyy", CultureInfo.CurrentCulture), Text("ReportValuePyramidStartDateInputText"));
        var picker = OpenPicker(ReportValuePyramidFilterPanelBuilder.StartFieldName);
        // The picked day is remembered as it is, not replaced by a year before the end, which
        // would be 20 March 1999.
        Assert.Equal(start, picker.Selected);
        picker.Cancel();
    }

    [Fact]
    public void A_start_after_the_end_is_refused_with_the_alert_and_never_reaches_a_reload()
    {
        OpenPanel();
        // The start is picked first and the end second, leaving the start one day after the end.
        // Picking such days is allowed; only the filter button checks them.
        Pick(ReportValuePyramidFilterPanelBuilder.StartFieldName, DateTime.Today);
        Pick(ReportValuePyramidFilterPanelBuilder.EndFieldName, DateTime.Today.AddDays(-1));
        // Taken before the button is pressed, to show that a refusal leaves the app bar alone.
        var appBar = (Text("ReportValuePyramidAppBarDatesTop"), Text("ReportValuePyramidAppBarDatesBottom"));
        Click(ReportValuePyramidFilterPanelBuilder.FilterButtonName);

        Assert.Equal(AppHarness.Shown("StartDateBigerThanEndDateError"), _app.App.AlertBody);
        Assert.Equal(AppHarness.Shown("Error"), _app.App.Alert!.TitleText.text);
        // The panel stays open after a refusal so that the days can be corrected.
        Assert.True(GlobalDates.IsShown(_app.Host.Find(ReportValuePyramidLoader.FilterPanelName)!));
        Assert.Equal(appBar, (Text("ReportValuePyramidAppBarDatesTop"), Text("ReportValuePyramidAppBarDatesBottom")));
        _app.Host.Click("DialogOkButton");
        _app.Host.RunFrames(15);
        Click(ReportValuePyramidFilterPanelBuilder.CancelButtonName);

        // A return to the screen reloads the range that was applied, not the refused one.
        _app.Show(5);
        // Leaving and coming back reloads, which shows which range the loader really holds.
        _app.Show(ReportValuePyramidLoader.ScreenIndex);
        _app.UntilReports(2);
        // The default range keeps its time at both ends, so its start is 23:59:59 a year ago and
        // not midnight.
        Assert.Equal("startDate=" + Query(_end.AddYears(-1)) + "&endDate=" + Query(_end), LastQuery);

        // The refused days wait in the panel; the same day at both ends is a whole day and goes through.
        OpenPanel();
        Assert.Equal(DateTime.Today.AddDays(-1).ToString("dd MMMM yyyy", CultureInfo.CurrentCulture), Text("ReportValuePyramidEndDateInputText"));
        // Only the end is picked again: the start is still today from the refused attempt.
        Pick(ReportValuePyramidFilterPanelBuilder.EndFieldName, DateTime.Today);
        Click(ReportValuePyramidFilterPanelBuilder.FilterButtonName);
        _app.UntilReports(3);
        // The same day at both ends runs from 00:00:00 to 23:59:59, so the start is still before
        // the end and passes the check.
        Assert.Equal("startDate=" + Query(DateTime.Today) + "&endDate=" + Query(_end), LastQuery);
    }
}
