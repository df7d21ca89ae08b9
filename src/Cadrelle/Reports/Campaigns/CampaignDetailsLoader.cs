using Cadrelle.Core;
using Cadrelle.Reloads;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// The campaign details screen object: one tab per campaign of the campaign-detail date range, with
/// the campaign's key figures beside the totals. It loads when it starts and reloads on new dates, a
/// new mall, a retry, and every arrival on its screen after the first.
/// </summary>
public sealed partial class CampaignDetailsLoader : InvokableMonoObject
{
    /// <summary>The index of the campaign details in the main screen view.</summary>
    public const int CampaignDetailsScreenIndex = 1;
    public const string MainScreenViewName = "MainScreenView";
    public const int MaxTabs = 8;
    /// <summary>The screen's title key, also the placeholder tab's title.</summary>
    public const string MainTitleKey = "CampaignDetails";

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        // "Today" is the day the session begins.
        public DateTime CampaignDetailStartDateTime = DateTime.Today;
        public DateTime CampaignDetailEndDateTime = DateTime.Today.AddDays(1).AddSeconds(-1);
        public int ScreenReloadCounter;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    public static DateTime CampaignDetailStartDateTime { get => U.CampaignDetailStartDateTime; set => U.CampaignDetailStartDateTime = value; }
    public static DateTime CampaignDetailEndDateTime { get => U.CampaignDetailEndDateTime; set => U.CampaignDetailEndDateTime = value; }
    /// <summary>How many times the campaign details have become the current screen; log-off sets it to 0.</summary>
    public static int ScreenReloadCounter { get => U.ScreenReloadCounter; set => U.ScreenReloadCounter = value; }

    /// <summary>The placeholder shown while a load is under way.</summary>
    public SceneObject? _defaultCampaignTabView;
    public SceneObject? _oneTabView;
    public SceneObject? _twoTabView;
    public SceneObject? _threeTabView;
    public SceneObject? _fourTabView;
    public SceneObject? _fiveTabView;
    public SceneObject? _sixTabView;
    public SceneObject? _sevenTabView;
    public SceneObject? _eightTabView;
    /// <summary>Shown when the service reports no campaign for the range.</summary>
    public SceneObject? _campaignDetailsWarningPanel;
    /// <summary>Shown when the service cannot be reached.</summary>
    public SceneObject? _serviceWarningPanel;
    /// <summary>The spinners shown while a load runs; empty entries are skipped.</summary>
    public List<ProgressIndicator?> m_ProgressIndicatorArray = [];

    /// <summary>The main screen view, when the scene hands it over; otherwise it is looked up by name.</summary>
    public ScreenView? MainScreenView;

    public CampaignDetailsLoader()
    {
        GlobalEvents.CampaignDetailFilterDatesChanged += OnDatesChanged;
        GlobalEvents.MallCodeChanged += OnDatesChanged;
        AppGlobalOperation.CurrencyCodeChanged += WriteCurrency;
    }

    /// <summary>The tab views for one to eight campaigns, in that order.</summary>
    public SceneObject?[] TabViews =>
        [_oneTabView, _twoTabView, _threeTabView, _fourTabView, _fiveTabView, _sixTabView, _sevenTabView, _eightTabView];

    protected override void Start() => LoadCampaign();

    protected override void OnDestroy()
    {
        GlobalEvents.CampaignDetailFilterDatesChanged -= OnDatesChanged;
        GlobalEvents.MallCodeChanged -= OnDatesChanged;
        AppGlobalOperation.CurrencyCodeChanged -= WriteCurrency;
    }

    // Which mall and range the pages are for: an arrival after either changed elsewhere reloads, the first one too.
    private readonly ShownFigures _figures = new(() => (CampaignDetailStartDateTime, CampaignDetailEndDateTime));

    /// <summary>New dates or another mall: reloads while the campaign details are on show, else on the next arrival.</summary>
    public void OnDatesChanged()
    {
        if (CurrentScreen() == CampaignDetailsScreenIndex) LoadCampaign();
    }

    /// <summary>The event form, for callers that pass a sender and event data.</summary>
    public void OnDatesChanged(object? sender, EventArgs args) => OnDatesChanged();

    /// <summary>
    /// The first arrival is served by the load at start, unless another mall or new dates came since;
    /// every later one reloads.
    /// </summary>
    public void OnScreenChange(ScreenView screenView)
    {
        bool current = screenView.CurrentScreen == CampaignDetailsScreenIndex;
        if (current && (ScreenReloadCounter != 0 || _figures.NeedsLoad)) LoadCampaign();
        if (current) ScreenReloadCounter++;
    }

    public void OnTryAgainButtonClicked(object? sender, EventArgs args) => LoadCampaign();

    /// <summary>The warning panel's retry: the campaign details reload through their date event.</summary>
    public void TryAgainButtonClicked() => GlobalEvents.OnCampaignDetailTryAgainButtonClicked();

    private int? CurrentScreen() =>
        (MainScreenView is { Owner.IsDestroyed: false } view ? view : SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>())?.CurrentScreen;
}
