namespace Cadrelle.Service.Records;

/// <summary>A top-list group of stores, named by the store's sign.</summary>
public sealed record ReportTopShop
{
    public string BoardName = "";
    public float TotalSpending;
    public int TotalNumberOfPeople;
    public float AverageSpending;
    public int PercentOfMember;
    public int PercentOfSpending;
    public int NumberOfReceipt;
    public float AverageReceiptSpending;
}
