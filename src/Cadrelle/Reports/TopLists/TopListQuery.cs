using System.Globalization;
using Cadrelle.DateFilters;
using Cadrelle.Service;

namespace Cadrelle.Reports.TopLists;

/// <summary>The request path of the "reporttop" report over the best-of date range.</summary>
public static class TopListQuery
{
    /// <summary>
    /// The path for one group kind, with the group limit when there is one. The mall code is
    /// escaped as a path component: it comes from the sign-in form and must not reshape the path.
    /// </summary>
    public static string Path(string reportGroup, int? numberOfGroup) =>
        Path(reportGroup, numberOfGroup, BestOfGlobalOperation.BestOfStartDateTime, BestOfGlobalOperation.BestOfEndDateTime);

    public static string Path(string reportGroup, int? numberOfGroup, DateTime start, DateTime end)
    {
        var path = "/" + UriEscaping.EscapeComponent(ApiHelper.MallCode ?? "") + "/report/reporttop?reportGroup=" + reportGroup
            + "&startDate=" + UriEscaping.QueryDate(start) + "&endDate=" + UriEscaping.QueryDate(end);
        return numberOfGroup is int limit ? path + "&numberOfGroup=" + limit.ToString(CultureInfo.InvariantCulture) : path;
    }
}
