using Cadrelle.Core;
using Cadrelle.Filters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// The gift stock screen (screen 4): one tab per running campaign (at most four), one row per gift
/// with its stock figures, the gift menu with its stock and activation writes, and the daily quota
/// panel. It loads when it starts, on re-entry, on a new mall, after a write and on try-again.
/// </summary>
public sealed partial class GiftStockLoader : InvokableMonoObject
{
    public const int ScreenIndex = 4;
    public const string MainScreenViewName = "MainScreenView";
    public const string GiftRowCloneTag = "GiftRowClone";
    public const string QuotaRowCloneTag = "QuotaRowClone";
    public const string GiftRowValueTag = "GiftRowValue";
    public const string GiftRowLeftImageTag = "GiftRowLeftImage";
    public const string QuotaRowValueTag = "QuotaRowValue";
    public const string TabItemContainerName = "GiftStockTabItemContainer";
    public const string ScrollContentPrefix = "ScrollContent";
    public const string LoadingPanelPrefix = "LoadingPanel";
    public const string GiftRowTemplateName = "GiftRow";
    public const string GiftRowEmptyTemplateName = "GiftRowEmpty";
    public const string QuotaPanelName = "GiftQuotaManagementPanel";
    public const string QuotaContentName = "GiftQuotaContent";
    public const string QuotaDateFieldName = "Date";
    public const string ErrorKey = "AnErrorOccuredPleaseTryAgainLater";
    /// <summary>Pages 1 to 4 hold the tab views; 5 is shown when the campaigns cannot be loaded, 6 when the service is unreachable.</summary>
    public const int CampaignsFailedPage = 5;
    public const int ServiceUnreachablePage = 6;
    public const float GiftRowStep = GiftRowTemplates.RowHeight + 8f;
    public const float QuotaRowStep = 200f;
    public const int GiftRowsPerTab = 5;
    public const int QuotaRowsShown = 3;
    public const string QuotaDateFormat = "dd MMMM yyyy";

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public int ScreenReloadCount;
        public List<string>? IconList;
        // Set by a write's callback on a worker thread, taken by the next frame.
        public int IsRefresh;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>What the session keeps of this class for the mall in use (made anew on a mall change).</summary>
    private sealed class MallPart
    {
        public List<Gift> Gifts = [];
        public List<QuotaGift>? QuotaGifts;
    }

    private static MallPart M => Cadrelle.Session.UserSession.OfMall<MallPart>();

    /// <summary>Every gift of every tab of the current load, in the order their replies arrived.</summary>
    public static List<Gift> Gifts { get => M.Gifts; set => M.Gifts = value; }
    /// <summary>Number of arrivals on the gift stock screen; log-off sets it to 0.</summary>
    public static int ScreenReloadCount { get => U.ScreenReloadCount; set => U.ScreenReloadCount = value; }
    /// <summary>The quotas last loaded for the active gift; none after a failed quota load.</summary>
    public static List<QuotaGift>? QuotaGifts { get => M.QuotaGifts; set => M.QuotaGifts = value; }

    /// <summary>The six pages of the screen (1-based in <see cref="ActivateTabView"/>).</summary>
    public SceneObject?[] TabViews = new SceneObject?[6];
    public List<SceneObject> LoadingPanels = [];
    public SceneObject? GiftRowNoRecorded;
    public SceneObject? QuotaRow;
    public SceneObject? QuotaRowEmpty;
    public SceneObject? NoQuotaRow;
    public SceneObject? GiftQuotaManagementPanel;
    /// <summary>Shown when the mall runs no campaign (no page is).</summary>
    public SceneObject? NoCampaignPanel;
    /// <summary>The screen's root: objects are looked up under it, hidden pages and tabs included.</summary>
    public SceneObject? Root;
    /// <summary>The main screen view; found by name when the scene does not set it.</summary>
    public ScreenView? MainScreenView;

    public Dictionary<int, int> CampaignIndexDictionary = [];
    public DateTime QuotaDate = DateTime.Today;
    private List<Campaign> _campaigns = [];
    private Gift? _activeGift;
    private readonly string[] _bigStringList = ["AddStock", "SubStock", "ActivateDeactivate", "ManageQuotas"];
    private Color[] _colors = ParseColors();
    private object? _campaignState;
    // Each load has its own number, so that gift replies of an earlier load cannot add rows to this one.
    private int _load;
    // Which mall the rows are for: an arrival after another mall was chosen while the screen was out of view reloads.
    // Every load takes the rows away at once, so nothing of another mall stays on show.
    private readonly Filters.ShownFigures _figures = new();
    // The gift each gift row of the current load shows.
    private readonly Dictionary<SceneObject, Gift> _rowGifts = new(ReferenceEqualityComparer.Instance);

    public GiftStockLoader()
    {
        GlobalEvents.MallCodeChanged += OnMallCodeChanged;
    }

    /// <summary>The list behind <see cref="Gifts"/>.</summary>
    public List<Gift> TempGifts => Gifts;

    public IReadOnlyList<Campaign> Campaigns => _campaigns;

    public Gift? ActiveGift => _activeGift;

    public IReadOnlyList<Color> Colors => _colors;

    internal static bool RefreshPending => Volatile.Read(ref U.IsRefresh) != 0;

    protected override void Start()
    {
        Interlocked.Exchange(ref U.IsRefresh, 0);
        DestroyGiftRows();
        CampaignIndexDictionary = [];
        U.IconList = ["add_circle", "remove_circle", "play_arrow", "settings"];
        QuotaRowHelper.RefreshGiftEvent += RefreshGiftStockRows;
        QuotaRowHelper.ReloadQuotasEvent += ReloadQuotas;
        // The first load is on its way for the mall in force: an arrival before it goes out needs no other.
        _figures.Loading();
        Invoke(SendPing, 0.01f);
    }

    protected override void Update()
    {
        base.Update();
        if (Interlocked.Exchange(ref U.IsRefresh, 0) != 0) SendPing();
    }

    protected override void OnDestroy()
    {
        GlobalEvents.MallCodeChanged -= OnMallCodeChanged;
        QuotaRowHelper.RefreshGiftEvent -= RefreshGiftStockRows;
        QuotaRowHelper.ReloadQuotasEvent -= ReloadQuotas;
    }

    /// <summary>Starts every load: the rows go, the overlays show, and the ping decides what follows.</summary>
    public void SendPing()
    {
        var load = ++_load;
        _figures.Loading();
        _figures.Shown();
        DestroyGiftRows();
        Gifts.Clear();
        if (NoCampaignPanel is not null) NoCampaignPanel.SetActive(false);
        foreach (var panel in LoadingPanels)
            if (!panel.IsDestroyed)
            {
                panel.SetActive(true);
                Localize.LocalizeTextsInPanel(panel);
            }
        Cadrelle.Service.ApiHelper.Ping(
            (_, _) => AddActionToQueue(() =>
            {
                if (load == _load) LoadGiftStock();
            }),
            (error, _) =>
            {
                Log.Warning("GiftStockLoader: ping failed: " + error.GetType().Name);
                AddActionToQueue(() =>
                {
                    if (load != _load) return;
                    HideLoadingPanels();
                    ActivateTabView(ServiceUnreachablePage);
                });
            });
    }

    public void LoadGiftStock()
    {
        _colors = ParseColors();
        GetCampaigns();
    }

    /// <summary>The change notice of the main screen view.</summary>
    public void OnScreenChange(ScreenView screenView)
    {
        var current = screenView.CurrentScreen;
        if (current != ScreenIndex)
        {
            // Out of view the panel has no business staying open.
            CloseQuotaPanel();
        }
        else if (ScreenReloadCount != 0 || _figures.NeedsLoad)
        {
            SendPing();
        }
        if (current == ScreenIndex) ScreenReloadCount++;
    }

    /// <summary>
    /// Another mall was chosen. The rows on hand belong to the old mall, and a write from them would
    /// reach the new mall with the old gift ids, so they are replaced at once while on show and at
    /// the next arrival otherwise.
    /// </summary>
    public void OnMallCodeChanged()
    {
        if (IsScreenCurrent()) SendPing();
    }

    public void TryAgainButtonClicked() => SendPing();

    /// <summary>Shows page <paramref name="index"/> (1-based) and hides the others.</summary>
    public void ActivateTabView(int index)
    {
        for (int i = 0; i < TabViews.Length; i++)
            TabViews[i]?.SetActive(false);
        if (index < 1 || index > TabViews.Length || TabViews[index - 1] is not { } page) return;
        page.SetActive(true);
        // The scene's pass ran while the page was hidden.
        Localize.LocalizeTextsInPanel(page);
    }

    private bool IsScreenCurrent() =>
        (MainScreenView ?? SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>())?.CurrentScreen == ScreenIndex;

    private void GetCampaigns()
    {
        var state = new object();
        var load = _load;
        _campaignState = state;
        CampaignListRequest.Send(true,
            (campaigns, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                AddActionToQueue(() =>
                {
                    if (load == _load && ReferenceEquals(_campaignState, state)) ShowCampaigns(campaigns ?? [], load);
                });
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Log.Warning("GiftStockLoader: the campaign list failed: " + error.GetType().Name);
                AddActionToQueue(() =>
                {
                    if (load != _load || !ReferenceEquals(_campaignState, state)) return;
                    HideLoadingPanels();
                    ActivateTabView(CampaignsFailedPage);
                });
            },
            state);
    }

    private void ShowCampaigns(IReadOnlyList<Campaign> reply, int load)
    {
        var kept = CampaignListRequest.ForTabs(reply);
        CampaignIndexDictionary = [];
        _campaigns = kept;
        ActivateTabView(kept.Count);
        if (kept.Count == 0)
        {
            HideLoadingPanels();
            NoCampaignPanel?.SetActive(true);
            Localize.MakeLocalize();
            return;
        }
        var titles = Find(TabItemContainerName)?.GetComponentsInChildren<Text>(includeInactive: true) ?? [];
        for (int i = 0; i < kept.Count; i++)
        {
            if (i < titles.Count) titles[i].text = kept[i].Name;
            var tab = i + 1;
            Cadrelle.Service.ApiHelper.HttpGet<Gift[]>(GiftRequests.GiftsPath(kept[i].Id),
                (gifts, userState) => AddActionToQueue(() =>
                {
                    if (load == _load) OnGifts((int)userState!, gifts ?? []);
                }),
                (error, userState) =>
                {
                    Log.Warning("GiftStockLoader: the gifts of tab " + userState + " failed: " + error.GetType().Name);
                    AddActionToQueue(() =>
                    {
                        if (load == _load) FillTab((int)userState!, null);
                    });
                },
                tab, "");
        }
        // Every overlay but those of the tabs on their way goes; each of those goes with its rows.
        var shown = TabViews[kept.Count - 1];
        foreach (var panel in LoadingPanels)
            if (!panel.IsDestroyed && (shown is null || !IsUnder(panel, shown))) panel.SetActive(false);
    }

    private void OnGifts(int tab, Gift[] gifts)
    {
        FillTab(tab, gifts);
        if (gifts.Length > 0) CampaignIndexDictionary[gifts[0].CampaignId] = tab;
        foreach (var entry in MenuEntries) entry.OnGiftsLoaded(gifts);
    }

    private void HideLoadingPanels()
    {
        foreach (var panel in LoadingPanels)
            if (!panel.IsDestroyed) panel.SetActive(false);
    }

    /// <summary>An object of the screen by name: in the page on show first, then anywhere under the root.</summary>
    private SceneObject? Find(string name)
    {
        foreach (var page in TabViews)
            if (page is { ActiveSelf: true, IsDestroyed: false } && page.FindChild(name) is { } found) return found;
        return Root?.FindChild(name) ?? SceneObject.Find(name);
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    private static Color[] ParseColors() => [Html("#4A148BFF"), Html("#2E7D32FF"), Html("#B61C1CFF")];

    internal static Color Html(string text) => Color.TryParseHtml(text, out var color) ? color : Color.White;

    internal static void SetRefresh() => Interlocked.Exchange(ref U.IsRefresh, 1);
}
