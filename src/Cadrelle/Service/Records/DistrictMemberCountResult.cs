namespace Cadrelle.Service.Records;

/// <summary>Compared members per district.</summary>
public sealed record DistrictMemberCountResult : CountComparison
{
    public string DistrictName = "";
}
