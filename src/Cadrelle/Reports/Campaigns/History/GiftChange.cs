namespace Cadrelle.Reports.Campaigns.History;

/// <summary>
/// One applied write on a gift as the service's history lists it: what changed ("Stock", "Activation",
/// "Quota" with the quota's name), the value before and after, who made it and when.
/// </summary>
public sealed record GiftChange
{
    public long Id;
    public int GiftId;
    public int QuotaId;
    public string QuotaName = "";
    public string Kind = "";
    public string Before = "";
    public string After = "";
    public string UserName = "";
    public string DateTime = "";
}
