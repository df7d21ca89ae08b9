namespace Cadrelle.Service.Records;

/// <summary>Compared receipt amounts per hour.</summary>
public sealed record HourReceiptAmountSumResult : SumComparison
{
    public int Hour;
}
