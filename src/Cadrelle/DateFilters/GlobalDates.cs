using System.Globalization;
using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Reloads;

namespace Cadrelle.DateFilters;

/// <summary>
/// Owns the three date filter panels of the main scene: opens the pickers, keeps the values being
/// chosen, checks a range on OK, stores what is accepted where the report screens read it, writes
/// the dates into the panels and the app bar, and announces the change.
/// </summary>
public sealed partial class GlobalDates : InvokableMonoObject
{
    public const string CockpitPanelName = "CockpitDateFilterPanel";
    public const string CampaignDetailsPanelName = "CampaignDetailsDateFilterPanel";
    public const string BestOfPanelName = "BestOfDateFilterPanel";
    /// <summary>Where a panel waits while closed: below the canvas.</summary>
    public static readonly Vector3 HiddenPosition = new(0f, -900f, 0f);
    public static readonly Vector3 ShownPosition = new(0f, 0f, -501f);
    /// <summary>The device's wall clock, as the cockpit panel reads it ("live" is its now); tests set their own.</summary>
    internal static Func<DateTime> WallClock { get => HostScope.Current.Part<Clock>().Now; set => HostScope.Current.Part<Clock>().Now = value; }

    /// <summary>The host's wall clock.</summary>
    private sealed class Clock
    {
        public Func<DateTime> Now = () => DateTime.Now;
    }

    /// <summary>[0] the cockpit day, [1] the cockpit time.</summary>
    public List<Text> CockpitDateTexts = [];
    /// <summary>The day and time inputs of the cockpit panel.</summary>
    public SceneObject? Date;
    public SceneObject? Hour;
    /// <summary>[0] the campaign details filter, [1] the top-list filter; their names prefix their inputs' and app bar texts' names.</summary>
    public List<SceneObject> DateFilterPanels = [];
    /// <summary>The two cockpit headers: [0] live, [1] a chosen moment.</summary>
    public List<SceneObject> HeaderPanels = [];
    public ScreenView? MainScreenView;

    private DateTime _currentBestOfStartDateTime;
    private DateTime _currentBestOfEndDateTime;
    private DateTime _bestOfTempStartDate;
    private DateTime _bestOfTempEndDate;
    private DateTime _currentCampaignDetailStartDateTime;
    private DateTime _currentCampaignDetailEndDateTime;
    private DateTime _campaignDetailTempStartDate;
    private DateTime _campaignDetailTempEndDate;
    private DateTime _cockpitDateTime;
    private int _cockpitHour;
    private int _cockpitMinute;
    private bool _cultureApplied;

    // The two range filters: where each keeps its accepted range, which panel shows it, the names of its
    // inputs and the event that makes its screens reload.
    private static readonly RangeFilter CampaignDetailRange = new(0, "CampaignDetail",
        () => (CampaignDetailsLoader.CampaignDetailStartDateTime, CampaignDetailsLoader.CampaignDetailEndDateTime),
        (start, end) =>
        {
            CampaignDetailsLoader.CampaignDetailStartDateTime = start;
            CampaignDetailsLoader.CampaignDetailEndDateTime = end;
        },
        GlobalEvents.OnCampaignDetailFilterDatesClicked);

    private static readonly RangeFilter BestOfRange = new(1, "BestOf",
        () => (BestOfGlobalOperation.BestOfStartDateTime, BestOfGlobalOperation.BestOfEndDateTime),
        (start, end) =>
        {
            BestOfGlobalOperation.BestOfStartDateTime = start;
            BestOfGlobalOperation.BestOfEndDateTime = end;
        },
        GlobalEvents.OnFilterDatesChanged);

    private static readonly string[] _hourList =
        ["08", "09", "10", "11", "12", "13", "14", "15", "16", "17", "18", "19", "20", "21", "22", "23"];
    private static readonly string[] _minuteList = ["00", "15", "30", "45"];

    public static IReadOnlyList<string> HourList => _hourList;
    public static IReadOnlyList<string> MinuteList => _minuteList;

    public (DateTime Start, DateTime End) PendingBestOfRange => (_currentBestOfStartDateTime, _currentBestOfEndDateTime);
    public (DateTime Start, DateTime End) PendingCampaignDetailRange => (_currentCampaignDetailStartDateTime, _currentCampaignDetailEndDateTime);
    public (DateTime Day, int Hour, int Minute) PendingCockpitMoment => (_cockpitDateTime, _cockpitHour, _cockpitMinute);

    /// <summary>Each pick writes a pending value and its copy together, so they always agree.</summary>
    internal bool PendingCopiesAgree =>
        _bestOfTempStartDate == _currentBestOfStartDateTime && _bestOfTempEndDate == _currentBestOfEndDateTime
        && _campaignDetailTempStartDate == _currentCampaignDetailStartDateTime && _campaignDetailTempEndDate == _currentCampaignDetailEndDateTime;

    protected override void Awake()
    {
        base.Awake();
        _currentBestOfStartDateTime = _bestOfTempStartDate = BestOfGlobalOperation.BestOfStartDateTime;
        _currentBestOfEndDateTime = _bestOfTempEndDate = BestOfGlobalOperation.BestOfEndDateTime;
        _currentCampaignDetailStartDateTime = _campaignDetailTempStartDate = CampaignDetailsLoader.CampaignDetailStartDateTime;
        _currentCampaignDetailEndDateTime = _campaignDetailTempEndDate = CampaignDetailsLoader.CampaignDetailEndDateTime;
        var now = WallClock();
        _cockpitDateTime = now;
        _cockpitHour = now.Hour;
        _cockpitMinute = now.Minute;
    }

    protected override void Start()
    {
        base.Start();
        ShowHeader(0);
        _cultureApplied = !string.IsNullOrEmpty(Service.ApiHelper.UserInfo?.Culture);
        WriteAllTexts();
    }

    private void WriteAllTexts()
    {
        DateTexts.ApplyUserCulture();
        foreach (var range in (ReadOnlySpan<RangeFilter>)[CampaignDetailRange, BestOfRange])
        {
            if (DateFilterPanels.Count <= range.PanelIndex) continue;
            var (start, end) = range.Accepted();
            SetFilterDatePanelText(DateFilterPanels[range.PanelIndex], start, end);
            SetAppBarDateTexts(DateFilterPanels[range.PanelIndex], start, end);
        }
        SetCockpitDates();
        SetCockpitAppBarTexts(_cockpitDateTime, _cockpitHour, _cockpitMinute);
    }

    protected override void Update()
    {
        base.Update();
        // The user's information may arrive after the scene started: its culture then rewrites the dates once.
        if (_cultureApplied || string.IsNullOrEmpty(Service.ApiHelper.UserInfo?.Culture)) return;
        _cultureApplied = true;
        if (CultureInfo.CurrentCulture.Name == Service.ApiHelper.UserInfo!.Culture) return;
        WriteAllTexts();
    }

    // ----- opening and closing a panel -----

    public void OnClickDateFilterPanel(SceneObject container)
    {
        // Live means now: the cockpit panel opens at the current moment, not at the one of the last load.
        if (container.Name == CockpitPanelName && IsLiveChosen) SetCockpitDateForLive();
        ShowAlert(container);
    }

    /// <summary>The cockpit panel's choice is "live" (its live header is the one on show).</summary>
    private bool IsLiveChosen => HeaderPanels.Count == 0 || HeaderPanels[0].ActiveSelf;

    public void OnBackgroundClick(SceneObject container) => HideAlert(container);

    public static void ShowAlert(SceneObject container)
    {
        container.RectTransform.LocalPosition = ShownPosition;
        DialogBoxLocalizer.MakeLocalize(CockpitPanelName);
        // Every panel holds keyed texts, not only the cockpit's.
        if (container.Name != CockpitPanelName) DialogBoxLocalizer.MakeLocalize(container);
    }

    public static void HideAlert(SceneObject container) => container.RectTransform.LocalPosition = HiddenPosition;

    public static bool IsShown(SceneObject container) => container.RectTransform.LocalPosition == ShownPosition;

    // ----- OK -----

    public void OnClickOkButton(SceneObject container)
    {
        HideAlert(container);
        switch (container.Name)
        {
            case CockpitPanelName:
                // One write under the moment's lock: a ping callback never sees a half-stored moment.
                CockpitLoader.SetCockpitMoment(_cockpitDateTime, _cockpitHour, _cockpitMinute);
                SetCockpitAppBarTexts(_cockpitDateTime, _cockpitHour, _cockpitMinute);
                GlobalEvents.OnCockpitFilterDatesClicked();
                return;
            case CampaignDetailsPanelName:
                AcceptRange(CampaignDetailRange, _currentCampaignDetailStartDateTime, _currentCampaignDetailEndDateTime);
                return;
            case BestOfPanelName:
                AcceptRange(BestOfRange, _currentBestOfStartDateTime, _currentBestOfEndDateTime);
                return;
        }
    }

    /// <summary>Puts a checked pending range in force and announces it, or shows why it was refused.</summary>
    private void AcceptRange(RangeFilter range, DateTime start, DateTime end)
    {
        if (CheckDates(start, end))
        {
            range.Accept(start, end);
            if (DateFilterPanels.Count > range.PanelIndex)
                SetAppBarDateTexts(DateFilterPanels[range.PanelIndex], start, end);
            range.Announce();
            return;
        }
        var (acceptedStart, acceptedEnd) = range.Accepted();
        ShowRangeError(range.InputPrefix + "StartDateInputText", range.InputPrefix + "EndDateInputText", acceptedStart, acceptedEnd);
    }

    /// <summary>True when the start is not later than the end; equal days pass.</summary>
    public static bool CheckDates(DateTime startDate, DateTime endDate) => startDate <= endDate;

    private static void ShowRangeError(string startTextName, string endTextName, DateTime acceptedStart, DateTime acceptedEnd)
    {
        // The pending range keeps the rejected days; only the inputs go back to what is in force.
        var alert = Dialogs.ShowAlert("StartDateBigerThanEndDateError", "Error", AppGlobalOperation.ErrorIcon, "Ok", () =>
        {
            SceneTexts.Set(startTextName, DateTexts.PanelDate(acceptedStart));
            SceneTexts.Set(endTextName, DateTexts.PanelDate(acceptedEnd));
        });
        DialogBoxLocalizer.MakeLocalize(alert.Root);
    }

    // ----- date pickers -----

    public void OnBestOfStartDateTimePickerClick(SceneObject field) =>
        PickDay(BestOfGlobalOperation.BestOfStartDateTime, field, day => _currentBestOfStartDateTime = _bestOfTempStartDate = day);

    // A picked end day counts whole: it is taken at its last second, 23:59:59, as the default ranges are.
    public void OnBestOfEndDateTimePickerClick(SceneObject field) =>
        PickDay(BestOfGlobalOperation.BestOfEndDateTime, field, day => _currentBestOfEndDateTime = _bestOfTempEndDate = EndOfDay(day));

    public void OnCampaignDetailsStartDateTimePickerClick(SceneObject field) =>
        PickDay(CampaignDetailsLoader.CampaignDetailStartDateTime, field,
            day => _currentCampaignDetailStartDateTime = _campaignDetailTempStartDate = day);

    public void OnCampaignDetailsEndDateTimePickerClick(SceneObject field) =>
        PickDay(CampaignDetailsLoader.CampaignDetailEndDateTime, field,
            day => _currentCampaignDetailEndDateTime = _campaignDetailTempEndDate = EndOfDay(day));

    public void OnCockpitDateTimePickerClick(SceneObject inputField) =>
        PickDay(DateTime.Today, inputField, day => _cockpitDateTime = day);

    /// <summary>The last second of a day: one day on, one second back.</summary>
    public static DateTime EndOfDay(DateTime day) => day.Date.AddDays(1).AddSeconds(-1);

    /// <summary>Opens the picker at the day of <paramref name="initial"/>; a picked day (at 00:00:00) is shown in the field and kept.</summary>
    private static void PickDay(DateTime initial, SceneObject field, Action<DateTime> keep)
    {
        var picker = Dialogs.ShowDatePicker(initial.Date, picked =>
        {
            var day = picked.Date;
            keep(day);
            SceneTexts.SetField(field, DateTexts.PanelDate(day));
        }, accent: MaterialTheme.Accent);
        DialogBoxLocalizer.MakeLocalize(picker.Root);
    }

    // ----- cockpit time -----

    /// <summary>The time picker opens at the time the field shows.</summary>
    public void OnCockpitHourPickerClick(SceneObject inputField)
    {
        var picker = Dialogs.ShowTimePicker(_cockpitHour, _cockpitMinute, (hour, minute) =>
        {
            _cockpitHour = hour;
            _cockpitMinute = minute;
            SceneTexts.SetField(inputField, DateTexts.PickedTime(hour, minute));
        }, accent: MaterialTheme.Accent);
        DialogBoxLocalizer.MakeLocalize(picker.Root);
    }

    public void ShowHourDropDown() => ShowTimeList("Hour", _hourList, value => _cockpitHour = value);

    public void ShowMinuteDropDown() => ShowTimeList("Minute", _minuteList, value => _cockpitMinute = value);

    private void ShowTimeList(string title, string[] entries, Action<int> keep)
    {
        var dialog = Dialogs.ShowList(title, "schedule", entries, index =>
        {
            keep(int.Parse(entries[index], CultureInfo.InvariantCulture));
            SetCockpitDates();
        });
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
    }

    public void SetCockpitDates()
    {
        DateTexts.ApplyUserCulture();
        WriteCockpitTexts();
    }

    public void SetCockpitDateForLive()
    {
        var now = WallClock();
        _cockpitDateTime = now;
        _cockpitHour = now.Hour;
        _cockpitMinute = now.Minute;
        WriteCockpitTexts();
    }

    private void WriteCockpitTexts()
    {
        if (CockpitDateTexts.Count > 0) CockpitDateTexts[0].text = DateTexts.PanelDate(_cockpitDateTime);
        if (CockpitDateTexts.Count > 1) CockpitDateTexts[1].text = DateTexts.CockpitTime(_cockpitHour, _cockpitMinute);
    }

    /// <summary>The app bar's cockpit panel: the chosen day and time.</summary>
    private static void SetCockpitAppBarTexts(DateTime day, int hour, int minute)
    {
        SceneTexts.Set("CockpitAppBarDatesTop", DateTexts.AppBarDate(day));
        SceneTexts.Set("CockpitAppBarDatesBottom", DateTexts.CockpitTime(hour, minute));
    }

    public void SetCockpitHeader(RadioGroup radioGroup) =>
        ShowHeader(radioGroup.Radios.Count > 0 && radioGroup.Radios[0].IsOn ? 0 : 1);

    private void ShowHeader(int index)
    {
        for (var i = 0; i < HeaderPanels.Count; i++) HeaderPanels[i].SetActive(i == index);
    }

    public void DisableCockpitDatefilterPanelDateTime()
    {
        Date?.SetActive(false);
        Hour?.SetActive(false);
    }

    public void EnableCockpitDateFilterPanelDateTime()
    {
        Date?.SetActive(true);
        Hour?.SetActive(true);
    }

    public void ToggleOn() => DialogBoxLocalizer.MakeLocalize(CockpitPanelName);

    // ----- writers -----

    /// <summary>The panel's "StartDate" and "EndDate" inputs show the range in "dd MMMM yyyy".</summary>
    public static void SetFilterDatePanelText(SceneObject panel, DateTime start, DateTime end)
    {
        DateTexts.ApplyUserCulture();
        SceneTexts.SetFieldNamed(panel.Name + "StartDate", DateTexts.PanelDate(start));
        SceneTexts.SetFieldNamed(panel.Name + "EndDate", DateTexts.PanelDate(end));
    }

    /// <summary>The panel's app bar texts show the range in "dd MMM".</summary>
    public static void SetAppBarDateTexts(SceneObject panel, DateTime start, DateTime end)
    {
        DateTexts.ApplyUserCulture();
        SetChildText(panel, panel.Name + "AppBarDatesTop", DateTexts.AppBarDate(start));
        SetChildText(panel, panel.Name + "AppBarDatesBottom", DateTexts.AppBarDate(end));
    }

    private sealed record RangeFilter(
        int PanelIndex,
        string InputPrefix,
        Func<(DateTime Start, DateTime End)> Accepted,
        Action<DateTime, DateTime> Accept,
        Action Announce);

    private static void SetChildText(SceneObject panel, string name, string value)
    {
        // The app bar panels of other screens are switched off, so the lookup includes inactive objects.
        if ((panel.Name == name ? panel : panel.FindChild(name))?.GetComponent<Text>() is { } text) text.text = value;
        else SceneTexts.Set(name, value);
    }
}
