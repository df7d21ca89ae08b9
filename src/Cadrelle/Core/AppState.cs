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
        // A fresh start leaves the thread's culture to whoever starts the app: nothing is put back.
        Filters.DateTexts.ResetStatics();
        ForgetUser();
        // Application core: settings-derived addresses, the alert rule, the translation tables
        // (rebuilt on next use from the settings in force).
        AppGlobalOperation.ResetStatics();
        GlobalConstants.ResetStatics();
        Localize.ResetStatics();
        Cadrelle.Service.ApiHelper.ResetSession();
        Cadrelle.LastKnown.LastKnownReplies.ResetStatics();
        // Session, filters and events: remembered credentials, data-centre choice, the demo's
        // address and hints, the filters' resting place and every subscription.
        Cadrelle.Session.LoginCookieControl.ResetStatics();
        Cadrelle.Session.LoginMethods._selectedServerId = 0;
        Cadrelle.Session.EmbeddedDemo.Reset();
        Cadrelle.Filters.FilterDatesHider.ResetStatics();
        Cadrelle.Filters.GlobalEvents.Reset();
    }

    /// <summary>
    /// Log-off: nothing of the user who signed off stays behind for the next one. The session and its
    /// culture, the user's malls and currency, every screen's class-wide figures and lists, the chosen
    /// ranges and the reload counters go back to their start; the data-centre choice and the mall code and
    /// user name the form offers again stay. Main thread, before the sign-in scene loads.
    /// </summary>
    public static void ForgetUser()
    {
        Cadrelle.Service.ApiHelper.EndSession();
        Cadrelle.LastKnown.OfflineSession.End();
        Cadrelle.Filters.DateTexts.RestoreCultureBeforeUser();
        AppGlobalOperation.CurrencyCode = "";
        GlobalConstants.UserTokenList.Clear();
        // The form only offers the remembered mall code and user name again; the password goes.
        Cadrelle.Session.LoginCookieControl.Password = "";
        Cadrelle.Filters.BestOfGlobalOperation.ResetStatics();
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
