using System.Globalization;
using Cadrelle.Reports.TopLists;
using Cadrelle.Service;

namespace Cadrelle.Reports.Dashboards;

/// <summary>The request paths of the manager summary.</summary>
public static class ManagerSummaryQuery
{
    public const string GendersGroup = "TopGenders";
    public const string StoresGroup = "TopShops";
    public const string CountiesGroup = "TopCounties";
    public const int StoreLimit = 1000;
    public const int CountyLimit = 5;

    /// <summary>The gender groups without any date: the service then counts every member of the mall.</summary>
    public static string NumberOfMembers() =>
        "/" + MallComponent() + "/report/reporttop?reportGroup=" + GendersGroup + "&startDate=&endDate=";

    public static string Stores(DateTime start, DateTime end) => TopListQuery.Path(StoresGroup, StoreLimit, start, end);

    public static string Counties(DateTime start, DateTime end) => TopListQuery.Path(CountiesGroup, CountyLimit, start, end);

    public static string MemberActivity(DateTime start, DateTime end) =>
        "/" + MallComponent() + "/report/emailsummary/?startDate=" + UriEscaping.QueryDate(start) + "&endDate=" + UriEscaping.QueryDate(end);

    /// <summary>The months a member-activity line looks back: 3, 6, 12 for lines 0, 1, 2.</summary>
    public static int ActivityMonths(int line) => line switch
    {
        0 => 3,
        1 => 6,
        2 => 12,
        _ => throw new ArgumentOutOfRangeException(nameof(line), line.ToString(CultureInfo.InvariantCulture)),
    };

    // The mall code comes from the sign-in form; escaped, it cannot reshape the path.
    private static string MallComponent() => UriEscaping.EscapeComponent(ApiHelper.MallCode ?? "");
}
