using Cadrelle.Service;

namespace Cadrelle.Trends;

/// <summary>The trend request of one group (or, without one, of the whole mall) over a period.</summary>
public static class TrendQuery
{
    public static string Path(string? reportGroup, string? group, TrendPeriod period)
    {
        var path = "/" + UriEscaping.EscapeComponent(ApiHelper.MallCode ?? "") + "/report/trend?";
        if (reportGroup is not null && group is not null)
            path += "reportGroup=" + reportGroup + "&group=" + UriEscaping.EscapeComponent(group) + "&";
        return path + "startDate=" + UriEscaping.QueryDate(period.Start) + "&endDate=" + UriEscaping.QueryDate(period.End);
    }
}
