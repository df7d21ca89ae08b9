namespace Cadrelle.Service.Records;

/// <summary>One day of the cockpit. The member names are also the names of the cockpit's metrics.</summary>
public sealed record ReportDailySummary
{
    public string Date = "";
    public double NumberOfNewMembers;
    public double NumberOfShoppers;
    public double NumberOfReceipts;
    public double TotalRecordedReceiptAmount;
    public double NumberOfMembers;
    public double NumberOfCoupons;
    public double NumberOfRecordedReceipts;
}
