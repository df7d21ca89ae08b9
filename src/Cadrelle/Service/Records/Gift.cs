namespace Cadrelle.Service.Records;

/// <summary>One gift of a campaign. The stock figures come as decimal integer texts; AvailableStock may be empty.</summary>
public sealed record Gift
{
    public string AvailableStock = "";
    public string GivenStock = "";
    public string Name = "";
    public string StockCount = "";
    public int Id;
    public bool IsActive;
    public string TodayGivenStock = "";
    public int CampaignId;
    public int TodayAvailableQuantityFromQuotas;
    /// <summary>What can still be given today; <see cref="Reports.Campaigns.GiftFigures.Unlimited"/> marks a gift without limit. A figure may pass 32 bits.</summary>
    public long TodayAvailableQuantity;
}
