namespace Cadrelle.DemoService.Storage;

/// <summary>
/// How a range is read: the whole days inside it from the day aggregates, the partial days at either end
/// from the receipts. <see cref="End"/> is the range's end or now, whichever is earlier: what is stamped later
/// has not happened yet, so today is never a whole day until it is over.
/// </summary>
internal readonly record struct RangePieces(long Start, long End, long FirstDay, long LastDay)
{
    private const long Day = Stamp.Day;

    public static RangePieces Of(StampRange range, long now)
    {
        var end = Math.Min(range.End, now);
        var firstDay = CeilingDiv(range.Start, Day);
        var lastDay = FloorDiv(end + 1, Day) - 1;
        return new RangePieces(range.Start, end, firstDay, lastDay);
    }

    public bool IsEmpty => Start > End;

    /// <summary>At least one whole day lies in the range.</summary>
    public bool HasDays => !IsEmpty && FirstDay <= LastDay;

    /// <summary>The range as the receipts see it: from its start up to its end, capped at now.</summary>
    public StampRange Counted => new(Start, End);

    /// <summary>The partial day before the whole days, or the whole range when it holds no whole day.</summary>
    public (long From, long To)? Head =>
        IsEmpty ? null : !HasDays ? (Start, End) : Start < FirstDay * Day ? (Start, FirstDay * Day - 1) : null;

    /// <summary>The partial day after the whole days (often today, up to now).</summary>
    public (long From, long To)? Tail => HasDays && End >= (LastDay + 1) * Day ? ((LastDay + 1) * Day, End) : null;

    private static long FloorDiv(long a, long b) => a / b - ((a % b != 0 && (a < 0) != (b < 0)) ? 1 : 0);

    private static long CeilingDiv(long a, long b) => -FloorDiv(-a, b);
}
