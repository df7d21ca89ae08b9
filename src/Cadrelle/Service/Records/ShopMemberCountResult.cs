namespace Cadrelle.Service.Records;

/// <summary>Compared members per store.</summary>
public sealed record ShopMemberCountResult : CountComparison
{
    public string ShopBoardName = "";
}
