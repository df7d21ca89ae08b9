namespace Cadrelle.Reports.Dashboards;

/// <summary>The cockpit moment that the cockpit's date filter chooses.</summary>
public sealed partial class CockpitLoader
{
    public static DateTime CockpitFilterDate;
    public static int CockpitHour;
    public static int CockpitMinute;

    internal static void ResetMoment()
    {
        CockpitFilterDate = default;
        CockpitHour = 0;
        CockpitMinute = 0;
    }
}
