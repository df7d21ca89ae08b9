using Cadrelle.Core;
using Cadrelle.Filters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The cockpit (screen 0 of the main screen view): six cards with the daily summary of the chosen
/// moment and its change against the comparison record, refreshed every 30 seconds while the live
/// panel is shown; a tap flips a card to show the figure of every record of the reply.
/// </summary>
public sealed partial class CockpitLoader : InvokableMonoObject
{
    public const string MainScreenViewName = "MainScreenView";
    public const string ModeGroupName = "CockpitModeGroup";
    public const string AppBarMallNameObject = "AppBarMallName";
    public const int CockpitScreenIndex = 0;
    public const string ServiceUnreachableKey = "ServiceUnreachableError";

    /// <summary>The live refresh period, in seconds.</summary>
    private static readonly int _refresDuration = 30;
    /// <summary>How long the service-unreachable alert stays before the cockpit closes it itself.</summary>
    public const float AlertSeconds = 2f;
    /// <summary>How often an unreachable service is tried again while its warning is on show.</summary>
    public const double RetrySeconds = 10;
    /// <summary>How long the live header stays lit after a refresh.</summary>
    public const double BlinkSeconds = 0.3;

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

    private int _isLive;
    // What the live chip says: fresh figures (true), or kept ones or none (false).
    private bool _chipLive = true;
    private double _lastRefreshTime;
    private Color _color = Color.White;
    private ScreenView? _mainScreenView;
    private RadioGroup? _modeGroup;
    private Action<int, int>? _screenChanged;
    // Which mall and moment the cards show: a date or mall change heard while another screen was current reloads
    // the cockpit on its return. Live figures are for "now", whichever minute the last refresh was.
    private readonly ShownFigures _figures;
    private static readonly object LiveMoment = new();
    // Set while the try-again button raises the filter event, which then accepts no new mode.
    private bool _retrying;

    public CockpitLoader()
    {
        _figures = new ShownFigures(() => IsLivePanelShown ? LiveMoment : Moment, () => Owner);
        GlobalEvents.CockpitFilterDatesChanged += OnCockpitModeChosen;
        GlobalEvents.CockpitFilterDatesChanged += OnDatesChanged;
        GlobalEvents.MallCodeChanged += OnDatesChanged;
        GlobalEvents.MallCodeChanged += OnMallChanged;
    }

    /// <summary>True once a ping has succeeded; a date or mall change sets it back. Written on worker threads.</summary>
    public bool IsLive => Volatile.Read(ref _isLive) != 0;

    /// <summary>The colour of the last change indicator set.</summary>
    public Color LastColor => _color;

    public bool IsLivePanelShown => CockpitLivePanel is { } panel && panel.ActiveSelf;

    protected override void Start()
    {
        StartAnimationSetup();
        SetCockpitMomentToNow();
        HookScene();
        // The start load is the first refresh: the 30-second wait counts from here.
        _lastRefreshTime = Time.timeAsDouble;
        Load(IsLive);
        RequestMall();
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
        if (_click) AnimatePanel();

        var now = Time.timeAsDouble;
        if (_cockpitScreenView?.CurrentScreen == (int)CockpitScreen.ServiceUnreachable && now - _lastRefreshTime > RetrySeconds)
        {
            Load(IsLive);
            _lastRefreshTime = now;
        }
        if (now - _lastRefreshTime > _refresDuration)
        {
            if (IsLivePanelShown)
            {
                // Kept figures do not blink: nothing new came.
                if (_chipLive) SetLiveHeader(lit: true);
                if (IsLive) SetCockpitMomentToNow();
                Load(true);
            }
            _lastRefreshTime = now;
        }
        if (now - _lastRefreshTime > BlinkSeconds) SetLiveHeader(lit: false);
    }

    /// <summary>The main screen view's change notice: a return to the cockpit reloads it (not the first, which it loaded itself).</summary>
    public void OnScreenChange(ScreenView screenView)
    {
        var current = screenView.CurrentScreen == CockpitScreenIndex;
        if (current && (ScreenReloadCount != 0 || _figures.NeedsLoad)) Load(IsLivePanelShown);
        if (current) ScreenReloadCount++;
    }

    /// <summary>New cockpit dates or another mall: reloads at once on the cockpit, else on the cockpit's return.</summary>
    public void OnDatesChanged()
    {
        if (!IsCockpitCurrent()) return;
        Volatile.Write(ref _isLive, 0);
        Load(false);
    }

    /// <summary>An accepted cockpit filter: the live panel shows while "live" is the chosen mode.</summary>
    private void OnCockpitModeChosen()
    {
        if (_retrying || _modeGroup is null || CockpitLivePanel is null) return;
        CockpitLivePanel.SetActive(_modeGroup.SelectedIndex <= 0);
    }

    /// <summary>Another mall: its name and currency come with its own record.</summary>
    private void OnMallChanged() => RequestMall();

    public void TryAgainButtonClicked()
    {
        _lastRefreshTime = Time.timeAsDouble;
        _retrying = true;
        try
        {
            GlobalEvents.OnCockpitFilterDatesClicked();
        }
        finally
        {
            _retrying = false;
        }
    }

    public void DoNothing()
    {
    }

    /// <summary>The chip's word while fresh figures come ("LIVE"), and while the figures shown are kept or none come ("OFFLINE").</summary>
    public const string LiveChipKey = "LIVE";
    public const string OfflineChipKey = "OFFLINE";

    /// <summary>The live chip: "LIVE" with the accent dot over fresh figures; "OFFLINE" with a cloud over kept ones or none.</summary>
    private void ShowLiveChip(bool live)
    {
        if (_chipLive == live) return;
        _chipLive = live;
        if (FindPart("LiveText")?.GetComponent<Text>() is { } text)
        {
            text.text = live ? LiveChipKey : OfflineChipKey;
            Localize.MakeLocalize(text);
        }
        if (FindPart("LiveDot")?.GetComponent<Image>() is { } dot)
        {
            dot.Icon = live ? "fiber_manual_record" : "cloud_off";
            dot.IconColor = live ? MaterialTheme.Accent : MaterialTheme.Warning;
        }
    }

    /// <summary>The live header lit (just refreshed) or dimmed.</summary>
    private static void SetLiveHeader(bool lit)
    {
        if (SceneObject.Find("LiveImage")?.GetComponent<Image>() is not { } image) return;
        Color.TryParseHtml(lit ? "#FFFFFFB2" : "#424242FF", out var ground);
        Color.TryParseHtml(lit ? "#424242FF" : "#FFFFFFB2", out var ink);
        image.Color = ground;
        if (SceneObject.Find("LiveText")?.GetComponent<Text>() is { } text) text.Color = ink;
    }

    private void ShowIndicators()
    {
        foreach (var indicator in _mProgressIndicatorArray ?? []) indicator?.Show();
    }

    private void HideIndicators()
    {
        foreach (var indicator in _mProgressIndicatorArray ?? []) indicator?.Hide();
    }
}
