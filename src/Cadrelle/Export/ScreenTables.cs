using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Compare;
using Cadrelle.Reports.Dashboards;

namespace Cadrelle.Export;

/// <summary>The table each exporting screen shows, read as it stands; null where a screen has nothing to export.</summary>
public static class ScreenTables
{
    /// <summary>The screens that offer an export.</summary>
    public static readonly IReadOnlySet<int> Screens = new HashSet<int>
    {
        CampaignDetailsLoader.CampaignDetailsScreenIndex, BestOfGlobalOperation.BestOfScreenIndex,
        ManagerSummaryLoader.ManagerSummaryScreenIndex, CompareScreen.ScreenIndex, ReportValuePyramidLoader.ScreenIndex,
    };

    /// <summary>Whether the screen has something to export now: the comparison only once its result is on show.</summary>
    public static bool Offers(int screen) =>
        Screens.Contains(screen) && (screen != CompareScreen.ScreenIndex || ComparisonTable.IsShown());

    public static ExportTable? For(int screen) => screen switch
    {
        CampaignDetailsLoader.CampaignDetailsScreenIndex => CampaignTable.Build(),
        BestOfGlobalOperation.BestOfScreenIndex => TopListTables.Build(),
        ManagerSummaryLoader.ManagerSummaryScreenIndex => ManagerSummaryTable.Build(),
        CompareScreen.ScreenIndex => ComparisonTable.Build(),
        ReportValuePyramidLoader.ScreenIndex => PyramidTable.Build(),
        _ => null,
    };

    /// <summary>A head in the current language: the key's text, or the fallback when no table has the key.</summary>
    internal static string Word(string key, string? fallback = null) =>
        Localize.TryTranslate(key, out var text) ? text : fallback ?? key;
}
