using Cadrelle.Decor;
using Cadrelle.Reloads;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The cockpit (screen 0 of the main screen view): six cards with the daily summary of the chosen
/// moment and its change against the comparison record, refreshed every 30 seconds while the live
/// panel is shown; a tap flips a card to show the figure of every record of the reply. This is the
/// cockpit's scene: what it loads, when and what it shows of it is <see cref="Cockpit"/>'s.
/// </summary>
public sealed partial class CockpitLoader : Core.InvokableMonoObject
{
    public const string MainScreenViewName = "MainScreenView";
    public const string ModeGroupName = "CockpitModeGroup";
    public const string AppBarMallNameObject = "AppBarMallName";
    public const int CockpitScreenIndex = 0;
    public const string ServiceUnreachableKey = "ServiceUnreachableError";

    /// <summary>How long the service-unreachable alert stays before the cockpit closes it itself.</summary>
    public const float AlertSeconds = 2f;

    // Parts of the screen, set up with it.
    public Text? MallName;
    public Text? AppBarMallName_Editor;
    public SceneObject? CockpitLivePanel;
    public List<SceneObject> CockpitPanels = [];
    public List<Text> _cockpitPanelValuesTexts = [];
    public List<Text> _cockpitDatesPanelTexts = [];
    /// <summary>The cockpit's own screens: 0 the values, 1 no data, 2 service unreachable.</summary>
    public ScreenView? _cockpitScreenView;
    public ProgressIndicator?[]? _mProgressIndicatorArray;
    /// <summary>The objects the main scene shows only on the cockpit (the cards' boxes, the turning emblem).</summary>
    public List<SceneObject> Cockpit3dObjects = [];

    /// <summary>How often the cockpit has become the current screen.</summary>
    public int ScreenReloadCount;

    private readonly Cockpit _cockpit;
    private ScreenView? _mainScreenView;
    private RadioGroup? _modeGroup;
    private Action<int, int>? _screenChanged;
    // Which mall and moment the cards show: a date or mall change heard while another screen was current reloads
    // the cockpit on its return.
    private readonly ShownFigures _figures;

    public CockpitLoader()
    {
        _cockpit = new Cockpit(AddActionToQueue, () => Time.timeAsDouble, () => IsLivePanelShown);
        _figures = new ShownFigures(() => _cockpit.ShownFor, () => Owner);
        _cockpit.LoadStarted += spinners =>
        {
            _figures.Loading();
            if (spinners) ShowIndicators();
        };
        // While the live panel shows, its blink tells of the refresh instead.
        _cockpit.SummaryAwaited += () =>
        {
            if (CockpitLivePanel is { ActiveSelf: false }) ShowIndicators();
        };
        _cockpit.ServiceUnreachable += OnServiceUnreachable;
        _cockpit.ScreenShown += ShowCockpitScreen;
        _cockpit.ChipChanged += ShowLiveChip;
        _cockpit.FiguresShown += ShowFigures;
        _cockpit.MallShown += ShowMall;
        _cockpit.LiveHeaderSet += SetLiveHeader;
        GlobalEvents.CockpitFilterDatesChanged += OnCockpitModeChosen;
        GlobalEvents.CockpitFilterDatesChanged += OnDatesChanged;
        GlobalEvents.MallCodeChanged += OnDatesChanged;
        GlobalEvents.MallCodeChanged += OnMallChanged;
    }

    /// <summary>What the cockpit loads and shows, apart from its scene.</summary>
    public Cockpit Cockpit => _cockpit;

    /// <summary>Raised after a summary is shown, with the moment it counts up to (the usual figures follow it).</summary>
    public event Action<CockpitMoment>? SummaryShown
    {
        add => _cockpit.SummaryShown += value;
        remove => _cockpit.SummaryShown -= value;
    }

    /// <summary>True once a ping has succeeded; a date or mall change sets it back. Written on worker threads.</summary>
    public bool IsLive => _cockpit.IsLive;

    /// <summary>The colour of the last change indicator set.</summary>
    public Color LastColor => _cockpit.LastColor;

    public bool IsLivePanelShown => CockpitLivePanel is { } panel && panel.ActiveSelf;

    protected override void Start()
    {
        StartAnimationSetup();
        HookScene();
        _cockpit.Start();
    }

    protected override void OnDestroy()
    {
        GlobalEvents.CockpitFilterDatesChanged -= OnCockpitModeChosen;
        GlobalEvents.CockpitFilterDatesChanged -= OnDatesChanged;
        GlobalEvents.MallCodeChanged -= OnDatesChanged;
        GlobalEvents.MallCodeChanged -= OnMallChanged;
        if (_mainScreenView is { } view && _screenChanged is { } handler) view.OnScreenChanged -= handler;
    }

    /// <summary>Finds what the cockpit works with outside its own screen: the main screen view, the app bar's mall name, the mode choice, the 3D objects' switch.</summary>
    private void HookScene()
    {
        _mainScreenView = FindMainScreenView();
        if (_mainScreenView is { } view)
        {
            _screenChanged = (_, _) => OnScreenChange(view);
            view.OnScreenChanged += _screenChanged;
        }
        AppBarMallName_Editor ??= SceneObject.Find(AppBarMallNameObject)?.GetComponent<Text>();
        _modeGroup = SceneObject.Find(ModeGroupName)?.GetComponent<RadioGroup>();
        if (FindInScene<Object3dActivator>() is { } activator)
            foreach (var obj in Cockpit3dObjects)
                if (!activator._cockpit3dObjects.Contains(obj)) activator._cockpit3dObjects.Add(obj);
    }

    private ScreenView? FindMainScreenView()
    {
        // The cockpit sits inside the main screen view; a scene built otherwise finds it by name.
        for (var obj = Owner.Parent; obj != null; obj = obj.Parent)
            if (obj.Name == MainScreenViewName && obj.GetComponent<ScreenView>() is { } view) return view;
        return SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>();
    }

    private static T? FindInScene<T>() where T : class
    {
        foreach (var root in Engine.Current.Scenes.ActiveScene?.RootObjects ?? [])
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    private bool IsCockpitCurrent() =>
        (_mainScreenView ?? FindMainScreenView())?.CurrentScreen == CockpitScreenIndex;

    protected override void Update()
    {
        base.Update();
        if (_flip.IsRunning) AnimatePanel();
        _cockpit.Tick();
    }

    /// <summary>The main screen view's change notice: a return to the cockpit reloads it (not the first, which it loaded itself).</summary>
    public void OnScreenChange(ScreenView screenView)
    {
        var current = screenView.CurrentScreen == CockpitScreenIndex;
        if (current && (ScreenReloadCount != 0 || _figures.NeedsLoad)) _cockpit.Load(IsLivePanelShown);
        if (current) ScreenReloadCount++;
    }

    /// <summary>New cockpit dates or another mall: reloads at once on the cockpit, else on the cockpit's return.</summary>
    public void OnDatesChanged()
    {
        if (IsCockpitCurrent()) _cockpit.DatesChanged();
    }

    /// <summary>An accepted cockpit filter: the live panel shows while "live" is the chosen mode.</summary>
    private void OnCockpitModeChosen()
    {
        if (_cockpit.IsRetrying || _modeGroup is null || CockpitLivePanel is null) return;
        CockpitLivePanel.SetActive(_modeGroup.SelectedIndex <= 0);
    }

    private void OnMallChanged() => _cockpit.MallChanged();

    public void TryAgainButtonClicked() => _cockpit.TryAgain();

    public void DoNothing()
    {
    }
}
