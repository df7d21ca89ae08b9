namespace Cadrelle.Service.Records;

/// <summary>Compared receipt amounts per sector.</summary>
public sealed record SectorReceiptAmountSumResult : SumComparison
{
    public string Sector = "";
}
