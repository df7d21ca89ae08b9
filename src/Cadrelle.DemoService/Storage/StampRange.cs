namespace Cadrelle.DemoService.Storage;

/// <summary>An inclusive range of stamps; <see cref="IsOpen"/> when the request named no date at all.</summary>
internal readonly record struct StampRange(long Start, long End, bool IsOpen = false)
{
    public static StampRange Of(DateTime start, DateTime end) => new(Stamp.From(start), Stamp.From(end));

    public StampRange Intersect(long start, long end) => new(Math.Max(Start, start), Math.Min(End, end));
}
