namespace Cadrelle.DemoService.Storage;

/// <summary>
/// The mall's "now": by default a fixed day (tests, deterministic data) with the clock's time of day, or the
/// clock itself; a test gives a time source of its own to move "now" as it likes. Figures count only what is
/// stamped up to this moment, so the day's figures grow as a live mall's do.
/// </summary>
internal sealed class DemoClock
{
    private readonly Func<DateTime> _now;

    public DemoClock(DateTime? fixedToday)
    {
        _now = () => (fixedToday?.Date ?? DateTime.Now.Date) + DateTime.Now.TimeOfDay;
    }

    /// <summary>A clock that reads <paramref name="now"/> every time it is asked.</summary>
    public DemoClock(Func<DateTime> now)
    {
        _now = now;
    }

    public DateTime Now => _now();

    public DateTime Today => Now.Date;

    /// <summary>The stamp of this very second: what is stamped later has not happened yet.</summary>
    public long NowStamp => Stamp.From(Now);

    public static long UtcSeconds() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
