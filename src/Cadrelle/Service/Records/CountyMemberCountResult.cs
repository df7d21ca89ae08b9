namespace Cadrelle.Service.Records;

/// <summary>Compared members per county.</summary>
public sealed record CountyMemberCountResult : CountComparison
{
    public string CountyName = "";
}
