using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The report's date filter. The pickers and the all-time choice write <see cref="StartDateTime"/>
/// and <see cref="EndDateTime"/>; the filter button checks them and only then makes them the
/// range that every load requests, so a rejected or abandoned choice never reaches a reload.
/// </summary>
public sealed partial class ReportValuePyramidLoader
{
    public const string FilterPanelName = "ReportValuePyramidDateFilterPanel";
    /// <summary>The app bar's date panel of this screen and its two texts.</summary>
    public const string AppBarPanelName = "ReportValuePyramid";
    public const string AppBarStartDateName = AppBarPanelName + "AppBarDatesTop";
    public const string AppBarEndDateName = AppBarPanelName + "AppBarDatesBottom";
    public const int AllTimeYear = 2000;
    public static readonly DateTime AllTimeStart = new(AllTimeYear, 1, 1);

    // The applied range, read by the ping's worker thread: written and read as one unit under the lock.
    private readonly object _rangeLock = new();
    private (DateTime Start, DateTime End) _reportRange;
    // "All time" is a choice of its own, not a date: a start really picked in the year 2000 stays that day.
    private bool _allTimeApplied;
    private bool _startIsAllTime;
    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        // The filter the user applied, for the screen made again in another language; the user's, so a log-off drops it.
        public (DateTime Start, DateTime End, bool AllTime)? AppliedFilter;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();


    /// <summary>The filter panel; looked up by name when not set.</summary>
    public SceneObject? FilterPanel;

    public DateTime StartDateTime { get; set; }
    public DateTime EndDateTime { get; set; }

    /// <summary>The range the loads request.</summary>
    public (DateTime Start, DateTime End) ReportRange
    {
        get { lock (_rangeLock) return _reportRange; }
        private set { lock (_rangeLock) _reportRange = value; }
    }

    /// <summary>Today at 23:59:59.</summary>
    public static DateTime EndOfToday => DateTime.Today.AddDays(1).AddSeconds(-1);

    public void SetDates(DateTime startDate, DateTime endDate)
    {
        StartDateTime = startDate;
        EndDateTime = endDate;
    }

    private void StartFilter()
    {
        FilterPanel ??= SceneTexts.FindAnywhere(FilterPanelName);
        AppBarStartDate ??= SceneTexts.FindAnywhere(AppBarStartDateName)?.GetComponent<Text>();
        AppBarEndDate ??= SceneTexts.FindAnywhere(AppBarEndDateName)?.GetComponent<Text>();
        // The app bar's date panel opens this screen's own filter panel.
        if (FilterPanel is { } panel && SceneTexts.FindAnywhere(AppBarPanelName)?.GetComponent<Button>() is { } opener)
        {
            opener.RemoveAllListeners();
            opener.AddListener(() => OnClickAppBarDatePicker(panel));
        }
        var end = EndOfToday;
        SetDates(end.AddYears(-1), end);
        if (U.AppliedFilter is { } applied)
        {
            SetDates(applied.Start, applied.End);
            _allTimeApplied = _startIsAllTime = applied.AllTime;
            if (AllTimeRadio is not null && applied.AllTime) AllTimeRadio.IsOn = true;
        }
        ReportRange = (StartDateTime, EndDateTime);
        _cultureApplied = !string.IsNullOrEmpty(Service.ApiHelper.UserInfo?.Culture);
        DateTexts.ApplyUserCulture();
        WriteAppBarDates();
        WriteFieldDates();
    }

    // ----- the panel -----

    public void OnClickAppBarDatePicker(SceneObject filterDateContainer)
    {
        filterDateContainer.RectTransform.LocalPosition = GlobalDates.ShownPosition;
        ToggleOn();
    }

    public void ToggleOn() => DialogBoxLocalizer.MakeLocalize(FilterPanelName);

    /// <summary>Closes the panel without applying; the days picked stay for its next opening.</summary>
    public void CloseFilterPanel()
    {
        if (FilterPanel is { } panel) GlobalDates.HideAlert(panel);
    }

    public void EnableSelectDateContainer()
    {
        SetContainersActive(true);
        // Back from all time: the start becomes a day of its own, the one its field shows and the filter sends.
        if (!_startIsAllTime) return;
        LeaveAllTimeStart();
        WriteFieldDates();
    }

    /// <summary>
    /// A custom range after all time starts on the day a year before its end day, from 00:00, as a picked start
    /// would; it stays that day when the end is picked afterwards.
    /// </summary>
    private void LeaveAllTimeStart()
    {
        StartDateTime = EndDateTime.AddYears(-1).Date;
        _startIsAllTime = false;
    }

    public void DisableSelectDateContainer() => SetContainersActive(false);

    private void SetContainersActive(bool active)
    {
        StartDateContainer?.SetActive(active);
        EndDateContainer?.SetActive(active);
    }

    public void OnDatePickerFieldClicked(SceneObject field)
    {
        bool isStart = field.Name.Contains("Start", StringComparison.Ordinal);
        var initial = isStart
            ? (_startIsAllTime ? EndDateTime.AddYears(-1) : StartDateTime)
            : EndDateTime;
        var picker = Dialogs.ShowDatePicker(initial.Date, picked =>
        {
            var day = picked.Date;
            SceneTexts.SetField(field, ReportValuePyramidFormat.FieldDate(day));
            if (isStart)
            {
                StartDateTime = day;
                _startIsAllTime = false;
            }
            else
            {
                EndDateTime = day.AddDays(1).AddSeconds(-1);
            }
        }, accent: MaterialTheme.AccentLight);
        DialogBoxLocalizer.MakeLocalize(picker.Root);
    }

    public void OnClickFilterButton()
    {
        DateTexts.ApplyUserCulture();
        bool allTime = AllTimeRadio?.IsOn == true;
        if (allTime)
        {
            SetDates(AllTimeStart, EndOfToday);
            _startIsAllTime = true;
        }
        else if (_startIsAllTime)
        {
            LeaveAllTimeStart();
        }
        if (StartDateTime >= EndDateTime)
        {
            AppGlobalOperation.OpenDialogBox("StartDateBigerThanEndDateError", AppGlobalOperation.ErrorHeader, false);
            return;
        }
        _allTimeApplied = allTime;
        ReportRange = (StartDateTime, EndDateTime);
        U.AppliedFilter = (StartDateTime, EndDateTime, allTime);
        WriteAppBarDates();
        if (!allTime) WriteFieldDates();
        CloseFilterPanel();
        SendPing();
    }

    // ----- texts -----

    private void WriteAppBarDates()
    {
        var range = ReportRange;
        bool allTime = _allTimeApplied;
        // All time has no dates to show: the box says so in words.
        if (AppBarStartDate is not null)
            AppBarStartDate.text = allTime ? Localize.MakeLocalize(ReportValuePyramidFormat.AllTimeAppBarTopKey) : ReportValuePyramidFormat.AppBarDate(range.Start);
        if (AppBarEndDate is not null)
            AppBarEndDate.text = allTime ? Localize.MakeLocalize(ReportValuePyramidFormat.AllTimeAppBarBottomKey) : ReportValuePyramidFormat.AppBarDate(range.End);
    }

    private void WriteFieldDates()
    {
        var start = _startIsAllTime ? EndDateTime.AddYears(-1) : StartDateTime;
        WriteField(StartDateContainer, ReportValuePyramidFormat.FieldDate(start));
        WriteField(EndDateContainer, ReportValuePyramidFormat.FieldDate(EndDateTime));
    }

    private static void WriteField(SceneObject? container, string value)
    {
        if (container?.GetComponentInChildren<InputField>(includeInactive: true) is { } input)
        {
            input.SetTextWithoutNotify(value);
            return;
        }
        if (container?.Children is [var field, ..]) SceneTexts.SetField(field, value);
    }
}
