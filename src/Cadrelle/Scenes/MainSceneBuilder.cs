/*
 * Assembles the main scene under one root object, in an order that later steps rely on. Build
 * registers the screen builders, lets BuildScreens fill or defer each screen, then adds the app
 * bar, the filter panels, the drawer and a controller object whose components receive references
 * to those parts. Once everything exists, it subscribes to the view's screen changes, and from
 * then on that one handler keeps the components, title, drawer and texts in step with the current
 * screen.
 */
using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Decor;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Session;

namespace Cadrelle.Scenes;

/// <summary>
/// The main scene: the app bar with its date panels and mall selection, the screen view with the
/// eight screens, the date filter panels, the navigation drawer, and the screen objects that tie
/// them together.
/// </summary>
internal static class MainSceneBuilder
{
    public static void Build(Scene scene)
    {
        // Builders must be registered before BuildScreens runs, because it asks MainScreens for
        // them; a screen without one gets a placeholder instead. SetBuilder stores by index, so
        // building the scene again replaces the entries rather than adding to them.
        MainScreens.SetBuilder(BestOfGlobalOperation.BestOfScreenIndex, body => Reports.TopLists.BestOfScreenBuilder.Build(body));
        MainScreens.SetBuilder(Reports.Campaigns.CampaignDetailsLoader.CampaignDetailsScreenIndex, body => Reports.Campaigns.CampaignDetailsScreenBuilder.Build(body));
        MainScreens.SetBuilder(Reports.Dashboards.ManagerSummaryLoader.ManagerSummaryScreenIndex, body => Reports.Dashboards.ManagerSummaryScreenBuilder.Build(body));
        MainScreens.SetBuilder(Reports.Dashboards.ReportValuePyramidLoader.ScreenIndex, body => Reports.Dashboards.ReportValuePyramidScreenBuilder.Build(body));
        MainScreens.SetBuilder(Reports.Campaigns.GiftStockLoader.ScreenIndex, body => Reports.Campaigns.GiftStockScreenBuilder.Build(body));
        MainScreens.SetBuilder(Reports.Dashboards.CockpitLoader.CockpitScreenIndex, body => Reports.Dashboards.CockpitScreenBuilder.Build(body));
        MainScreens.SetBuilder(Reports.Compare.GetReportScreenBuilder.MainScreenIndex, body => Reports.Compare.GetReportScreenBuilder.Build(body));
        MainScreens.SetBuilder(Reports.Compare.CompareScreen.ScreenIndex, body => Reports.Compare.CompareScreenBuilder.Build(body));
        var root = MaterialFactory.Panel(null!, "MainCanvas", MaterialTheme.Background);
        Ui.Fill(root);
        root.AddComponent<AppGlobalOperation>();

        var content = new SceneObject("MainContent", root);
        Ui.Fill(content, 0f, 0f, MaterialTheme.AppBarHeight);
        var viewObject = MaterialFactory.ScreenView(content, "MainScreenView");
        var view = viewObject.GetComponent<ScreenView>()!;
        var deferred = root.AddComponent<DeferredScreens>();
        // Runs before the app bar, filter panels and drawer are added, so the markers of deferred
        // screens stand ahead of those among the root's children. What a deferred builder later
        // puts at the root takes its marker's place and keeps that order.
        var cockpitDecor = BuildScreens(view, deferred);
        deferred.Watch(view);
        // Invoked after the screen view was added to the same parent, so what it adds there
        // follows the view; with no foot registered, nothing happens.
        MainScreens.Foot?.Invoke(content, view);

        var controller = new SceneObject("MainController", root);
        var dates = controller.AddComponent<GlobalDates>();
        dates.MainScreenView = view;

        var appBar = MainAppBarBuilder.Build(root, dates, out var bar);
        Export.ExportButton.Build(appBar);

        var cockpitPanel = DateFilterPanelBuilder.BuildCockpit(root, dates);
        var campaignPanel = DateFilterPanelBuilder.BuildRange(root, dates, GlobalDates.CampaignDetailsPanelName, "CampaignDetail", "CampaignDates",
            dates.OnCampaignDetailsStartDateTimePickerClick, dates.OnCampaignDetailsEndDateTimePickerClick);
        var bestOfPanel = DateFilterPanelBuilder.BuildRange(root, dates, GlobalDates.BestOfPanelName, "BestOf", "ReportsDateInterval",
            dates.OnBestOfStartDateTimePickerClick, dates.OnBestOfEndDateTimePickerClick);
        // Wire looks up the value pyramid's filter panel by name, so that screen must already be
        // built here. Were it deferred, the lookup would find nothing and its date panel would be
        // blanked and made untappable.
        bar.Wire(dates, cockpitPanel, campaignPanel, bestOfPanel);

        var drawer = MainDrawerBuilder.Build(root, view, out var drawerMallName);
        var keys = controller.AddComponent<Shortcuts.KeyboardShortcuts>();
        keys.View = view;
        keys.Drawer = drawer;

        var changer = controller.AddComponent<FilterDatesChanger>();
        changer.DateFilterPanel = [.. bar.DatePanels];
        controller.AddComponent<FilterDatesHider>();
        var bestOf = controller.AddComponent<BestOfGlobalOperation>();
        var activator = controller.AddComponent<Object3dActivator>();
        activator._cockpit3dObjects = cockpitDecor;
        var newRelic = controller.AddComponent<NewRelicOperation>();
        var selector = controller.AddComponent<MallSelector>();
        selector.MallSelectionButton_Editor = bar.MallSelectionButton;
        selector.MainScreenView_Editor = viewObject;
        selector.MallSelectionButtonMallName_Editor = bar.MallName;
        selector.DrawerMallName_Editor = drawerMallName;
        selector.AppDateFiterPanels_Editor = [.. bar.DatePanels.Select(p => p.RectTransform)];
        // Positions 1 and 2 are the campaign and best-of panels, following
        // MainAppBarBuilder.DatePanelNames.
        dates.DateFilterPanels = [bar.DatePanels[1], bar.DatePanels[2]];
        Ui.OnClick(bar.MallSelectionButton, selector.OpenMallSelectorDropDown_Editor);

        var mallName = CurrentMallName();
        bar.MallName.text = mallName;
        drawerMallName.text = mallName;

        // The second argument is the index of the new screen. It serves directly as a position in
        // MainScreens.All, which works because each entry's Index equals its place in the list: 4
        // gives the key "GiftStock", which ShowTitle then localizes.
        view.OnScreenChanged += (_, current) =>
        {
            bestOf.OnScreenChange(view);
            activator.OnScreenChange(view);
            newRelic.OnScreenChange(view);
            changer.ChangeVisibility();
            controller.GetComponent<FilterDatesHider>()!.ChangeVisibility();
            selector.SetMallSelectorVisiblity();
            bar.ShowTitle(MainScreens.All[current].TitleKey);
            MainDrawerBuilder.Highlight(drawer.Owner, current);
            // The screen that just came into view was off during the earlier passes.
            Localize.MakeLocalize();
        };
        drawer.OpenChanged += open =>
        {
            if (open) Localize.MakeLocalize();
        };
        Ui.OnClick(bar.MenuButton, drawer.Open);
        Trends.TrendScreenBuilder.Build(root);
        // Deferred screens have no texts yet at this point, so DeferredScreens runs a localizing
        // pass of its own after building each one.
        root.AddComponent<Localize>();
    }

    /// <summary>
    /// Screens built with the scene even when not shown first: the app bar's date panel is wired to the
    /// value pyramid's own filter panel while the scene is built.
    /// </summary>
    private static readonly int[] BuiltWithTheScene = [Reports.Dashboards.ReportValuePyramidLoader.ScreenIndex];

    /// <summary>
    /// The eight screens; the one shown first is built now, the others are left to
    /// <paramref name="deferred"/>. Returns the cockpit's decorative objects.
    /// </summary>
    private static List<SceneObject> BuildScreens(ScreenView view, DeferredScreens deferred)
    {
        List<SceneObject> decor = [];
        foreach (var info in MainScreens.All)
        {
            // Screen and body are created for every entry, in list order, even when the content is
            // deferred; only what goes inside the body waits.
            var screen = MaterialFactory.Screen(view, info.ObjectName);
            var body = new SceneObject(MainScreens.BodyName(info), screen);
            Ui.Fill(body);
            if (MainScreens.BuilderOf(info.Index) is { } build)
            {
                // With screen 0 current and builders for all, 0 and 7 are built here while 1 to 6
                // wait in that order.
                if (info.Index == view.CurrentScreen || BuiltWithTheScene.Contains(info.Index)) build(body);
                else deferred.Add(info.Index, body, build);
                continue;
            }
            var empty = new SceneObject(info.ObjectName + "Empty", body);
            Ui.Centre(empty, 320f, 200f, 0f, 40f);
            var icon = MaterialFactory.Icon(empty, info.ObjectName + "EmptyIcon", info.Icon, MaterialTheme.TextDisabled, 64f);
            Ui.TopCentre(icon, 0f, 64f, 64f);
            // Reached only when screen 0 has no builder; otherwise the returned list stays empty.
            // AddRange enumerates at once, so the cubes are created before the title label below.
            if (info.Index == 0) decor.AddRange(CockpitDecor(empty, icon));
            Ui.TopBand(Ui.KeyLabel(empty, info.ObjectName + "Title", info.TitleKey, MaterialTheme.Title, MaterialTheme.TextSecondary, TextAlignment.Center).Owner, 88f, 28f);
        }
        return decor;
    }

    /// <summary>The cockpit's decorative objects: the turning emblem and three small cubes around it.</summary>
    private static IEnumerable<SceneObject> CockpitDecor(SceneObject parent, SceneObject emblem)
    {
        // As an iterator, this method does nothing until enumerated, and a second enumeration
        // would create another set of cubes.
        emblem.AddComponent<WorldAnimation>();
        yield return emblem;
        float[] offsets = [-72f, 0f, 72f];
        for (var i = 0; i < offsets.Length; i++)
        {
            // Opacity grows with the index: 0.18, 0.30, then 0.42.
            var cube = MaterialFactory.Panel(parent, "CockpitCube" + i, MaterialTheme.Accent.WithAlpha(0.18f + 0.12f * i), 3f, 1);
            cube.GetComponent<Image>()!.RaycastTarget = false;
            Ui.TopCentre(cube, 140f, 12f, 12f, offsets[i]);
            cube.RectTransform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 45f);
            yield return cube;
        }
    }

    private static string CurrentMallName()
    {
        // The code is matched ignoring case. If no entry matches, or the match has no name, the
        // first entry's name is used, even though it may belong to another mall; the code itself
        // appears only when that is missing too, and an empty text when the code is null.
        var code = ApiHelper.MallCode;
        return GlobalConstants.UserTokenList.FirstOrDefault(m => string.Equals(m.MallCode, code, StringComparison.OrdinalIgnoreCase))?.MallName
            ?? GlobalConstants.UserTokenList.FirstOrDefault()?.MallName ?? code ?? "";
    }
}
