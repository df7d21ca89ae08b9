using Cadrelle.DateFilters;
using Cadrelle.Reloads;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Compare;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;

namespace Cadrelle.Shortcuts;

/// <summary>Reloads a main screen as its own try-again would: the cockpit, the top lists, every report screen.</summary>
public static class ScreenReloads
{
    /// <returns>false for a screen with nothing to reload (the mailed report).</returns>
    public static bool Reload(int screen)
    {
        switch (screen)
        {
            case CockpitLoader.CockpitScreenIndex:
                Find<CockpitLoader>()?.Reload();
                return true;
            case CampaignDetailsLoader.CampaignDetailsScreenIndex:
                Find<CampaignDetailsLoader>()?.LoadCampaign();
                return true;
            case BestOfGlobalOperation.BestOfScreenIndex:
                GlobalEvents.OnBestOFTryAgainButtonClicked();
                return true;
            case GiftStockLoader.ScreenIndex:
                Find<GiftStockLoader>()?.SendPing();
                return true;
            case ManagerSummaryLoader.ManagerSummaryScreenIndex:
                Find<ManagerSummaryLoader>()?.SendPing();
                return true;
            case CompareScreen.ScreenIndex:
                // On its result, the comparison is asked for again; before one, the campaigns are.
                if (Find<CompareScreen>() is { } compare)
                {
                    if (compare.CompareScreenView?.CurrentScreen == 1) compare.CompareButtonOnClicked();
                    else compare.SendPing();
                }
                return true;
            case ReportValuePyramidLoader.ScreenIndex:
                Find<ReportValuePyramidLoader>()?.SendPing();
                return true;
            default:
                return false;
        }
    }

    private static T? Find<T>() where T : class
    {
        foreach (var root in Engine.Current.Scenes.ActiveScene?.RootObjects ?? [])
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }
}
