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
}
