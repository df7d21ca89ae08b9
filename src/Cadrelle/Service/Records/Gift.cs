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
    public int TodayAvailableQuantity;
}
