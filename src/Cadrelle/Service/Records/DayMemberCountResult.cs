namespace Cadrelle.Service.Records;

/// <summary>Compared members per day.</summary>
public sealed record DayMemberCountResult : CountComparison
{
    public int Day;
}
