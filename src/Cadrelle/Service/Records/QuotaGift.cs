namespace Cadrelle.Service.Records;

/// <summary>One quota of a gift.</summary>
public sealed record QuotaGift
{
    public int CampaignId;
    public string CreatedBy = "";
    public string CreatedDateTime = "";
    public string EndDateTime = "";
    public int Id;
    public string MallCode = "";
    public string Name = "";
    public int Period;
    public int Quota;
    public int Scope;
    public string MemberFilterId = "";
    public string StartDateTime = "";
    public string UpdatedBy = "";
    public string UpdatedDateTime = "";
    public int RemainValue;
    public int QuotaGiftWithRemaining;

    /// <summary>The day <see cref="RemainValue"/> was counted for ("yyyy-MM-ddTHH:mm:ss"); empty when the service does not say.</summary>
    public string RemainValueDate = "";

    /// <summary>The quota's version, named by a save's If-Match; 0 when the service keeps none (the save is then unconditional).</summary>
    public int Version;
}
