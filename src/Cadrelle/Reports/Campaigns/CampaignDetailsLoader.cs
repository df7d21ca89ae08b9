namespace Cadrelle.Reports.Campaigns;

/// <summary>The campaign-detail date range and the count of arrivals on the campaign details.</summary>
public sealed partial class CampaignDetailsLoader
{
    public static DateTime CampaignDetailStartDateTime;
    public static DateTime CampaignDetailEndDateTime;
    /// <summary>How many times the campaign details have become the current screen; log-off sets it to 0.</summary>
    public static int ScreenReloadCounter;

    // "Today" is the day the class is first used.
    static CampaignDetailsLoader() => ResetRange();

    internal static void ResetRange()
    {
        CampaignDetailStartDateTime = DateTime.Today;
        CampaignDetailEndDateTime = DateTime.Today.AddDays(1).AddSeconds(-1);
        ScreenReloadCounter = 0;
    }
}
