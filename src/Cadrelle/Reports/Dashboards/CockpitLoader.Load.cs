using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Filters;
using Cadrelle.LastKnown;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

public sealed partial class CockpitLoader
{
    public const string PanelValueTag = "PanelValue";
    public const string DateTextFormat = "{0:d - MMMM dddd} {1}:{2}";
    public const string ValueFormat = "#,##0";
    /// <summary>The record the fronts show, and the one they are compared with.</summary>
    public const int ShownRecord = 0;
    public const int ComparisonRecord = 2;

    /// <summary>Raised after a summary is shown, with the moment it counts up to (the usual figures follow it).</summary>
    public event Action<CockpitMoment>? SummaryShown;

    // The state of the latest daily-summary request: the reply to an older one is dropped.
    private object? _requestState;
    private object? _mallState;

    /// <summary>The ping first; when it answers, the daily summary of the cockpit moment (in live mode when <paramref name="isLive"/>).</summary>
    private void Load(bool isLive)
    {
        _figures.Loading();
        if (_mProgressIndicatorArray is not null && !IsLive) ShowIndicators();
        ApiHelper.Ping(
            (_, _) =>
            {
                var state = new object();
                Volatile.Write(ref _requestState, state);
                // Spinners are queued before the request leaves, so they run before its reply is shown.
                AddActionToQueue(() =>
                {
                    if (_mProgressIndicatorArray is not null && CockpitLivePanel is not null && !CockpitLivePanel.ActiveSelf) ShowIndicators();
                });
                SendDailySummary(isLive, state);
                Volatile.Write(ref _isLive, 1);
            },
            (_, _) => AddActionToQueue(OnServiceUnreachable));
    }

    private void SendDailySummary(bool isLive, object state)
    {
        var moment = Moment;
        ApiHelper.HttpGet<ReportDailySummary[]>(CockpitQuery.DailySummaryPath(ApiHelper.MallCode, moment, isLive),
            (rows, userState) =>
            {
                if (!IsLatest(userState, state)) return;
                AddActionToQueue(() =>
                {
                    // A newer request went out after this reply was queued: its own reply decides.
                    if (ReferenceEquals(Volatile.Read(ref _requestState), state)) SetCockpit(rows, moment);
                });
            },
            (error, userState) =>
            {
                if (IsLatest(userState, state))
                    Log.Warning("CockpitLoader: the daily summary failed: " + error.GetType().Name + ": " + error.Message);
            },
            state, "");
    }

    private bool IsLatest(object? userState, object state) =>
        ReferenceEquals(userState, state) && ReferenceEquals(Volatile.Read(ref _requestState), state);

    private void OnServiceUnreachable()
    {
        var alert = AppGlobalOperation.OpenDialogBox(ServiceUnreachableKey, AppGlobalOperation.ErrorHeader, true);
        if (alert is not null)
            Invoke(() =>
            {
                if (!alert.IsOpen) return;
                alert.Close();
                AppGlobalOperation.IsAlertHide = true;
            }, AlertSeconds);
        ShowCockpitScreen(CockpitScreen.ServiceUnreachable);
        ShowLiveChip(live: false);
        HideIndicators();
        _figures.Shown();
    }

    /// <summary>The mall record: its name on the cockpit and in the app bar, its currency for every money figure.</summary>
    private void RequestMall()
    {
        var state = new object();
        Volatile.Write(ref _mallState, state);
        ApiHelper.HttpGet<Mall>(CockpitQuery.MallPath(ApiHelper.MallCode),
            (mall, userState) =>
            {
                if (mall is null || !ReferenceEquals(userState, state) || !ReferenceEquals(Volatile.Read(ref _mallState), state)) return;
                AddActionToQueue(() => SetMall(mall));
            },
            // The names keep their texts; the next mall change asks again.
            (_, _) => { },
            state, "");
    }

    private void SetMall(Mall mall)
    {
        if (MallName is not null) MallName.text = mall.Name ?? "";
        if (AppBarMallName_Editor is not null) AppBarMallName_Editor.text = mall.Name ?? "";
        AppGlobalOperation.CurrencyCode = mall.CurrencyCode ?? "";
        WriteCurrency();
    }

    /// <summary>The amount card's currency: the mall's code, or "TL" while there is none.</summary>
    private void WriteCurrency()
    {
        var code = string.IsNullOrEmpty(AppGlobalOperation.CurrencyCode) ? "TL" : AppGlobalOperation.CurrencyCode;
        foreach (var metric in CockpitMetric.All.Where(m => m.IsAmount))
            if (FindPart(metric.Name + "CurrencyText")?.GetComponent<Text>() is { } text) text.text = code;
    }

    /// <summary>Shows a reply: the fronts, the backs and the change indicators, or the no-data screen.</summary>
    public void SetCockpit(IReadOnlyList<ReportDailySummary>? rows, CockpitMoment moment)
    {
        _figures.Shown();
        // An empty list has no record to show either; both are "no data".
        if (rows is null || rows.Count == 0)
        {
            ShowCockpitScreen(CockpitScreen.NoData);
            HideIndicators();
            return;
        }
        DateTexts.ApplyUserCulture();
        var culture = CultureInfo.CurrentCulture;
        ShowCockpitScreen(CockpitScreen.Values);
        // Kept figures are of the moment they were fetched: the clock stops there and the chip says so.
        var keptAt = KeptFigures.InHand;
        moment = FiguresMoment(moment, keptAt);
        ShowLiveChip(keptAt is null);

        if (_cockpitDatesPanelTexts.Count > 0)
            _cockpitDatesPanelTexts[0].text = DateText(rows[ShownRecord].Date, moment, culture);
        // The app bar's cockpit dates follow the summary on show, which the live refresh moves on.
        SceneTexts.Set("CockpitAppBarDatesTop", DateTexts.AppBarDate(moment.Date));
        SceneTexts.Set("CockpitAppBarDatesBottom", DateTexts.CockpitTime(moment.Hour, moment.Minute));
        for (int i = 0; i < CockpitMetric.All.Count; i++)
        {
            var metric = CockpitMetric.All[i];
            if (i < _cockpitPanelValuesTexts.Count)
                _cockpitPanelValuesTexts[i].text = Format(metric.Read(rows[ShownRecord]), culture);
            if (i < CockpitPanels.Count) SetBackPanel(CockpitPanels[i], metric, rows, culture);
            SetChange(metric, rows, culture);
        }
        WriteCurrency();
        HideIndicators();
        SummaryShown?.Invoke(moment);
    }

    /// <summary>
    /// The moment figures are of: the moment asked for, or for kept figures fetched before it (the latest
    /// live summary standing in for a refresh) the minute they were fetched.
    /// </summary>
    public static CockpitMoment FiguresMoment(CockpitMoment asked, DateTime? keptAt)
    {
        var askedAt = asked.Date.Date.AddHours(asked.Hour).AddMinutes(asked.Minute);
        if (keptAt is not { } at || at >= askedAt.AddMinutes(1)) return asked;
        return new CockpitMoment(at, at.Hour, at.Minute);
    }

    /// <summary>The header: "5 - March Tuesday 9:05" for the shown record's day and the moment's time.</summary>
    public static string DateText(string? recordDate, CockpitMoment moment, CultureInfo culture)
    {
        // A day the service wrote in a form we cannot read is replaced by the moment's own day.
        var day = DateTime.TryParse(recordDate, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var parsed)
            ? parsed : moment.Date;
        return string.Format(culture, DateTextFormat, day, moment.Hour, moment.Minute.ToString("00", culture));
    }

    public static string Format(double value, CultureInfo culture) => value.ToString(ValueFormat, culture);

    /// <summary>The back of a card: its i-th value text shows record i; texts past the reply's end show "--".</summary>
    private void SetBackPanel(SceneObject panel, CockpitMetric metric, IReadOnlyList<ReportDailySummary> rows, CultureInfo culture)
    {
        var texts = panel.GetComponentsInChildren<Text>().Where(t => t.Owner.CompareTag(PanelValueTag)).ToList();
        for (int i = 0; i < texts.Count; i++)
        {
            texts[i].text = i < rows.Count ? Format(metric.Read(rows[i]), culture) : "--";
            if (panel.FindChild(metric.Name + "BackDate" + i)?.GetComponent<Text>() is { } date)
                date.text = i < rows.Count && DateTime.TryParse(rows[i].Date, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var day)
                    ? day.ToString("dd MMM ddd", culture) : "";
        }
    }

    /// <summary>The change indicator of a metric against the comparison record (a reply without one compares with nothing).</summary>
    private void SetChange(CockpitMetric metric, IReadOnlyList<ReportDailySummary> rows, CultureInfo culture)
    {
        var previous = rows.Count > ComparisonRecord ? metric.Read(rows[ComparisonRecord]) : 0d;
        var change = CockpitChange.Of(metric.Read(rows[ShownRecord]), previous, culture);
        _color = change.Color;
        if (FindPart(metric.ChangingIconName)?.GetComponentInChildren<Image>(includeInactive: true) is { } icon)
        {
            icon.Icon = change.Icon;
            icon.IconColor = change.Color;
        }
        if (FindPart(metric.ChangingValueName)?.GetComponent<Text>() is { } text)
        {
            text.text = change.Text;
            text.Color = change.Color;
        }
    }

    private void ShowCockpitScreen(CockpitScreen screen)
    {
        if (_cockpitScreenView is not { } view) return;
        var changed = view.CurrentScreen != (int)screen;
        view.Transition((int)screen);
        // The warning screens were off during the scene's passes: their keys are translated on arrival.
        if (changed && screen != CockpitScreen.Values) Localize.MakeLocalize();
    }

    /// <summary>An object of the cockpit by name, looked up under the cockpit itself first (its screens may be off).</summary>
    private SceneObject? FindPart(string name) => Owner.FindChild(name) ?? SceneObject.Find(name);
}
