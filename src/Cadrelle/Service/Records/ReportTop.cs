namespace Cadrelle.Service.Records;

/// <summary>One group of a top list: a sector, a store, an age interval, a city, a county, a district, an hour, a day, a visit frequency, a gender or a marital status.</summary>
public sealed record ReportTop
{
    public string GroupName = "";
    public double TotalSpending;
    public int TotalNumberOfPeople;
    public double AverageSpending;
    public int PercentOfMember;
    public int PercentOfSpending;
    public int NumberOfReceipt;
    public double AverageReceiptSpending;
}
