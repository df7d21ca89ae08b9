namespace Cadrelle.Service.Records;

/// <summary>Compared members per hour.</summary>
public sealed record HourMemberCountResult : CountComparison
{
    public int Hour;
}
