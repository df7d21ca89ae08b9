namespace Cadrelle.Service.Records;

/// <summary>Compared members per sector.</summary>
public sealed record SectorMemberCountResult : CountComparison
{
    public string Sector = "";
}
