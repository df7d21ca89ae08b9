namespace Cadrelle.DemoService.Storage;

/// <summary>An inclusive range of stamps; <see cref="IsOpen"/> when the request named no date at all.</summary>
internal readonly record struct StampRange(long Start, long End, bool IsOpen = false)
{
    /// <summary>The start of a range without a start date. It lies after the "no earlier receipt" mark, so a
    /// member's first receipt still counts as the first one in such a range.</summary>
    public const long OpenStart = long.MinValue / 8;

    public const long OpenEnd = long.MaxValue;

    public bool HasStart => Start != OpenStart;

    public bool HasEnd => End != OpenEnd;

    public StampRange Intersect(long start, long end) => new(Math.Max(Start, start), Math.Min(End, end));
}
