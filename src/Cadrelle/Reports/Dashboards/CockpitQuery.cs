using System.Globalization;
using Cadrelle.Service;

namespace Cadrelle.Reports.Dashboards;

/// <summary>The cockpit's two request paths. The mall code comes from the sign-in form, so it is escaped as a path component.</summary>
public static class CockpitQuery
{
    /// <summary>How many days before the moment the summary's range starts.</summary>
    public const int RangeDays = 29;

    /// <summary>The mall record: "{code}/mall/{code}".</summary>
    public static string MallPath(string? mallCode)
    {
        var code = UriEscaping.EscapeComponent(mallCode ?? "");
        return code + "/mall/" + code;
    }

    /// <summary>The daily summary up to the moment's hour and minute; in live mode the service counts up to its own now.</summary>
    public static string DailySummaryPath(string? mallCode, CockpitMoment moment, bool isLive)
    {
        var path = "/" + UriEscaping.EscapeComponent(mallCode ?? "") + "/report/dailysummary"
            + "?startDate=" + UriEscaping.QueryDate(moment.Date.AddDays(-RangeDays))
            + "&endDate=" + UriEscaping.QueryDate(moment.Date)
            + "&hour=" + moment.Hour.ToString(CultureInfo.InvariantCulture)
            + "&minute=" + moment.Minute.ToString(CultureInfo.InvariantCulture)
            + "&isPeriodic=" + bool.TrueString;
        return isLive ? path + "&isLive=" + bool.TrueString : path;
    }
}
