namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// The cockpit moment: the day and time the cockpit summarises. The date filter writes it on the
/// main thread, the live refresh writes it each tick, and the ping callback reads it on a worker
/// thread, so the three values are read and written as one unit under one lock.
/// </summary>
public sealed partial class Cockpit
{
    private static readonly object _momentLock = new();

    /// <summary>What the signed-in user's session keeps of the moment.</summary>
    private sealed class UserPart
    {
        public DateTime CockpitFilterDate;
        public int CockpitHour;
        public int CockpitMinute;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    public static DateTime MomentDate
    {
        get { lock (_momentLock) return U.CockpitFilterDate; }
        set { lock (_momentLock) U.CockpitFilterDate = value; }
    }

    public static int MomentHour
    {
        get { lock (_momentLock) return U.CockpitHour; }
        set { lock (_momentLock) U.CockpitHour = value; }
    }

    public static int MomentMinute
    {
        get { lock (_momentLock) return U.CockpitMinute; }
        set { lock (_momentLock) U.CockpitMinute = value; }
    }

    /// <summary>The day, hour and minute together, as one consistent reading.</summary>
    public static CockpitMoment Moment
    {
        get
        {
            lock (_momentLock) return new CockpitMoment(U.CockpitFilterDate, U.CockpitHour, U.CockpitMinute);
        }
    }

    /// <summary>Writes the day, hour and minute together.</summary>
    public static void SetMoment(DateTime date, int hour, int minute)
    {
        lock (_momentLock)
        {
            U.CockpitFilterDate = date;
            U.CockpitHour = hour;
            U.CockpitMinute = minute;
        }
    }

    /// <summary>The moment becomes this very minute: the date-time now, its hour and its minute.</summary>
    public static void SetMomentToNow()
    {
        var now = DateTime.Now;
        SetMoment(now, now.Hour, now.Minute);
    }
}
