namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The cockpit moment: the day and time the cockpit summarises. The date filter writes it on the
/// main thread, the live refresh writes it each tick, and the ping callback reads it on a worker
/// thread, so the three values are read and written as one unit under one lock.
/// </summary>
public sealed partial class CockpitLoader
{
    private static readonly object _momentLock = new();
    private static DateTime _cockpitFilterDate;
    private static int _cockpitHour;
    private static int _cockpitMinute;

    public static DateTime CockpitFilterDate
    {
        get { lock (_momentLock) return _cockpitFilterDate; }
        set { lock (_momentLock) _cockpitFilterDate = value; }
    }

    public static int CockpitHour
    {
        get { lock (_momentLock) return _cockpitHour; }
        set { lock (_momentLock) _cockpitHour = value; }
    }

    public static int CockpitMinute
    {
        get { lock (_momentLock) return _cockpitMinute; }
        set { lock (_momentLock) _cockpitMinute = value; }
    }

    /// <summary>The day, hour and minute together, as one consistent reading.</summary>
    public static CockpitMoment Moment
    {
        get
        {
            lock (_momentLock) return new CockpitMoment(_cockpitFilterDate, _cockpitHour, _cockpitMinute);
        }
    }

    /// <summary>Writes the day, hour and minute together.</summary>
    public static void SetCockpitMoment(DateTime date, int hour, int minute)
    {
        lock (_momentLock)
        {
            _cockpitFilterDate = date;
            _cockpitHour = hour;
            _cockpitMinute = minute;
        }
    }

    /// <summary>The moment becomes this very minute: the date-time now, its hour and its minute.</summary>
    public static void SetCockpitMomentToNow()
    {
        var now = DateTime.Now;
        SetCockpitMoment(now, now.Hour, now.Minute);
    }

    internal static void ResetMoment() => SetCockpitMoment(default, 0, 0);
}
