using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Seeding;

/// <summary>
/// Tracks, while receipts are written in time order, the time of each member's previous recorded receipt:
/// overall and within the same store, sector, hour of day and weekday.
/// </summary>
internal sealed class PreviousReceipts(int members)
{
    /// <summary>Stands for "no earlier receipt": before any range start.</summary>
    public const long None = long.MinValue / 4;

    public readonly record struct Times(long Member, long Store, long Sector, long Hour, long Weekday, bool DayFirst);

    public static readonly Times Unrecorded = new(None, None, None, None, None, false);

    private readonly long[] _member = Filled(members);
    private readonly long[] _hour = Filled(members * 24);
    private readonly long[] _weekday = Filled(members * 7);
    private readonly Dictionary<long, long> _store = [];
    private readonly Dictionary<long, long> _sector = [];

    public Times Record(int member, int store, int sector, long ts)
    {
        var hourSlot = member * 24 + (int)(ts % Stamp.Day / 3600);
        var weekdaySlot = member * 7 + (int)((ts / Stamp.Day + 6) % 7);
        var storeKey = ((long)member << 20) | (uint)store;
        var sectorKey = ((long)member << 20) | (uint)sector;
        var times = new Times(
            _member[member],
            _store.GetValueOrDefault(storeKey, None),
            _sector.GetValueOrDefault(sectorKey, None),
            _hour[hourSlot],
            _weekday[weekdaySlot],
            _member[member] < Stamp.DayStart(ts));
        _member[member] = ts;
        _store[storeKey] = ts;
        _sector[sectorKey] = ts;
        _hour[hourSlot] = ts;
        _weekday[weekdaySlot] = ts;
        return times;
    }

    private static long[] Filled(int length)
    {
        var array = new long[length];
        Array.Fill(array, None);
        return array;
    }
}
