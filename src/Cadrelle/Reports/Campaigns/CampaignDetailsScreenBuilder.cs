/*
 * Creates every object of the screen up front, so that a load only switches objects on and writes
 * texts. Build makes the eight tab views, the warning panels and the placeholder, then a
 * CampaignDetailsLoader that receives them through its fields, and last connects the retry button
 * and the main screen view's change event. TabView, Placeholder and Warning each return a finished
 * root object; tab views and warnings come back hidden, the placeholder visible.
 */
using Cadrelle.Core;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// Builds the campaign details screen: eight tab views (one to eight tabs), the loading placeholder,
/// the two warning panels, and the screen object that drives them. The screen object sits beside the
/// main screen view, because it loads and steps its queue while another screen is on show.
/// </summary>
public static class CampaignDetailsScreenBuilder
{
    public const string ScreenObjectsName = "CampaignDetailsScreenObjects";
    public const string DefaultTabViewName = "DefaultCampaignTabView";
    public const string WarningPanelName = "CampaignDetailsWarningPanel";
    public const string ServiceWarningPanelName = "CampaignDetailsServiceWarningPanel";
    public const string TryAgainButtonName = "CampaignDetailsTryAgainButton";
    public const string NoCampaignKey = "NoCampaignFounded";
    public const string TryAgainKey = "TryAgain";

    /// <summary>
    /// Indexed by tab count minus one. Build asks for a name for each count up to
    /// CampaignDetailsLoader.MaxTabs, so this needs at least that many words, and a higher maximum
    /// also needs a further view field in the loader.
    /// </summary>
    private static readonly string[] Counts = ["One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight"];

    /// <summary>The object name of the tab view for a number of campaigns (1 to 8).</summary>
    public static string TabViewName(int tabs) => Counts[tabs - 1] + "CampaignTabView";

    public static CampaignDetailsLoader Build(SceneObject screenRoot)
    {
        MaterialFactory.Panel(screenRoot, "CampaignDetailsBackground", MaterialTheme.Background).Fill().GetComponent<Image>()!.RaycastTarget = false;
        var views = new SceneObject[CampaignDetailsLoader.MaxTabs];
        // The view with n tabs sits at index n - 1, the same rule by which the loader's TabViewFor
        // picks one. Together the eight views hold 1 + 2 + ... + 8 = 36 pages.
        for (int n = 1; n <= views.Length; n++) views[n - 1] = TabView(screenRoot, n);

        // Drawn in this order: the panels over the tab views, the placeholder over everything.
        var warning = Warning(screenRoot, WarningPanelName, "event_busy", MaterialTheme.TextSecondary, NoCampaignKey);
        var service = Warning(screenRoot, ServiceWarningPanelName, "cloud_off", MaterialTheme.Error, CampaignDetailsLoader.ServiceUnreachableKey);
        // The button is a child of the service warning panel, so it shows and hides with it.
        var retry = MaterialFactory.RaisedButton(service, TryAgainButtonName, TryAgainKey);
        retry.Centered(160, MaterialTheme.ButtonHeight, 0, -80);
        retry.FindChild("Text")!.Tag = Localize.LocalizableTag;
        var placeholder = Placeholder(screenRoot, out var spinner);

        // Climbs to the object that has no parent. The loader hangs there and not under this
        // screen, so hiding the screen does not switch the loader off; if screenRoot has no
        // parent, it is the holder itself.
        var top = screenRoot;
        while (top.Parent is { } parent) top = parent;
        var objects = new SceneObject(ScreenObjectsName, ReferenceEquals(top, screenRoot) ? screenRoot : top);
        var loader = new SceneObject(nameof(CampaignDetailsLoader), objects).AddComponent<CampaignDetailsLoader>();
        (loader._oneTabView, loader._twoTabView, loader._threeTabView, loader._fourTabView) = (views[0], views[1], views[2], views[3]);
        (loader._fiveTabView, loader._sixTabView, loader._sevenTabView, loader._eightTabView) = (views[4], views[5], views[6], views[7]);
        loader._defaultCampaignTabView = placeholder;
        loader._campaignDetailsWarningPanel = warning;
        loader._serviceWarningPanel = service;
        loader.m_ProgressIndicatorArray = [spinner];
        // The click raises a global event and does not call the load directly.
        retry.GetComponent<Button>()!.onClick.AddListener(loader.TryAgainButtonClicked);

        // The main screen view tells the screen object about every change of screen.
        if (MainScreenViewAbove(screenRoot) is { } main)
        {
            // Spares the loader the lookup by name when it asks which screen is on show. Without a
            // main screen view above, no arrivals are reported, and loads come only from the
            // start, the date and mall events and the retries.
            loader.MainScreenView = main;
            main.OnScreenChanged += (_, _) =>
            {
                // This handler is not removed when the loader is destroyed, so the check keeps a
                // later screen change from starting a load on it.
                if (!loader.Owner.IsDestroyed) loader.OnScreenChange(main);
            };
        }
        return loader;
    }

    private static SceneObject TabView(SceneObject screenRoot, int tabs)
    {
        var obj = MaterialFactory.TabView(screenRoot, TabViewName(tabs), CampaignDetailsLoader.TabBarName);
        obj.Fill();
        var view = obj.GetComponent<TabView>()!;
        for (int i = 1; i <= tabs; i++)
        {
            // Page names count from 1 and repeat in every tab view, as CampaignDetail1 does in all
            // eight, so a page must be looked up under its own view.
            var page = new SceneObject(CampaignDetailsLoader.PageNamePrefix + i, screenRoot);
            // The title stays empty because the loader writes the campaign's name there; it is
            // data, not a key, and so gets no localization tag.
            view.AddTab("", null, page);
            CampaignDetailsPageBuilder.Build(page);
        }
        // Must follow the loop: Arrange sizes the bar from the tab count and adds a marker to each
        // tab present. It also subscribes to the view's tab changes, so it runs once per view.
        CampaignDetailsTabBar.Arrange(view);
        obj.SetActive(false);
        return obj;
    }

    // The placeholder: one tab over a card with the spinner, shown while a load runs.
    private static SceneObject Placeholder(SceneObject screenRoot, out ProgressIndicator spinner)
    {
        // The loader's fill only goes through its eight tab views, so this bar and page need names
        // of their own but no numbered ones.
        var obj = MaterialFactory.TabView(screenRoot, DefaultTabViewName, "DefaultCampaignTabBarContainer");
        obj.Fill();
        // A tab view is given no ground here otherwise; this one covers the views and panels below
        // it while a load runs.
        var ground = obj.AddComponent<Image>();
        ground.Color = MaterialTheme.Background;
        var view = obj.GetComponent<TabView>()!;
        var page = new SceneObject("CampaignDetailLoadingPage", screenRoot);
        var tab = view.AddTab(CampaignDetailsLoader.MainTitleKey, null, page);
        tab.FindChild("Title")!.Tag = Localize.LocalizableTag;
        var card = MaterialFactory.Card(page, "CampaignLoadingCard").TopBand(CampaignDetailsPageBuilder.Margin, 160, CampaignDetailsPageBuilder.Margin, CampaignDetailsPageBuilder.Margin);
        var indicator = MaterialFactory.ProgressIndicator(card, "CampaignDetailsProgress", 40);
        indicator.Centered(40, 40, 0, 20);
        BestOfLayout.KeyLabel(card, "CampaignLoadingText", "CampaignsLoading", MaterialTheme.Body, MaterialTheme.TextSecondary, TextAlignment.Center)
            .Centered(300, 24, 0, -36);
        // Handed out separately because the loader keeps the spinner in its indicator list, apart
        // from the placeholder.
        spinner = indicator.GetComponent<ProgressIndicator>()!;
        return obj;
    }

    private static SceneObject Warning(SceneObject screenRoot, string name, string icon, Color color, string key)
    {
        var panel = MaterialFactory.Panel(screenRoot, name, MaterialTheme.Background).Fill();
        MaterialFactory.Icon(panel, name + "Icon", icon, color, 56).Centered(56, 56, 0, 64);
        BestOfLayout.KeyLabel(panel, name + "Text", key, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Center)
            .Centered(300, 64, 0, 0).GetComponent<Text>()!.Wrap = true;
        // Starts hidden. Each reply the loader fills in hides both panels first, and an empty one
        // then shows the no-campaign panel.
        panel.SetActive(false);
        return panel;
    }

    private static ScreenView? MainScreenViewAbove(SceneObject obj)
    {
        // The search starts at the parent, so the given object itself does not count. An object
        // with the right name but no ScreenView is passed over and the climb goes on.
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.Name == CampaignDetailsLoader.MainScreenViewName && o.GetComponent<ScreenView>() is { } view) return view;
        return null;
    }
}
