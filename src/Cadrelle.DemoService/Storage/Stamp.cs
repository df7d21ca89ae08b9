using System.Globalization;

namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Date-times are stored as whole seconds since 2000-01-01T00:00:00 of the mall's own clock (no zone),
/// so range filters are integer comparisons on an index.
/// </summary>
internal static class Stamp
{
    public const long Day = 86_400;
    public static readonly DateTime Epoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    public const string Sortable = "yyyy-MM-ddTHH:mm:ss";

    public static long From(DateTime value) => (long)(value - Epoch).TotalSeconds;

    public static DateTime ToDateTime(long stamp) => Epoch.AddSeconds(stamp);

    public static string Text(long stamp) => ToDateTime(stamp).ToString(Sortable, CultureInfo.InvariantCulture);

    public static string Text(DateTime value) => value.ToString(Sortable, CultureInfo.InvariantCulture);

    public static long DayStart(long stamp) => stamp - Mod(stamp, Day);

    public static long DayStartOffset(long stamp) => Mod(stamp, Day);

    private static long Mod(long a, long b) => ((a % b) + b) % b;
}
