namespace Cadrelle.Trends;

/// <summary>A range of the trend and the previous period of the same number of days, which ends the moment before it starts.</summary>
public readonly record struct TrendPeriod(DateTime Start, DateTime End)
{
    public int Days => Math.Max(1, (End.Date - Start.Date).Days + 1);

    public TrendPeriod Previous => new(Start.AddDays(-Days), Start.AddSeconds(-1));

    /// <summary>
    /// The previous period as it compares with this one at <paramref name="now"/>: while this one is still running
    /// (today counts up to now), the previous one counts its last day up to the same time of day, so like is
    /// compared with like.
    /// </summary>
    public TrendPeriod PreviousAt(DateTime now)
    {
        var previous = Previous;
        var sameMoment = now.AddDays(-Days);
        return End > now && sameMoment < previous.End && sameMoment >= previous.Start ? previous with { End = sameMoment } : previous;
    }
}
