namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStockLoader
{
    /// <summary>Number of arrivals on the gift stock screen; log-off sets it to 0.</summary>
    public static int ScreenReloadCount;
}
