using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The value pyramid report (screen 7 of the main screen view): the members of the four value
/// levels over a date range, as a table and as a pyramid. It loads when it starts, on every return
/// to its screen, on every applied filter, on a change of mall while it is shown and on the first
/// arrival after a mall chosen elsewhere.
/// </summary>
public sealed partial class ReportValuePyramidLoader : InvokableMonoObject
{
    public const int ScreenIndex = 7;
    public const string MainScreenViewName = "MainScreenView";
    public const string ScreenViewName = "ReportValuePyramidScreenView";
    public const string PanelsScreenName = "ReportValuePyramidPanelsScreen";
    public const string WarningScreenName = "ReportValuePyramidWarningPanelScreen";
    public const string ServiceWarningScreenName = "ReportValuePyramidServiceWarningPanelScreen";
    public const string ChartImageName = "ReportValuePyramidChartImage";
    public const string CurrencyTag = "Currency";
    public const string DefaultCurrency = "TL";
    public const string FigurePicture = ChartImages.HumanHandsUp;
    public const float FigureTransparency = 0.2f;
    /// <summary>A failed report request starts the load over at once; after this many in a row the warning shows.</summary>
    public const int MaxReportRetries = 3;

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public List<ReportValuePyramid> ReportValuePyramids = [];
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    /// <summary>The records of the last reply, in reply order.</summary>
    public static List<ReportValuePyramid> ReportValuePyramids { get => M.ReportValuePyramids; set => M.ReportValuePyramids = value; }

    public ScreenView? ReportValuePyramidScreenView;
    public ScreenView? MainScreenView;
    public SceneObject? StartDateContainer;
    public SceneObject? EndDateContainer;
    public Text? AppBarStartDate;
    public Text? AppBarEndDate;
    public RadioButton? AllTimeRadio;
    public List<Text> MiniTexts = [];
    public List<Text> MidTexts = [];
    public List<Text> LaTexts = [];
    public List<Text> MvcTexts = [];
    public ProgressIndicator?[] _mProgressIndicatorArray = [];
    /// <summary>The chart drawer on "ReportValuePyramidChartImage"; looked up by that name when not set.</summary>
    public ReportValuePyramidChartDrawer? ChartDrawer;
    /// <summary>The screen's content, searched for currency texts while the screen is hidden.</summary>
    public SceneObject? Root;

    public Dictionary<int, double> AreasRate = [];
    public int ScreenReloadCounter;

    private int _loadGeneration;
    private object? _requestState;
    private int _failedReports;
    private bool _cultureApplied;
    private volatile bool _isLoading;
    private readonly ShownFigures _figures;

    /// <summary>True from the start of a load until its reply or its warning is shown.</summary>
    public bool IsLoading => _isLoading;

    public ReportValuePyramidLoader()
    {
        _figures = new ShownFigures(() => ReportRange, () => ReportValuePyramidScreenView?.Owner ?? Root);
        GlobalEvents.MallCodeChanged += OnMallCodeChanged;
        AppGlobalOperation.CurrencyCodeChanged += WriteCurrencyTexts;
    }

    protected override void Start()
    {
        MainScreenView ??= SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>();
        ChartDrawer ??= SceneObject.Find(ChartImageName)?.GetComponent<ReportValuePyramidChartDrawer>();
        StartFilter();
        WriteCurrencyTexts();
        SendPing();
    }

    protected override void Update()
    {
        base.Update();
        // The user's information may arrive after the scene started: its culture then rewrites the dates once.
        if (_cultureApplied || string.IsNullOrEmpty(ApiHelper.UserInfo?.Culture)) return;
        _cultureApplied = true;
        DateTexts.ApplyUserCulture();
        WriteAppBarDates();
        WriteFieldDates();
    }

    protected override void OnDestroy()
    {
        GlobalEvents.MallCodeChanged -= OnMallCodeChanged;
        AppGlobalOperation.CurrencyCodeChanged -= WriteCurrencyTexts;
    }

    // ----- loading -----

    /// <summary>The load: the indicators, the ping, then the report request over the applied range.</summary>
    public void SendPing() => SendPing(retry: false);

    private void SendPing(bool retry)
    {
        if (!retry) _failedReports = 0;
        _isLoading = true;
        _figures.Loading();
        int generation = Interlocked.Increment(ref _loadGeneration);
        ShowIndicators();
        ApiHelper.Ping(
            (_, _) =>
            {
                if (!IsCurrentLoad(generation)) return;
                AddActionToQueue(() =>
                {
                    if (IsCurrentLoad(generation)) ShowIndicators();
                });
                LoadValues(generation);
            },
            (error, _) =>
            {
                if (!IsCurrentLoad(generation)) return;
                Log.Warning("ReportValuePyramidLoader: the service did not answer the ping: " + error.GetType().Name);
                AddActionToQueue(() =>
                {
                    if (IsCurrentLoad(generation)) ShowServiceWarning();
                });
            });
    }

    /// <summary>Sends the report request; the ping's callback calls it on its worker thread.</summary>
    public void LoadValues() => LoadValues(Volatile.Read(ref _loadGeneration));

    private void LoadValues(int generation)
    {
        var state = new object();
        Volatile.Write(ref _requestState, state);
        var range = ReportRange;
        ApiHelper.HttpGet<ReportValuePyramid[]>(ReportValuePyramidFormat.RequestPath(ApiHelper.MallCode, range.Start, range.End),
            (rows, userState) =>
            {
                if (!IsLatest(userState, state)) return;
                AddActionToQueue(() =>
                {
                    if (IsLatestRequest(state) && IsCurrentLoad(generation)) Display(rows ?? []);
                });
            },
            (error, userState) =>
            {
                if (!IsLatest(userState, state)) return;
                Log.Warning("ReportValuePyramidLoader: the report request failed: " + error.GetType().Name);
                AddActionToQueue(() =>
                {
                    if (IsLatestRequest(state) && IsCurrentLoad(generation)) RetryAfterFailure();
                });
            },
            state, "");
    }

    private void RetryAfterFailure()
    {
        // The load starts over at once; a service that keeps failing gets the warning, not an endless loop.
        if (++_failedReports > MaxReportRetries)
        {
            _failedReports = 0;
            ShowServiceWarning();
            return;
        }
        SendPing(retry: true);
    }

    private bool IsCurrentLoad(int generation) => Volatile.Read(ref _loadGeneration) == generation;

    private bool IsLatestRequest(object state) => ReferenceEquals(Volatile.Read(ref _requestState), state);

    // A reply is used only with its own request's state, and only while no newer request has gone out.
    private bool IsLatest(object? userState, object state) => ReferenceEquals(userState, state) && IsLatestRequest(state);

    // ----- screen and mall changes -----

    /// <summary>
    /// Called on every change of the main screen view: every return to this screen reloads, and so does a first
    /// arrival after another mall was chosen elsewhere.
    /// </summary>
    public void OnScreenChange(ScreenView screenView)
    {
        bool shown = screenView.CurrentScreen == ScreenIndex;
        if (shown && (ScreenReloadCounter != 0 || _figures.NeedsLoad)) SendPing();
        if (shown) ScreenReloadCounter++;
    }

    public void OnMallCodeChanged()
    {
        if (MainScreenView?.CurrentScreen == ScreenIndex) SendPing();
    }

    // ----- showing -----

    private void ShowScreen(string name)
    {
        if (ReportValuePyramidScreenView is not { } view) return;
        if (view.CurrentScreenObject?.Name != name) view.Transition(name);
        // The screen that came into view was off during the earlier passes.
        Localize.MakeLocalize();
    }

    private void ShowServiceWarning()
    {
        _isLoading = false;
        _figures.Shown();
        ShowScreen(ServiceWarningScreenName);
        HideIndicators();
    }

    private void ShowIndicators()
    {
        foreach (var indicator in _mProgressIndicatorArray) indicator?.Show();
    }

    private void HideIndicators()
    {
        foreach (var indicator in _mProgressIndicatorArray) indicator?.Hide();
    }

    /// <summary>Every text on an object tagged "Currency" shows the mall's currency code, or TL.</summary>
    public void WriteCurrencyTexts()
    {
        var code = string.IsNullOrEmpty(AppGlobalOperation.CurrencyCode) ? DefaultCurrency : AppGlobalOperation.CurrencyCode;
        var owners = SceneObject.FindAllWithTag(CurrencyTag);
        if (Root is not null)
            owners.AddRange(Root.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Owner.CompareTag(CurrencyTag)).Select(t => t.Owner));
        foreach (var owner in owners.Distinct())
            foreach (var text in owner.GetComponents<Text>()) text.text = code;
    }
}
