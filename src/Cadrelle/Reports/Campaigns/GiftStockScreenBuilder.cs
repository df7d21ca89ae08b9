using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// Builds the gift stock screen (screen 4 of the main screen view): the four tab views for one to
/// four campaigns, the two warning pages, the loading overlays, the row templates, the quota panel,
/// and the screen object that drives them.
/// </summary>
public static class GiftStockScreenBuilder
{
    public const string ScreenObjectsName = "GiftStockScreenObjects";
    public const string GiftActionButtonName = "GiftActionButton";
    public const string QuotaGiftNameName = "GiftQuotaGiftName";
    public const string QuotaRowBackgroundName = "QuotaRowBackground";
    public const string TryAgainButtonName = "GiftStockTryAgainButton";
    public const string CampaignsTryAgainButtonName = "GiftStockCampaignsTryAgainButton";
    public const string ScreenLoadingPanelName = "GiftStockLoadingPanel";
    public const string NoCampaignPanelName = "GiftStockNoCampaign";
    public const string DatePickerButtonName = "QuotaDatePickerButton";
    public const string QuotaBackgroundName = "GiftQuotaBackground";

    /// <summary>Odd quota rows stand out with a white tint: a plain white ground would swallow the white texts.</summary>
    public static readonly Color QuotaRowOddColor = Color.White.WithAlpha(0.06f);

    /// <summary>Fills <paramref name="screenRoot"/> (the screen's body) and returns the screen object.</summary>
    public static GiftStockLoader Build(SceneObject screenRoot)
    {
        MaterialFactory.Panel(screenRoot, "GiftStockBackground", MaterialTheme.Background).Fill().GetComponent<Image>()!.RaycastTarget = false;

        // The screen object lives beside the screen view: it loads and steps whether or not screen 4 is on show.
        var top = screenRoot;
        while (top.Parent is { } parent) top = parent;
        var holder = new SceneObject(ScreenObjectsName, ReferenceEquals(top, screenRoot) ? screenRoot : top);
        var loader = holder.AddComponent<GiftStockLoader>();
        loader.Root = screenRoot;
        loader.MainScreenView = FindScreenView(screenRoot);
        loader.MenuEntries.Add(new History.GiftHistoryEntry());

        var pages = new SceneObject("GiftStockPages", screenRoot).Fill();
        for (int n = 1; n <= CampaignListRequest.MaxTabs; n++)
            loader.TabViews[n - 1] = GiftStockPages.TabsPage(pages, n, loader.LoadingPanels);
        loader.TabViews[GiftStockLoader.CampaignsFailedPage - 1] = GiftStockPages.WarningPage(pages, "GiftStockCampaignsFailed", "event_busy",
            MaterialTheme.TextSecondary, "CampaignsLoadingTryAgainLater", CampaignsTryAgainButtonName, loader.TryAgainButtonClicked);
        loader.TabViews[GiftStockLoader.ServiceUnreachablePage - 1] = GiftStockPages.WarningPage(pages, "GiftStockServiceWarning", "cloud_off",
            MaterialTheme.Error, BestOfReportLoader.ServiceUnreachableKey, TryAgainButtonName, loader.TryAgainButtonClicked);
        loader.ActivateTabView(0);

        loader.NoCampaignPanel = GiftStockPages.Notice(screenRoot, NoCampaignPanelName, "card_giftcard", "NoCampaignFounded");
        loader.NoCampaignPanel.SetActive(false);
        var loading = GiftStockPages.LoadingOverlay(screenRoot, ScreenLoadingPanelName);
        loader.LoadingPanels.Add(loading);

        var templates = new SceneObject("GiftStockTemplates", screenRoot);
        templates.SetActive(false);
        GiftRowTemplates.GiftRow(templates);
        GiftRowTemplates.EmptyRow(templates);
        loader.GiftRowNoRecorded = GiftRowTemplates.NoRecordRow(templates);
        loader.QuotaRow = GiftQuotaRowTemplates.QuotaRow(templates);
        loader.QuotaRowEmpty = GiftQuotaRowTemplates.EmptyRow(templates);

        var panel = GiftQuotaPanelBuilder.Build(screenRoot, loader, out var noQuota);
        loader.GiftQuotaManagementPanel = panel;
        loader.NoQuotaRow = noQuota;

        if (loader.MainScreenView is { } view)
            view.OnScreenChanged += (_, _) => loader.OnScreenChange(view);
        return loader;
    }

    private static ScreenView? FindScreenView(SceneObject from)
    {
        for (var obj = from.Parent; obj is not null; obj = obj.Parent)
            if (obj.GetComponent<ScreenView>() is { } view) return view;
        return null;
    }
}
