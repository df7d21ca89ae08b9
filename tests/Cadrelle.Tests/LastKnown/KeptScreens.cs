using Cadrelle.LastKnown;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Tests.Session;

namespace Cadrelle.Tests.LastKnown;

/// <summary>What the main scene shows of kept figures: the cockpit's values and page, the top list's page, the notice.</summary>
internal static class KeptScreens
{
    public static ScreenView MainView(AppHarness app) => app.Host.Find("MainScreenView")!.GetComponent<ScreenView>()!;

    /// <summary>
    /// A missing object, component or text reads as "--", the same mark as an unfilled value, so
    /// callers test for one thing.
    /// </summary>
    public static List<string> CockpitValues(AppHarness app) =>
        [.. CockpitMetric.All.Select(m => app.Host.Find(m.Name + "Value")?.GetComponent<Text>()?.text ?? "--")];

    public static bool CockpitFilled(AppHarness app) => CockpitValues(app).All(v => v != "--") && CockpitShows(app, CockpitScreen.Values);

    /// <summary>
    /// With no cockpit view yet the comparison is with null, which gives false and does not throw.
    /// </summary>
    public static bool CockpitShows(AppHarness app, CockpitScreen screen) =>
        app.Host.Find("CockpitScreenView")?.GetComponent<ScreenView>()?.CurrentScreen == (int)screen;

    public static ReportScreen? StoreScreen(AppHarness app) => (ReportScreen?)app.Host.Screen<BestStoreLoader>()?._storeScreenView?.CurrentScreen;

    public static SceneObject? Notice(AppHarness app) => app.Host.Find(LastKnownNotice.ObjectName);

    /// <summary>
    /// Throws when no notice is on show, so check Notice first.
    /// </summary>
    public static string NoticeText(AppHarness app) => app.Host.Find(LastKnownNotice.TextName)!.GetComponent<Text>()!.text;

    /// <summary>Waits for the cockpit to fill and for its live refresh (every 30 seconds) to keep the live summary; the values shown then.</summary>
    public static List<string> FillCockpitAndKeepLive(AppHarness app)
    {
        Assert.True(app.RunUntil(() => CockpitFilled(app)), "the cockpit did not fill");
        app.Host.RunFor(31);
        var live = LastKnownKey.Of(CockpitQuery.DailySummaryPath(ApiHelper.MallCode, CockpitLoader.Moment, isLive: true))!;
        Assert.True(app.RunUntil(() => LastKnownReplies.Store.TryRecall(ReplyOwner.Current()!, live, out _)), "the live summary was not kept");
        // The reply is kept as it arrives and shown when its screen takes it: compare with what it shows then.
        app.Quiet();
        return CockpitValues(app);
    }

    /// <summary>The cockpit shows <paramref name="kept"/> under the notice of kept figures, with no alert.</summary>
    public static void AssertKeptCockpit(AppHarness app, List<string> kept)
    {
        Assert.True(app.RunUntil(() => Notice(app) is not null), "no notice of the kept figures on the cockpit");
        app.Host.RunFrames(10);
        Assert.True(CockpitShows(app, CockpitScreen.Values));
        Assert.Equal(kept, CockpitValues(app));
        Assert.Null(Dialogs.Top);
    }
}
