using System.Globalization;

namespace Cadrelle.LastKnown;

/// <summary>
/// Which replies are worth keeping, and under which name. Only the reads that put figures on a
/// screen are kept: the reports, the mall record, campaigns, gifts and quotas, the comparison.
/// Session requests, the ping and the mailed-report orders (a read that places an order) never are.
/// </summary>
public static class LastKnownKey
{
    private static readonly HashSet<string> KeptReports = new(StringComparer.OrdinalIgnoreCase)
    {
        "reporttop", "dailysummary", "reportvaluepyramid", "emailsummary", "campaignsummary", "comparison",
    };

    private static readonly HashSet<string> KeptReads = new(StringComparer.OrdinalIgnoreCase) { "mall", "campaign", "gift" };

    // A live summary always asks for "now": its moment is left out, so the latest one stands in for the next.
    private static readonly HashSet<string> LiveMoment = new(StringComparer.OrdinalIgnoreCase) { "startDate", "endDate", "hour", "minute" };

    /// <summary>
    /// The name a GET of <paramref name="uri"/> (path and query, relative to the base address) is kept
    /// under, or null when such a reply is not kept.
    /// </summary>
    public static string? Of(string uri)
    {
        var query = uri.IndexOf('?');
        var path = (query < 0 ? uri : uri[..query]).Trim('/');
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // The first segment is the mall; then the kind of read.
        if (segments.Length < 2) return null;
        var kept = KeptReads.Contains(segments[1])
            || (segments.Length >= 3 && segments[1].Equals("report", StringComparison.OrdinalIgnoreCase) && KeptReports.Contains(segments[2]));
        if (!kept) return null;

        var name = string.Join('/', segments).ToLowerInvariant();
        if (query < 0) return name;
        var pairs = uri[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries);
        if (pairs.Any(p => p.Equals("isLive=True", StringComparison.OrdinalIgnoreCase)))
            pairs = [.. pairs.Where(p => !LiveMoment.Contains(p.Split('=')[0]))];
        return name + "?" + string.Join('&', pairs);
    }

    /// <summary>
    /// Whether a kept read puts figures on its screen. The mall record (the mall's name and currency) does
    /// not: standing in for its read, it says nothing of when the screen's figures are.
    /// </summary>
    public static bool CarriesFigures(string keyOrUri)
    {
        var query = keyOrUri.IndexOf('?');
        var segments = (query < 0 ? keyOrUri : keyOrUri[..query]).Split('/', StringSplitOptions.RemoveEmptyEntries);
        return !(segments.Length >= 2 && segments[1].Equals("mall", StringComparison.OrdinalIgnoreCase));
    }

    // How far from now a read's end may be and still mean "up to now".
    private static readonly TimeSpan NowWindow = TimeSpan.FromMinutes(2);
    private const int LongestSpanMonths = 120;

    /// <summary>
    /// For a read that asks for figures up to <paramref name="now"/> (the cockpit's first load, the manager
    /// summary's periods that end when the run began), the name under which the latest such reply is kept,
    /// whatever the moment it was asked at: the end reads "now", a start a whole number of months or days
    /// before it reads as that span, and the cockpit's summary is its latest live one. Null for any other read.
    /// </summary>
    public static string? LatestOf(string uri, DateTime now)
    {
        if (Of(uri) is null) return null;
        var query = uri.IndexOf('?');
        if (query < 0) return null;
        var pairs = uri[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToList();
        string? Value(string name) => pairs.FirstOrDefault(p => p.Length == 2 && p[0].Equals(name, StringComparison.OrdinalIgnoreCase)) is { } pair
            ? Uri.UnescapeDataString(pair[1]) : null;
        if (Value("isLive") is not null || ReadDate(Value("endDate")) is not { } end) return null;

        var hour = Value("hour");
        var minute = Value("minute");
        if (hour is not null && minute is not null)
        {
            // The cockpit's summary up to an hour and minute of the end day.
            if (!int.TryParse(hour, NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h > 23
                || !int.TryParse(minute, NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m > 59)
                return null;
            return (end.Date.AddHours(h).AddMinutes(m) - now).Duration() <= NowWindow ? Of(uri + "&isLive=" + bool.TrueString) : null;
        }
        if ((end - now).Duration() > NowWindow) return null;
        var start = ReadDate(Value("startDate"));
        var named = pairs.Select(p => p[0].Equals("endDate", StringComparison.OrdinalIgnoreCase) ? "endDate=now"
            : p[0].Equals("startDate", StringComparison.OrdinalIgnoreCase) && start is { } from && Span(from, end) is { } span ? "startDate=" + span
            : string.Join('=', p));
        return Of(uri[..query] + "?" + string.Join('&', named));
    }

    private static string? Span(DateTime start, DateTime end)
    {
        for (var months = 1; months <= LongestSpanMonths; months++)
            if (end.AddMonths(-months) == start) return "now-" + months.ToString(CultureInfo.InvariantCulture) + "M";
        var back = end - start;
        return back > TimeSpan.Zero && back.Ticks % TimeSpan.TicksPerDay == 0
            ? "now-" + back.Days.ToString(CultureInfo.InvariantCulture) + "D"
            : null;
    }

    private static DateTime? ReadDate(string? text) =>
        DateTime.TryParseExact(text, "s", CultureInfo.InvariantCulture, DateTimeStyles.None, out var value) ? value : null;
}
