using System.Globalization;
using Cadrelle.Reports.TopLists;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

/// <summary>How the manager summary writes and ranks its figures.</summary>
public static class ManagerSummaryFormat
{
    /// <summary>Amounts and counts of the store and county lines: grouped, and nothing at all for zero.</summary>
    public const string ValuePattern = "##,###";

    /// <summary>A count of members, grouped as the cockpit groups its figures ("49,946").</summary>
    public static string Count(int value) => value.ToString(TopListFormat.ValuePattern, TopListFormat.Culture);

    public static string Value(double value) => value.ToString(ValuePattern, TopListFormat.Culture);

    /// <summary>A ranked line: "1. Store A".</summary>
    public static string Ranked(int index, string? name) => (index + 1).ToString(CultureInfo.InvariantCulture) + ". " + name;

    /// <summary>
    /// The active share of all members, truncated: "(%12)"; "(%-)" while the total is 0. The product
    /// is taken in 64 bits, so a large mall's count cannot overflow into a negative share.
    /// </summary>
    public static string Percent(int active, int total) =>
        total == 0 ? "(%-)" : "(%" + (100L * active / total).ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>The members of the first group named so (case ignored), or 0 when there is none.</summary>
    public static int PeopleOf(IEnumerable<ReportTop> groups, string name) =>
        groups.FirstOrDefault(g => string.Equals(g.GroupName, name, StringComparison.InvariantCultureIgnoreCase))?.TotalNumberOfPeople ?? 0;

    /// <summary>The best stores by a measure; equal values keep the reply's order.</summary>
    public static IReadOnlyList<(string? Name, double Value)> Top(IEnumerable<ReportTop> stores, ManagerSummaryLoader.SummaryType type, int count)
    {
        Func<ReportTop, double> measure = type == ManagerSummaryLoader.SummaryType.TotalReceiptAmounts
            ? s => s.TotalSpending
            : s => s.NumberOfReceipt;
        return [.. stores.OrderByDescending(measure).Take(count).Select(s => (s.GroupName, measure(s)))];
    }
}
