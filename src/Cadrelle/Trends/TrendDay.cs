namespace Cadrelle.Trends;

/// <summary>
/// One day of a group's trend as the service sends it: that day's spending, shoppers and recorded receipts.
/// The shoppers are that day's; over several days a shopper counts on each day they came.
/// </summary>
public sealed record TrendDay
{
    public string Date = "";
    public double TotalSpending;
    public int TotalNumberOfPeople;
    public int NumberOfReceipt;
}
