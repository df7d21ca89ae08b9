namespace Cadrelle.DemoService.Features.Trends;

/// <summary>
/// One day of a group's trend. Spending and receipts of the days add up to the group's top-list figures over
/// the same range; the shoppers are that day's distinct shoppers, so a member who came on three days counts on
/// each of them, and the days add up to the group's visits, not to its distinct shoppers over the range.
/// </summary>
internal sealed record TrendDay
{
    public string Date { get; init; } = "";
    public double TotalSpending { get; init; }
    public int TotalNumberOfPeople { get; init; }
    public int NumberOfReceipt { get; init; }
}
