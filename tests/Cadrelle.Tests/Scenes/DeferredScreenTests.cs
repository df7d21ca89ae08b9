using Cadrelle.DateFilters;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Tests.Reports.Dashboards;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Scenes;

/// <summary>The main scene builds its first screen at once and the others on the frames after it.</summary>
public sealed class DeferredScreenTests
{
    [Fact]
    public void A_screen_shown_before_its_turn_is_built_before_it_shows()
    {
        using var app = new ReportValuePyramidHost();
        var deferred = app.Host.Screen<DeferredScreens>()!;
        Assert.True(deferred.Waiting > 0);
        Assert.Null(app.Host.Find(BestOfScreenBuilder.TabViewName));

        app.Main.Transition(BestOfGlobalOperation.BestOfScreenIndex);
        Assert.NotNull(app.Host.Find(BestOfScreenBuilder.TabViewName));
        app.Host.RunFrames(2);
        Assert.NotNull(app.Host.Screen<BestStoreLoader>());
    }

    [Fact]
    public void Every_screen_is_built_within_a_few_frames_and_its_root_objects_keep_the_scene_order()
    {
        using var app = new ReportValuePyramidHost();
        app.Host.RunFrames(MainScreens.All.Count);
        Assert.Equal(0, app.Host.Screen<DeferredScreens>()!.Waiting);

        // The screens' objects sit at the root in screen order, before the controller and the app bar,
        // as they would had all been built with the scene.
        var root = app.Host.Find("MainCanvas")!;
        var names = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name).ToList();
        Assert.DoesNotContain(names, n => n.StartsWith("DeferredScreen", StringComparison.Ordinal));
        var objects = names.Where(n => n.EndsWith("ScreenObjects", StringComparison.Ordinal)).ToList();
        Assert.Equal(["CampaignDetailsScreenObjects", "BestOfScreenObjects", "GetReportScreenObjects", "GiftStockScreenObjects",
            "ManagerSummaryScreenObjects", "CompareScreenObjects", "ReportValuePyramidScreenObjects"], objects);
        Assert.True(names.IndexOf(objects[^1]) < names.IndexOf("MainController"));
        Assert.True(names.IndexOf("MainController") < names.IndexOf("AppBar"));
        // A screen built later shows its texts translated, no key among them.
        app.Main.Transition(3);
        app.Host.RunFrames(3);
        var keys = app.Host.Draw().Commands.Select(c => c.Text?.text).OfType<string>()
            .Where(t => Cadrelle.Core.Localize.TryTranslate(t, out var shown) && shown != t).ToList();
        Assert.Empty(keys);
    }
}
