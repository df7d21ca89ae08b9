namespace Cadrelle.Service.Records;

/// <summary>A top-list group of stores, named by the store's sign.</summary>
public sealed record ReportTopShop
{
    public string BoardName = "";
    public double TotalSpending;
    public int TotalNumberOfPeople;
    public double AverageSpending;
    public int PercentOfMember;
    public int PercentOfSpending;
    public int NumberOfReceipt;
    public double AverageReceiptSpending;
}
