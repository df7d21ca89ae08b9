using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>The pages of the gift stock screen: the tab views, the warnings and the loading overlays.</summary>
internal static class GiftStockPages
{
    /// <summary>A page with a tab view of <paramref name="tabs"/> campaign tabs, each a scrolling list of gift rows.</summary>
    public static SceneObject TabsPage(SceneObject pages, int tabs, List<SceneObject> loadingPanels)
    {
        var page = new SceneObject("GiftStockTabs" + tabs, pages).Fill();
        var view = MaterialFactory.TabView(page, "GiftStockTabView" + tabs, GiftStockLoader.TabItemContainerName).GetComponent<TabView>()!;
        for (int t = 1; t <= tabs; t++)
        {
            var tabPage = new SceneObject("GiftStockTab" + t, page);
            view.AddTab("", null, tabPage);
            var scroll = MaterialFactory.ScrollList(tabPage, "GiftStockScroll" + t, out var content, spacing: GiftStockLoader.GiftRowStep - GiftRowTemplates.RowHeight);
            scroll.Fill();
            content.Name = GiftStockLoader.ScrollContentPrefix + t;
            var layout = content.GetComponent<VerticalLayoutGroup>()!;
            layout.ControlChildHeight = true;
            layout.Padding = new Padding(8, 8, 8, 8);
            loadingPanels.Add(LoadingOverlay(tabPage, GiftStockLoader.LoadingPanelPrefix + t));
        }
        page.SetActive(false);
        return page;
    }

    /// <summary>A page with an icon, a message and a try-again button.</summary>
    public static SceneObject WarningPage(SceneObject pages, string name, string icon, Color iconColor, string key, string buttonName, Action tryAgain)
    {
        var page = new SceneObject(name, pages).Fill();
        MaterialFactory.Icon(page, name + "Icon", icon, iconColor, 56).Centered(56, 56, 0, 72);
        BestOfLayout.KeyLabel(page, name + "Text", key, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Center)
            .Centered(320, 72, 0, 0).GetComponent<Text>()!.Wrap = true;
        var retry = MaterialFactory.RaisedButton(page, buttonName, ReportScreensBuilder.TryAgainKey);
        retry.Centered(160, MaterialTheme.ButtonHeight, 0, -72);
        retry.FindChild("Text")!.Tag = Cadrelle.Core.Localize.LocalizableTag;
        retry.GetComponent<Button>()!.AddListener(tryAgain);
        page.SetActive(false);
        return page;
    }

    /// <summary>A centred icon over a message key.</summary>
    public static SceneObject Notice(SceneObject parent, string name, string icon, string key)
    {
        var notice = new SceneObject(name, parent).Fill();
        MaterialFactory.Icon(notice, name + "Icon", icon, MaterialTheme.TextDisabled, 64).Centered(64, 64, 0, 56);
        BestOfLayout.KeyLabel(notice, name + "Text", key, MaterialTheme.Subtitle, MaterialTheme.TextSecondary, TextAlignment.Center)
            .Centered(320, 48, 0, -8).GetComponent<Text>()!.Wrap = true;
        return notice;
    }

    /// <summary>A ground-coloured overlay with a spinner and "loading campaigns"; it covers its parent and takes its taps.</summary>
    public static SceneObject LoadingOverlay(SceneObject parent, string name)
    {
        var overlay = MaterialFactory.Panel(parent, name, MaterialTheme.Background).Fill();
        MaterialFactory.ProgressIndicator(overlay, name + "Spinner", 40).Centered(40, 40, 0, 24);
        BestOfLayout.KeyLabel(overlay, name + "Text", "LoadingCampaigns", MaterialTheme.Body, MaterialTheme.TextSecondary, TextAlignment.Center)
            .Centered(280, 24, 0, -24);
        overlay.SetActive(false);
        return overlay;
    }
}
