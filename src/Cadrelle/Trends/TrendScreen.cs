using System.Globalization;
using System.Numerics;
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;

namespace Cadrelle.Trends;

/// <summary>
/// A top-list group's trend over the best-of range, opened by a long press on its bar or table row: the
/// group's daily spending, shoppers or receipts as a line over the previous period of the same length, and
/// the group's figures beside the whole mall's. It lies over the top lists, so closing it (the back button
/// or Escape) shows the list exactly as it was. A service that does not know the trend route (404) gets no
/// long press at all: the screen asks once per mall whether the route is there.
/// </summary>
public sealed class TrendScreen : InvokableMonoObject
{
    public const string ObjectName = "TrendScreen";
    public const float HoldSeconds = 0.5f;

    /// <summary>The top lists whose groups have a trend.</summary>
    public static readonly IReadOnlySet<string> ReportGroups = new HashSet<string>(StringComparer.Ordinal)
    {
        "TopShops", "TopSectors", "TopAgeGroups", "TopCities", "TopCounties", "TopDistricts", "TopHours",
    };

    /// <summary>The chart's metrics, in the order of the metric buttons.</summary>
    public static readonly string[] MetricKeys = ["TrendSpending", "TrendShoppers", "TrendReceipts"];

    // Set by the builder.
    public SceneObject? Panel;
    public Text? Title;
    public Text? Range;
    public Text? Status;
    public Text? ScaleTop;
    public Text? FirstDay;
    public Text? LastDay;
    public Text? Change;
    public TrendChartDrawer? Chart;
    public SceneObject? Body;
    public Button?[] MetricButtons = [];
    /// <summary>Per figure row (spending, receipts, shoppers a day): the group's, the mall's and the share.</summary>
    public Text?[][] Figures = [];

    private string _reportGroup = "";
    private string _group = "";
    private TrendPeriod _period;
    private int _metric;
    private object? _state;
    private TrendDay[]? _current;
    private TrendDay[]? _previous;
    private TrendDay[]? _mall;

    // Whether the service of this mall has the route: null while unknown.
    private bool? _available;
    private string? _probedFor;
    private object? _probeState;

    // The press being watched for a hold.
    private bool _pressing;
    private bool _pressSpent;
    private float _pressAt;
    private Vector2 _pressPosition;

    public TrendScreen()
    {
        GlobalEvents.MallCodeChanged += OnMallChanged;
    }

    protected override void OnDestroy()
    {
        GlobalEvents.MallCodeChanged -= OnMallChanged;
        base.OnDestroy();
    }

    public bool IsOpen => Panel?.ActiveSelf == true;

    /// <summary>Whether a long press opens a trend: the service answered the route.</summary>
    public bool IsAvailable => _available == true && _probedFor == MallKey;

    public string ReportGroup => _reportGroup;
    public string Group => _group;
    public int Metric => _metric;

    private static string MallKey => (ApiHelper.ApiBasePath ?? "") + "|" + (ApiHelper.MallCode ?? "");

    protected override void Update()
    {
        base.Update();
        if (_probedFor != MallKey && ApiHelper.MallCode is { Length: > 0 }) Probe();
        WatchHold();
    }

    private void OnMallChanged()
    {
        Close();
        _available = null;
        _probedFor = null;
    }

    /// <summary>Asks for the mall's trend of today: any answer but 404 tells whether the route is there.</summary>
    private void Probe()
    {
        _probedFor = MallKey;
        _available = null;
        var state = new object();
        _probeState = state;
        var today = new TrendPeriod(DateTime.Today, DateTime.Today);
        ApiHelper.HttpGet<TrendDay[]>(TrendQuery.Path(null, null, today),
            (_, userState) => AddActionToQueue(() => { if (ReferenceEquals(_probeState, userState)) _available = true; }),
            (error, userState) => AddActionToQueue(() =>
            {
                if (!ReferenceEquals(_probeState, userState)) return;
                if (error is ServiceRequestException { StatusCode: 404 }) _available = false;
                // Another failure says nothing about the route: ask again on a later frame.
                else _probedFor = null;
            }),
            state, "");
    }

    private void WatchHold()
    {
        var input = Engine.Input;
        if (!input.IsPointerDown)
        {
            _pressing = false;
            return;
        }
        if (!_pressing)
        {
            (_pressing, _pressSpent, _pressAt, _pressPosition) = (true, false, Time.time, input.PointerPosition);
            return;
        }
        if (_pressSpent) return;
        if (Vector2.Distance(input.PointerPosition, _pressPosition) > Input.DragThreshold) _pressSpent = true;
        else if (Time.time - _pressAt >= HoldSeconds)
        {
            _pressSpent = true;
            if (TargetAt(_pressPosition) is { } target) Open(target.ReportGroup, target.GroupName);
        }
    }

    /// <summary>The marked bar or row under a point, if nothing else lies over it there.</summary>
    public TrendTarget? TargetAt(Vector2 point)
    {
        if (IsOpen || Dialogs.OpenCount > 0 || !IsAvailable) return null;
        var hit = Engine.Input.ObjectAt(point);
        if (hit is null) return null;
        for (var o = hit; o is not null; o = o.Parent)
            if (o.GetComponent<TrendTarget>() is { } own && ReportGroups.Contains(own.ReportGroup)) return own;
        // A press on the part of a row that takes no taps hits the row's container.
        foreach (var target in hit.GetComponentsInChildren<TrendTarget>())
            if (target.Owner.ActiveInHierarchy && ReportGroups.Contains(target.ReportGroup) && target.RectTransform.ContainsWorldPoint(point))
                return target;
        return null;
    }

    /// <summary>Opens the trend of one group over the best-of range; false when the service or the list has none.</summary>
    public bool Open(string reportGroup, string group)
    {
        if (!IsAvailable || !ReportGroups.Contains(reportGroup) || Panel is null) return false;
        (_reportGroup, _group, _metric) = (reportGroup, group, 0);
        _period = new TrendPeriod(BestOfGlobalOperation.BestOfStartDateTime, BestOfGlobalOperation.BestOfEndDateTime);
        Panel.SetActive(true);
        if (Title is not null) Title.text = ShortName.Repair(group);
        if (Range is not null) Range.text = DateTexts.AppBarDate(_period.Start) + " - " + DateTexts.AppBarDate(_period.End);
        ShowMetricButtons();
        Localize.LocalizeTextsInPanel(Panel);
        Load();
        return true;
    }

    public void Close()
    {
        _state = null;
        Panel?.SetActive(false);
    }

    public void ShowMetric(int metric)
    {
        _metric = Math.Clamp(metric, 0, MetricKeys.Length - 1);
        ShowMetricButtons();
        ShowChart();
    }

    private void ShowMetricButtons()
    {
        for (var i = 0; i < MetricButtons.Length; i++)
        {
            if (MetricButtons[i]?.Owner.GetComponentInChildren<Text>() is { } label)
                label.Color = i == _metric ? MaterialTheme.AccentLight : MaterialTheme.TextSecondary;
        }
    }

    private void Load()
    {
        var state = new object();
        _state = state;
        (_current, _previous, _mall) = (null, null, null);
        ShowStatus("TrendLoading");
        Get(TrendQuery.Path(_reportGroup, _group, _period), state, days => _current = days);
        Get(TrendQuery.Path(_reportGroup, _group, _period.PreviousAt(DateTime.Now)), state, days => _previous = days);
        Get(TrendQuery.Path(null, null, _period), state, days => _mall = days);
    }

    private void Get(string path, object state, Action<TrendDay[]> keep) =>
        ApiHelper.HttpGet<TrendDay[]>(path,
            (days, userState) => AddActionToQueue(() =>
            {
                if (!ReferenceEquals(_state, userState)) return;
                keep(days ?? []);
                if (_current is not null && _previous is not null && _mall is not null) Show();
            }),
            (error, userState) => AddActionToQueue(() =>
            {
                if (!ReferenceEquals(_state, userState)) return;
                _state = null;
                if (error is ServiceRequestException { StatusCode: 404 })
                {
                    // The service lost the route meanwhile: no more trends from it.
                    _available = false;
                    Close();
                    return;
                }
                Log.Warning("TrendScreen: the trend request failed: " + error.GetType().Name);
                ShowStatus(BestOfReportLoader.ServiceUnreachableKey);
            }),
            state, "");

    private void ShowStatus(string? key)
    {
        if (Status is not null)
        {
            Status.Owner.SetActive(key is not null);
            Status.text = key is null ? "" : Localize.MakeLocalize(key);
        }
        Body?.SetActive(key is null);
    }

    private void Show()
    {
        var current = _current!;
        if (current.Length == 0 || current.All(d => d.NumberOfReceipt == 0))
        {
            ShowStatus("TrendNoData");
            return;
        }
        ShowStatus(null);
        ShowFigures();
        ShowChart();
    }

    private static double Of(TrendDay day, int metric) => metric switch
    {
        0 => day.TotalSpending,
        1 => day.TotalNumberOfPeople,
        _ => day.NumberOfReceipt,
    };

    private void ShowChart()
    {
        if (_current is not { } current || _previous is not { } previous) return;
        var now = current.Select(d => Of(d, _metric)).ToArray();
        var before = previous.Select(d => Of(d, _metric)).ToArray();
        Chart?.Show(now, before);
        var culture = TopListFormat.Culture;
        if (ScaleTop is not null) ScaleTop.text = TopListFormat.Value(TrendChartTask.ScaleTop(now, before));
        if (FirstDay is not null) FirstDay.text = DayText(current.FirstOrDefault()?.Date);
        if (LastDay is not null) LastDay.text = DayText(current.LastOrDefault()?.Date);
        if (Change is not null)
        {
            double sumNow = now.Sum(), sumBefore = before.Sum();
            Change.text = sumBefore <= 0
                ? ""
                : string.Format(culture, Localize.MakeLocalize("TrendAgainstPrevious"), SignedPercent(sumNow / sumBefore - 1, culture));
        }
    }

    private void ShowFigures()
    {
        var culture = TopListFormat.Culture;
        var group = _current!;
        var mall = _mall!;
        var rows = new (double Group, double Mall)[]
        {
            (group.Sum(d => d.TotalSpending), mall.Sum(d => d.TotalSpending)),
            (group.Sum(d => (double)d.NumberOfReceipt), mall.Sum(d => (double)d.NumberOfReceipt)),
            (group.Average(d => (double)d.TotalNumberOfPeople), mall.DefaultIfEmpty(new TrendDay()).Average(d => (double)d.TotalNumberOfPeople)),
        };
        for (var r = 0; r < rows.Length && r < Figures.Length; r++)
        {
            var texts = Figures[r];
            if (texts.Length < 3) continue;
            if (texts[0] is { } g) g.text = TopListFormat.Value(rows[r].Group);
            if (texts[1] is { } m) m.text = TopListFormat.Value(rows[r].Mall);
            if (texts[2] is { } s) s.text = rows[r].Mall > 0 ? (rows[r].Group / rows[r].Mall).ToString("P0", culture) : "";
        }
    }

    /// <summary>A change as a signed whole percent in the culture's percent form ("+12 %", "-3 %").</summary>
    public static string SignedPercent(double change, CultureInfo culture)
    {
        var text = Math.Abs(change).ToString("P0", culture);
        return Math.Round(change * 100) switch
        {
            > 0 => "+" + text,
            < 0 => culture.NumberFormat.NegativeSign + text,
            _ => text,
        };
    }

    private static string DayText(string? date) =>
        DateTime.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? DateTexts.AppBarDate(day) : "";
}
