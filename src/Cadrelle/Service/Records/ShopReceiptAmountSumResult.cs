namespace Cadrelle.Service.Records;

/// <summary>Compared receipt amounts per store.</summary>
public sealed record ShopReceiptAmountSumResult : SumComparison
{
    public string ShopBoardName = "";
}
