namespace Cadrelle.DemoService.Storage;

/// <summary>The mall's "now": a fixed day (tests) with the clock's time of day, or the clock itself.</summary>
internal sealed class DemoClock(DateTime? fixedToday)
{
    public DateTime Today => fixedToday?.Date ?? DateTime.Now.Date;

    public DateTime Now => Today + DateTime.Now.TimeOfDay;

    public static long UtcSeconds() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
