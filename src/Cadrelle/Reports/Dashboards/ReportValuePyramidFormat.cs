using System.Globalization;
using Cadrelle.Service;

namespace Cadrelle.Reports.Dashboards;

/// <summary>How the value pyramid writes its dates, figures and its request.</summary>
public static class ReportValuePyramidFormat
{
    public const string AppBarDateFormat = "dd MMM yy";
    public const string FieldDateFormat = "dd MMMM yyyy";
    public const string AmountFormat = "#,##0";
    /// <summary>The own-table keys of the app bar's two date lines while the all-time range is applied ("All" / "time").</summary>
    public const string AllTimeAppBarTopKey = "AllTimeAppBarTop";
    public const string AllTimeAppBarBottomKey = "AllTimeAppBarBottom";

    public static string AppBarDate(DateTime value) => value.ToString(AppBarDateFormat, CultureInfo.CurrentCulture);

    public static string FieldDate(DateTime value) => value.ToString(FieldDateFormat, CultureInfo.CurrentCulture);

    /// <summary>Members and visits, grouped as the cockpit groups its figures; members carry a trailing space before their unit.</summary>
    public static string Count(int value) => value.ToString(AmountFormat, CultureInfo.CurrentCulture);

    /// <summary>An average amount, whole and grouped, followed by a space before the currency text.</summary>
    public static string Amount(double value) => value.ToString(AmountFormat, CultureInfo.CurrentCulture) + " ";

    /// <summary>
    /// The request path over a range. The mall code is escaped as a path component: it comes from
    /// the sign-in form and must not reshape the path.
    /// </summary>
    public static string RequestPath(string? mallCode, DateTime start, DateTime end) =>
        "/" + UriEscaping.EscapeComponent(mallCode ?? "") + "/report/reportvaluepyramid?startDate=" + UriEscaping.QueryDate(start)
        + "&endDate=" + UriEscaping.QueryDate(end);
}
