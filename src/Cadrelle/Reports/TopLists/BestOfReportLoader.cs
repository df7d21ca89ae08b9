using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The load cycle every best-of tab shares: the ping first, then the "reporttop" request over the
/// best-of range, the reply applied on the main thread, the three screens of the tab's screen view,
/// the progress indicators, try-again and the reloads on new dates, a new mall or a retry.
/// </summary>
public abstract class BestOfReportLoader : InvokableMonoObject
{
    public const string MainScreenViewName = "MainScreenView";
    public const string ServiceUnreachableKey = "ServiceUnreachableError";

    /// <summary>Optional progress indicators shown while a report loads; null entries are skipped.</summary>
    public ProgressIndicator?[]? _mProgressIndicatorArray;

    /// <summary>The best-of screen, under which the tab's objects are looked up by name (inactive ones too).</summary>
    public SceneObject? Root;

    // The user state of the latest report request: a reply to an older one is dropped.
    private object? _requestState;
    // The request whose reply has been applied, so that a late ping outcome cannot show the spinners again.
    private object? _answeredState;
    // Which mall and range the tab shows: another's are covered while the new ones load, and a first arrival
    // after either changed elsewhere loads.
    private readonly ShownFigures _figures;
    private ScreenView? _mainScreenView;

    protected BestOfReportLoader()
    {
        _figures = new ShownFigures(() => (BestOfGlobalOperation.BestOfStartDateTime, BestOfGlobalOperation.BestOfEndDateTime),
            () => ReportScreenView?.Owner.Parent);
        GlobalEvents.BestOfFilterDatesChanged += OnDatesChanged;
        GlobalEvents.MallCodeChanged += OnDatesChanged;
    }

    /// <summary>The group kind sent as reportGroup.</summary>
    protected abstract string ReportGroup { get; }

    /// <summary>The numberOfGroup limit, or null for the template without one.</summary>
    protected abstract int? NumberOfGroup { get; }

    /// <summary>Whether a failed report request is written to the log (otherwise it is dropped).</summary>
    protected virtual bool LogsFailedReport => false;

    /// <summary>Whether the report request goes out together with the ping instead of after it.</summary>
    protected virtual bool SendsReportWithPing => false;

    /// <summary>The tab's screen view; null until the scene provides it.</summary>
    protected abstract ScreenView? ReportScreenView { get; }

    /// <summary>The screen names when the member switches by name; null when it switches by index.</summary>
    protected virtual string[]? ScreenNames => null;

    /// <summary>Applies a reply on the main thread; the indicators are hidden afterwards in any case.</summary>
    protected abstract void ApplyReply(IReadOnlyList<ReportTop> rows);

    /// <summary>The member's own start work, before its first load.</summary>
    protected virtual void StartWork()
    {
    }

    protected override void Start()
    {
        StartWork();
        _mainScreenView = SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>();
        if (_mainScreenView is not null) _mainScreenView.OnScreenChanged += OnMainScreenChanged;
        Load();
    }

    // Later arrivals reload through the re-entry event; this one catches an arrival whose figures are another mall's
    // or range's, the first one included.
    private void OnMainScreenChanged(int previous, int current)
    {
        if (current == BestOfGlobalOperation.BestOfScreenIndex && _figures.NeedsLoad) Load();
    }

    protected override void OnDestroy()
    {
        if (_mainScreenView is not null) _mainScreenView.OnScreenChanged -= OnMainScreenChanged;
        GlobalEvents.BestOfFilterDatesChanged -= OnDatesChanged;
        GlobalEvents.MallCodeChanged -= OnDatesChanged;
    }

    /// <summary>The ping-first load.</summary>
    protected void Load()
    {
        _figures.Loading();
        object? sentWithPing = SendsReportWithPing ? NewRequestState() : null;
        ApiHelper.Ping(
            (_, _) =>
            {
                // The request's state is made before the spinners are queued, and the spinners are
                // queued before the request leaves, so they always run before the reply's apply.
                var state = sentWithPing ?? NewRequestState();
                AddActionToQueue(ShowIndicatorsUnlessAnswered);
                if (sentWithPing is null) Send(state);
            },
            (_, _) => AddActionToQueue(() =>
            {
                ShowScreen(ReportScreen.ServiceWarning);
                HideIndicators();
                _figures.Shown();
            }));
        if (sentWithPing is not null) Send(sentWithPing);
    }

    /// <summary>Sends the report request now; the family sends it from the ping's worker thread.</summary>
    protected void InitializePage() => Send(NewRequestState());

    private object NewRequestState()
    {
        var state = new object();
        Volatile.Write(ref _requestState, state);
        return state;
    }

    private void Send(object state) =>
        ApiHelper.HttpGet<ReportTop[]>(TopListQuery.Path(ReportGroup, NumberOfGroup),
            (rows, userState) =>
            {
                if (!IsLatest(userState, state)) return;
                AddActionToQueue(() => Apply(state, rows ?? []));
            },
            (error, userState) =>
            {
                if (IsLatest(userState, state) && LogsFailedReport)
                    Log.Warning(GetType().Name + ": the " + ReportGroup + " report failed: " + error.GetType().Name + ": " + error.Message);
            },
            state, "");

    /// <summary>Reloads only while the best-of screen is on show; other screens reload on arrival.</summary>
    public void OnDatesChanged()
    {
        if (IsBestOfScreenCurrent()) Load();
    }

    /// <summary>The try-again button: a reachable service makes every best-of report reload.</summary>
    public void TryAgainButtonClicked() => ApiHelper.Ping(
        (_, _) => AddActionToQueue(GlobalEvents.OnBestOFTryAgainButtonClicked),
        (_, _) => AddActionToQueue(() => AppGlobalOperation.OpenDialogBox(ServiceUnreachableKey, AppGlobalOperation.ErrorHeader, false)));

    public static bool IsBestOfScreenCurrent() =>
        SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>()?.CurrentScreen == BestOfGlobalOperation.BestOfScreenIndex;

    protected void ShowScreen(ReportScreen screen)
    {
        var view = ReportScreenView;
        if (view is null) return;
        if (ScreenNames is { } names) view.Transition(names[(int)screen]);
        else view.Transition((int)screen);
    }

    /// <summary>
    /// The no-data screen when the reply holds nothing to show; else the data screen, then the reply
    /// drawn for the default metric.
    /// </summary>
    protected void ShowReply(bool hasData, Action<string> drawFor)
    {
        if (!hasData)
        {
            ShowScreen(ReportScreen.NoData);
            return;
        }
        ShowScreen(ReportScreen.Data);
        drawFor(Metrics.Default);
    }

    protected void HideIndicators()
    {
        foreach (var indicator in _mProgressIndicatorArray ?? [])
            indicator?.Hide();
    }

    /// <summary>An object of the tab by name, found under <see cref="Root"/> even while its tab is hidden.</summary>
    protected SceneObject? FindObject(string name) => BestOfTexts.Find(Root, name);

    /// <summary>Applies rows at once, as the queued action would (the table benchmark drives it).</summary>
    internal void ApplyNow(IReadOnlyList<ReportTop> rows)
    {
        try
        {
            ApplyReply(rows);
        }
        finally
        {
            HideIndicators();
        }
    }

    private bool IsLatest(object? userState, object state) =>
        ReferenceEquals(userState, state) && ReferenceEquals(Volatile.Read(ref _requestState), state);

    private void Apply(object state, IReadOnlyList<ReportTop> rows)
    {
        // A newer request went out after this reply was queued: its own reply will decide.
        if (!ReferenceEquals(Volatile.Read(ref _requestState), state)) return;
        _answeredState = state;
        _figures.Shown();
        ApplyNow(rows);
    }

    private void ShowIndicatorsUnlessAnswered()
    {
        if (_answeredState is not null && ReferenceEquals(_answeredState, Volatile.Read(ref _requestState))) return;
        foreach (var indicator in _mProgressIndicatorArray ?? [])
            indicator?.Show();
    }
}
