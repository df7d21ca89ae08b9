namespace Cadrelle.Core;

/// <summary>
/// The one place that puts every process-wide static member of the app back to its start value.
/// Tests call it between cases; anything that starts the app afresh calls it too. Each subsystem
/// keeps a reset beside its statics and adds one line here.
/// </summary>
public static class AppState
{
    public static void Reset()
    {
        // Application core: settings-derived addresses, currency, the alert rule, the user's
        // malls, the translation tables (rebuilt on next use from the settings in force).
        AppGlobalOperation.ResetStatics();
        GlobalConstants.ResetStatics();
        Localize.ResetStatics();
        Cadrelle.Service.ApiHelper.ResetSession();
        Cadrelle.LastKnown.LastKnownReplies.ResetStatics();
        // Session, filters and events: remembered credentials, data-centre choice, the demo's
        // address and hints, the accepted date ranges, the reload counters and every subscription.
        Cadrelle.Session.LoginCookieControl.ResetStatics();
        Cadrelle.Session.LoginMethods._selectedServerId = 0;
        Cadrelle.Session.EmbeddedDemo.Reset();
        Cadrelle.Filters.BestOfGlobalOperation.ResetStatics();
        Cadrelle.Filters.FilterDatesHider.ResetStatics();
        Cadrelle.Filters.GlobalEvents.Reset();
        Cadrelle.Reports.Campaigns.CampaignDetailsLoader.ResetRange();
        Cadrelle.Reports.Campaigns.GiftStockLoader.ResetStatics();
        Cadrelle.Reports.Dashboards.CockpitLoader.ResetMoment();
        Cadrelle.Reports.Dashboards.ManagerSummaryLoader.ResetStatics();
        Cadrelle.Reports.Dashboards.ReportValuePyramidLoader.ResetStatics();
        Cadrelle.Reports.Compare.GetReport.ResetStatics();
        Cadrelle.Reports.Compare.CompareScreen._isSuccesCall = false;
        // Charts: the drawers' class-wide colours, the bar colours, the picture cache, the grids' bar counts.
        Charts.ChartStatics.Reset();
        Cadrelle.Reports.TopLists.TopListStatics.Reset();
    }
}
