namespace Cadrelle.Service.Records;

/// <summary>Compared receipt amounts per county.</summary>
public sealed record CountyReceiptAmountSumResult : SumComparison
{
    public string CountyName = "";
}
