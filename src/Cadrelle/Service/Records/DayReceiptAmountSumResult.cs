namespace Cadrelle.Service.Records;

/// <summary>Compared receipt amounts per day.</summary>
public sealed record DayReceiptAmountSumResult : SumComparison
{
    public int Day;
}
