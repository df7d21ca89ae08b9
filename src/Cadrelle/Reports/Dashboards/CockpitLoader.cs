namespace Cadrelle.Reports.Dashboards;

/// <summary>The cockpit moment under its class-wide names: each reads and writes the one <see cref="Cockpit"/> keeps.</summary>
public sealed partial class CockpitLoader
{
    public static DateTime CockpitFilterDate
    {
        get => Cockpit.MomentDate;
        set => Cockpit.MomentDate = value;
    }

    public static int CockpitHour
    {
        get => Cockpit.MomentHour;
        set => Cockpit.MomentHour = value;
    }

    public static int CockpitMinute
    {
        get => Cockpit.MomentMinute;
        set => Cockpit.MomentMinute = value;
    }

    /// <summary>The day, hour and minute together, as one consistent reading.</summary>
    public static CockpitMoment Moment => Cockpit.Moment;

    /// <summary>Writes the day, hour and minute together.</summary>
    public static void SetCockpitMoment(DateTime date, int hour, int minute) => Cockpit.SetMoment(date, hour, minute);

    /// <summary>The moment becomes this very minute: the date-time now, its hour and its minute.</summary>
    public static void SetCockpitMomentToNow() => Cockpit.SetMomentToNow();
}
