namespace Cadrelle.Service.Records;

/// <summary>Compared receipt amounts per district.</summary>
public sealed record DistrictReceiptAmountSumResult : SumComparison
{
    public string DistrictName = "";
}
