using Cadrelle.Core;
using Cadrelle.Reloads;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// The gift stock screen without its scene: the loads (ping, running campaigns, each tab's gifts), the gift menu,
/// the stock and activation writes with their outcomes, the active gift's quotas, and the texts, figures and
/// colours of every row. Replies arrive on worker threads; each is handed to the poster given at construction
/// (the screen's main-thread queue) and applied there, and what changed is told through the events below, so the
/// screen draws what it hears and decides nothing itself.
/// </summary>
public sealed partial class GiftStock : IDisposable
{
    public const int ScreenIndex = 4;
    /// <summary>Pages 1 to 4 hold the tab views; 5 is shown when the campaigns cannot be loaded, 6 when the service is unreachable.</summary>
    public const int CampaignsFailedPage = 5;
    public const int ServiceUnreachablePage = 6;
    /// <summary>No page: the mall runs no campaign.</summary>
    public const int NoPage = 0;
    public const string ErrorKey = "AnErrorOccuredPleaseTryAgainLater";
    public const string PassiveKey = "Passive";

    /// <summary>The three colours of the screen as HTML texts: 0 out of stock, 1 stock left (or a quota left), 2 passive (or no quota left).</summary>
    public static readonly IReadOnlyList<string> Palette = ["#4A148BFF", "#2E7D32FF", "#B61C1CFF"];

    /// <summary>What the signed-in user's session keeps of the screen.</summary>
    private sealed class UserPart
    {
        public int ScreenReloadCount;
        public List<string>? IconList;
        // Set by a write's callback on a worker thread, taken by the next frame.
        public int IsRefresh;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>What the session keeps of the screen for the mall in use (made anew on a mall change).</summary>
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

    internal static bool RefreshPending => Volatile.Read(ref U.IsRefresh) != 0;

    internal static void SetRefresh() => Interlocked.Exchange(ref U.IsRefresh, 1);

    private readonly Action<Action> _post;
    private readonly Func<bool> _isOnShow;
    private List<Campaign> _campaigns = [];
    private readonly Dictionary<int, IReadOnlyList<GiftStockRow>?> _tabRows = [];
    private object? _campaignState;
    // Each load has its own number, so that gift replies of an earlier load cannot add rows to this one.
    private int _load;
    // Which mall the rows are for: an arrival after another mall was chosen while the screen was out of view reloads.
    // Every load takes the rows away at once, so nothing of another mall stays on show.
    private readonly ShownFigures _figures = new();
    private bool _started;

    /// <param name="post">runs a reply's work on the main thread (the screen's action queue)</param>
    /// <param name="isOnShow">whether the screen is the one in view (a new mall reloads it at once then)</param>
    public GiftStock(Action<Action> post, Func<bool> isOnShow)
    {
        _post = post;
        _isOnShow = isOnShow;
        GlobalEvents.MallCodeChanged += OnMallCodeChanged;
    }

    /// <summary>A load begins: every gift row goes, the loading overlays show.</summary>
    public event Action? LoadStarted;

    /// <summary>A page is to show (1 to 4: the tab view of that many campaigns; 5, 6 the warnings; 0 none, as no campaign runs).</summary>
    public event Action<int>? PageChanged;

    /// <summary>The rows of a tab are to be replaced (null: its gifts could not be loaded).</summary>
    public event Action<int, IReadOnlyList<GiftStockRow>?>? TabFilled;

    /// <summary>A message for the user: its text (a key, or the service's own words) and its header.</summary>
    public event Action<string, string>? Notice;

    public Dictionary<int, int> CampaignIndexDictionary { get; set; } = [];

    /// <summary>The campaigns shown as tabs, in tab order.</summary>
    public IReadOnlyList<Campaign> Campaigns => _campaigns;

    /// <summary>The page last shown (see <see cref="PageChanged"/>); -1 before the first one.</summary>
    public int Page { get; private set; } = -1;

    /// <summary>The rows tab <paramref name="tab"/> shows: none before its gifts arrived, null after they failed.</summary>
    public IReadOnlyList<GiftStockRow>? RowsOf(int tab) => _tabRows.TryGetValue(tab, out var rows) ? rows : [];

    /// <summary>Whether the gifts of tab <paramref name="tab"/> of the current load have arrived (or failed).</summary>
    public bool IsTabLoaded(int tab) => _tabRows.ContainsKey(tab);

    /// <summary>True from the start of a load until its page shows and every tab of it has its rows (the overlays show meanwhile).</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Entries that capabilities of their own add to the gift menu (the gift's history).</summary>
    public List<IGiftMenuEntry> MenuEntries { get; } = [];

    /// <summary>The screen starts: nothing pending from before, the icons in place, the quota rows' notices heard.</summary>
    public void Start()
    {
        Interlocked.Exchange(ref U.IsRefresh, 0);
        CampaignIndexDictionary = [];
        U.IconList = [.. DefaultIcons];
        if (!_started)
        {
            QuotaRowHelper.RefreshGiftEvent += RefreshGiftStockRows;
            QuotaRowHelper.ReloadQuotasEvent += ReloadQuotas;
            _started = true;
        }
        // The first load is on its way for the mall in force: an arrival before it goes out needs no other.
        _figures.Loading();
    }

    /// <summary>Once a frame: a write that changed the gifts reloads the screen.</summary>
    public void OnFrame()
    {
        if (Interlocked.Exchange(ref U.IsRefresh, 0) != 0) Reload();
    }

    public void Dispose()
    {
        GlobalEvents.MallCodeChanged -= OnMallCodeChanged;
        QuotaRowHelper.RefreshGiftEvent -= RefreshGiftStockRows;
        QuotaRowHelper.ReloadQuotasEvent -= ReloadQuotas;
    }

    /// <summary>Starts every load: the gifts go, and the ping decides what follows.</summary>
    public void Reload()
    {
        var load = ++_load;
        _figures.Loading();
        _figures.Shown();
        Gifts.Clear();
        _tabRows.Clear();
        IsLoading = true;
        LoadStarted?.Invoke();
        ApiHelper.Ping(
            (_, _) => _post(() =>
            {
                if (load == _load) LoadGiftStock();
            }),
            (error, _) =>
            {
                Runtime.Log.Warning("GiftStockLoader: ping failed: " + error.GetType().Name);
                _post(() =>
                {
                    if (load == _load) ShowPage(ServiceUnreachablePage);
                });
            });
    }

    /// <summary>The campaigns of the current load, then each one's gifts.</summary>
    public void LoadGiftStock()
    {
        var state = new object();
        var load = _load;
        _campaignState = state;
        CampaignListRequest.Send(true,
            (campaigns, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                _post(() =>
                {
                    if (load == _load && ReferenceEquals(_campaignState, state)) ShowCampaigns(campaigns ?? [], load);
                });
            },
            (error, userState) =>
            {
                if (!ReferenceEquals(userState, state)) return;
                Runtime.Log.Warning("GiftStockLoader: the campaign list failed: " + error.GetType().Name);
                _post(() =>
                {
                    if (load == _load && ReferenceEquals(_campaignState, state)) ShowPage(CampaignsFailedPage);
                });
            },
            state);
    }

    /// <summary>
    /// The screen in view changed. Arrivals after the first reload, and so does the first one when another mall
    /// (or another user's session) was chosen meanwhile.
    /// </summary>
    public void OnScreenChange(int current)
    {
        if (current != ScreenIndex) return;
        if (ScreenReloadCount != 0 || _figures.NeedsLoad) Reload();
        ScreenReloadCount++;
    }

    /// <summary>
    /// Another mall was chosen. The rows on hand belong to the old mall, and a write from them would reach the new
    /// mall with the old gift ids, so they are replaced at once while on show and at the next arrival otherwise.
    /// </summary>
    public void OnMallCodeChanged()
    {
        if (_isOnShow()) Reload();
    }

    private void ShowPage(int page)
    {
        Page = page;
        if (page is < 1 or > CampaignListRequest.MaxTabs) IsLoading = false;
        PageChanged?.Invoke(page);
    }

    private void ShowCampaigns(IReadOnlyList<Campaign> reply, int load)
    {
        var kept = CampaignListRequest.ForTabs(reply);
        CampaignIndexDictionary = [];
        _campaigns = kept;
        ShowPage(kept.Count);
        for (int i = 0; i < kept.Count; i++)
        {
            ApiHelper.HttpGet<Gift[]>(GiftRequests.GiftsPath(kept[i].Id),
                (gifts, userState) => _post(() =>
                {
                    if (load == _load) OnGifts((int)userState!, gifts ?? []);
                }),
                (error, userState) =>
                {
                    Runtime.Log.Warning("GiftStockLoader: the gifts of tab " + userState + " failed: " + error.GetType().Name);
                    _post(() =>
                    {
                        if (load == _load) FillTab((int)userState!, null);
                    });
                },
                i + 1, "");
        }
    }

    private void OnGifts(int tab, Gift[] gifts)
    {
        FillTab(tab, gifts);
        if (gifts.Length > 0) CampaignIndexDictionary[gifts[0].CampaignId] = tab;
        foreach (var entry in MenuEntries) entry.OnGiftsLoaded(gifts);
    }

    /// <summary>The gifts of tab <paramref name="tab"/> join the screen's list and its rows are told; null: they failed.</summary>
    private void FillTab(int tab, IReadOnlyList<Gift>? gifts)
    {
        if (gifts is not null) Gifts.AddRange(gifts);
        var rows = gifts is null ? null : RowsFor(gifts);
        _tabRows[tab] = rows;
        if (Enumerable.Range(1, Math.Clamp(Page, 0, CampaignListRequest.MaxTabs)).All(_tabRows.ContainsKey)) IsLoading = false;
        TabFilled?.Invoke(tab, rows);
    }

    /// <summary>Replaces the gifts of one campaign, and the rows of its tab, with fresh ones.</summary>
    public void Refill(int tab, int campaignId, IReadOnlyList<Gift> gifts)
    {
        Gifts.RemoveAll(g => g.CampaignId == campaignId);
        FillTab(tab, gifts);
    }

    /// <summary>The rows of a tab's gifts: active first, then by stock, most first.</summary>
    private IReadOnlyList<GiftStockRow> RowsFor(IEnumerable<Gift> gifts)
    {
        var passive = Localize.MakeLocalize(PassiveKey);
        return [.. GiftFigures.Ordered(gifts).Select(gift => RowFor(gift, passive))];
    }

    private GiftStockRow RowFor(Gift gift, string passive)
    {
        var campaign = _campaigns.FirstOrDefault(c => c.Id == gift.CampaignId);
        // A lottery's gifts are drawn, not handed out: they get no menu.
        var hasMenu = campaign is null || campaign.Type != (int)CampaignType.Lottery;
        string[] texts = [GiftFigures.Title(gift, passive), .. GiftFigures.Values(gift)];
        return new GiftStockRow(gift, texts, Palette[GiftFigures.MarkerColorIndex(gift)], hasMenu);
    }

    /// <summary>
    /// The gift a row shows. Names need not be unique across campaigns, and a write meant for one gift must never
    /// reach a namesake, so a row made by the screen answers with its own gift (<paramref name="own"/>) while it is
    /// still one of the load's; the row's title (without the passive mark) is the way in for any other.
    /// </summary>
    public Gift? GiftOf(Gift? own, string title)
    {
        if (own is not null && Gifts.Contains(own)) return own;
        var name = GiftFigures.NameOf(title, Localize.MakeLocalize(PassiveKey));
        return Gifts.FirstOrDefault(g => string.Equals(g.Name, name, StringComparison.Ordinal));
    }

    private void Tell(string text, string header) => Notice?.Invoke(text, header);
}
