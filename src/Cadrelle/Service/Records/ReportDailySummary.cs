namespace Cadrelle.Service.Records;

/// <summary>One day of the cockpit. The member names are also the names of the cockpit's metrics.</summary>
public sealed record ReportDailySummary
{
    public string Date = "";
    public float NumberOfNewMembers;
    public float NumberOfShoppers;
    public float NumberOfReceipts;
    public float TotalRecordedReceiptAmount;
    public float NumberOfMembers;
    public float NumberOfCoupons;
    public float NumberOfRecordedReceipts;
}
