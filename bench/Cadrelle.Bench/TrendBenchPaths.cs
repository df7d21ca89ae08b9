using System.Globalization;
using System.Text.Json;

namespace Cadrelle.Bench;

/// <summary>
/// The trend route as the trend screen asks it (the best store of the range, day by day) and the usual-day
/// route as the cockpit asks it (now; it reads the same eight weeks whatever the range).
/// </summary>
public static class TrendBenchPaths
{
    public static bool Handles(string route) => route is "trend" or "usual";

    public static string For(DemoServiceBenchHost host, string route, int days)
    {
        if (route == "usual") return "/demo/report/usual?isLive=True";
        var top = JsonDocument.Parse(host.GetAsync(DemoServiceBenchHost.ReportPath("TopShops", days)).GetAwaiter().GetResult()).RootElement;
        var store = top[0].GetProperty("GroupName").GetString()!;
        var end = DateTime.Today.AddDays(1).AddSeconds(-1);
        var start = DateTime.Today.AddDays(1 - days);
        static string Q(DateTime d) => d.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture).Replace(":", "%3a");
        return $"/demo/report/trend?reportGroup=TopShops&group={Uri.EscapeDataString(store)}&startDate={Q(start)}&endDate={Q(end)}";
    }
}
