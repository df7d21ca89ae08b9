namespace Cadrelle.Usual;

/// <summary>
/// What the service says is usual up to a moment of its weekday: each cockpit figure with today's value and,
/// over the same weekdays of the weeks before, the median and the middle half; the stores furthest below
/// their usual spending. Without enough history the medians are null.
/// </summary>
public sealed record UsualDay
{
    public string Date = "";
    public int Weekday;
    public int Hour;
    public int Minute;
    public int HistoryDays;
    public bool HasHistory;
    public List<UsualFigure> Figures = [];
    public List<UsualFigure> Stores = [];
}
