namespace Cadrelle.Service.Records;

/// <summary>Compared receipts per store.</summary>
public sealed record ShopReceiptCountResult : CountComparison
{
    public string ShopBoardName = "";
}
