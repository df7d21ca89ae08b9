namespace Cadrelle.Trends;

/// <summary>A range of the trend and the previous period of the same number of days, which ends the moment before it starts.</summary>
public readonly record struct TrendPeriod(DateTime Start, DateTime End)
{
    public int Days => Math.Max(1, (End.Date - Start.Date).Days + 1);

    public TrendPeriod Previous => new(Start.AddDays(-Days), Start.AddSeconds(-1));
}
