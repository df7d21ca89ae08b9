using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// The gift stock screen (screen 4): one tab per running campaign (at most four), one row per gift with its stock
/// figures, the gift menu with its stock and activation writes, and the daily quota panel. This is the screen's
/// view: it holds the scene and draws what <see cref="GiftStock"/> (the loads, the writes, the texts and figures)
/// tells it, and hands it the taps. It loads when it starts, on re-entry, on a new mall, after a write and on
/// try-again.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes the stock.")]
public sealed partial class GiftStockLoader : InvokableMonoObject
{
    public const int ScreenIndex = GiftStock.ScreenIndex;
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
    public const string ErrorKey = GiftStock.ErrorKey;
    /// <summary>Pages 1 to 4 hold the tab views; 5 is shown when the campaigns cannot be loaded, 6 when the service is unreachable.</summary>
    public const int CampaignsFailedPage = GiftStock.CampaignsFailedPage;
    public const int ServiceUnreachablePage = GiftStock.ServiceUnreachablePage;
    public const float GiftRowStep = GiftRowTemplates.RowHeight + 8f;
    public const float QuotaRowStep = 200f;
    public const int GiftRowsPerTab = 5;
    public const int QuotaRowsShown = 3;
    public const string QuotaDateFormat = GiftStock.QuotaDateFormat;

    /// <summary>Every gift of every tab of the current load, in the order their replies arrived.</summary>
    public static List<Gift> Gifts { get => GiftStock.Gifts; set => GiftStock.Gifts = value; }
    /// <summary>Number of arrivals on the gift stock screen; log-off sets it to 0.</summary>
    public static int ScreenReloadCount { get => GiftStock.ScreenReloadCount; set => GiftStock.ScreenReloadCount = value; }
    /// <summary>The quotas last loaded for the active gift; none after a failed quota load.</summary>
    public static List<QuotaGift>? QuotaGifts { get => GiftStock.QuotaGifts; set => GiftStock.QuotaGifts = value; }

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

    private readonly GiftStock _stock;
    private readonly Color[] _colors = [.. GiftStock.Palette.Select(Html)];
    // The gift each gift row of the current load shows.
    private readonly Dictionary<SceneObject, Gift> _rowGifts = new(ReferenceEqualityComparer.Instance);

    public GiftStockLoader()
    {
        _stock = new GiftStock(AddActionToQueue, IsScreenCurrent);
        _stock.LoadStarted += OnLoadStarted;
        _stock.PageChanged += OnPageChanged;
        _stock.TabFilled += FillTab;
        _stock.QuotasShown += ShowQuotas;
        _stock.Notice += (text, header) => AppGlobalOperation.OpenDialogBox(text, header, false);
    }

    /// <summary>The screen's state, requests and texts.</summary>
    public GiftStock Stock => _stock;

    public Dictionary<int, int> CampaignIndexDictionary { get => _stock.CampaignIndexDictionary; set => _stock.CampaignIndexDictionary = value; }

    /// <summary>The list behind <see cref="Gifts"/>.</summary>
    public List<Gift> TempGifts => Gifts;

    public IReadOnlyList<Campaign> Campaigns => _stock.Campaigns;

    public Gift? ActiveGift => _stock.ActiveGift;

    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>Entries that capabilities of their own add to the gift menu (the gift's history).</summary>
    public List<IGiftMenuEntry> MenuEntries => _stock.MenuEntries;

    protected override void Start()
    {
        _stock.Start();
        DestroyGiftRows();
        Invoke(SendPing, 0.01f);
    }

    protected override void Update()
    {
        base.Update();
        _stock.OnFrame();
    }

    protected override void OnDestroy() => _stock.Dispose();

    /// <summary>Starts every load: the rows go, the overlays show, and the ping decides what follows.</summary>
    public void SendPing() => _stock.Reload();

    public void LoadGiftStock() => _stock.LoadGiftStock();

    /// <summary>The change notice of the main screen view.</summary>
    public void OnScreenChange(ScreenView screenView)
    {
        // Out of view the panel has no business staying open.
        if (screenView.CurrentScreen != ScreenIndex) CloseQuotaPanel();
        _stock.OnScreenChange(screenView.CurrentScreen);
    }

    /// <summary>Another mall was chosen: the screen reloads at once while on show, at the next arrival otherwise.</summary>
    public void OnMallCodeChanged() => _stock.OnMallCodeChanged();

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

    private void OnLoadStarted()
    {
        DestroyGiftRows();
        NoCampaignPanel?.SetActive(false);
        foreach (var panel in LoadingPanels)
            if (!panel.IsDestroyed)
            {
                panel.SetActive(true);
                Localize.LocalizeTextsInPanel(panel);
            }
    }

    private void OnPageChanged(int page)
    {
        if (page is CampaignsFailedPage or ServiceUnreachablePage) HideLoadingPanels();
        ActivateTabView(page);
        if (page is CampaignsFailedPage or ServiceUnreachablePage) return;
        if (page == GiftStock.NoPage)
        {
            HideLoadingPanels();
            NoCampaignPanel?.SetActive(true);
            Localize.MakeLocalize();
            return;
        }
        var titles = Find(TabItemContainerName)?.GetComponentsInChildren<Text>(includeInactive: true) ?? [];
        for (int i = 0; i < Campaigns.Count && i < titles.Count; i++) titles[i].text = Campaigns[i].Name;
        // Every overlay but those of the tabs on their way goes; each of those goes with its rows.
        var shown = TabViews[page - 1];
        foreach (var panel in LoadingPanels)
            if (!panel.IsDestroyed && (shown is null || !IsUnder(panel, shown))) panel.SetActive(false);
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

    /// <summary>The colour of an HTML colour text the screen's figures name.</summary>
    private Color ColorOf(string html)
    {
        for (int i = 0; i < GiftStock.Palette.Count; i++)
            if (GiftStock.Palette[i] == html) return _colors[i];
        return Html(html);
    }

    internal static Color Html(string text) => Color.TryParseHtml(text, out var color) ? color : Color.White;
}
