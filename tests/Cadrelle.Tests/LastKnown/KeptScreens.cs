/*
 * Reads the main scene for the tests of kept figures, finding objects by name and changing
 * nothing. CockpitFilled builds on CockpitValues and CockpitShows, so it can be polled while the
 * screens are still loading.
 */
using Cadrelle.LastKnown;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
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
}
