// Wire records of the usual-day figures; member names are the JSON the app reads.
namespace Cadrelle.DemoService.Features.Usual;

/// <summary>
/// What is usual up to a moment for its weekday: for each cockpit figure counted from 00:00 up to that moment,
/// today's value and, over the same weekdays of the eight weeks before up to the same minute, the median and
/// the middle half (lower and upper quartile). With fewer than <see cref="UsualQuery.MinimumHistory"/> of those
/// days in the data, <see cref="HasHistory"/> is false and the medians and quartiles are null.
/// </summary>
internal sealed record UsualDay
{
    /// <summary>The moment counted up to (capped at now).</summary>
    public string Date { get; init; } = "";
    /// <summary>0 Sunday to 6 Saturday.</summary>
    public int Weekday { get; init; }
    public int Hour { get; init; }
    public int Minute { get; init; }
    /// <summary>How many of the eight same weekdays before lie in the data.</summary>
    public int HistoryDays { get; init; }
    public bool HasHistory { get; init; }
    public List<UsualFigure> Figures { get; init; } = [];
    /// <summary>Stores by how far their spending lies below their usual, furthest first (only stores with a usual above 0).</summary>
    public List<UsualFigure> Stores { get; init; } = [];
}

/// <summary>One figure (a cockpit figure by its daily-summary name, or a store by its name) against its usual.</summary>
internal sealed record UsualFigure
{
    public string Name { get; init; } = "";
    public double Value { get; init; }
    public double? Median { get; init; }
    public double? Low { get; init; }
    public double? High { get; init; }
}
