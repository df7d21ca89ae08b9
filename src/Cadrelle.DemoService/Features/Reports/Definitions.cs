using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>
/// The definitions every figure of the service is built from, in one place.
/// - Spending: the amount of recorded receipts (receipts the mall accepted); "receipts" alone counts every
///   receipt a member handed in, recorded or not.
/// - Shopper: a member with at least one recorded receipt in the range. Each receipt carries the time of the
///   member's previous recorded receipt (overall, and within the same store, sector, hour and weekday), so the
///   shoppers of a group are the group's receipts in the range whose previous one lies before the range.
/// - Visit: one shopper on one day, counted by the member's first recorded receipt of that day within the range.
/// - Age: whole years (birthdays passed) at the end of the range (now for a range without an end). Age and visit-frequency
///   bands below; a member's visit frequency is the number of visits in the range.
/// - Value level: the member's level, 1 (lowest) to 4 (highest), kept on the member.
/// - Weekday: 0 Sunday to 6 Saturday. Hour: the hour of the receipt's time.
/// </summary>
internal static class Definitions
{
    /// <summary>
    /// Recorded receipts of one mall over an inclusive stamp range: $from to $to, the whole range ($start to $end)
    /// or one piece of it (see RangeScan).
    /// </summary>
    public const string RecordedInRange = "r.mall_id = $mall AND r.ts BETWEEN $from AND $to AND r.recorded = 1";

    /// <summary>A receipt's amount in whole cents: spending is summed in cents, so any split of a range sums to the same.</summary>
    public const string Cents = "CAST(ROUND(r.amount * 100) AS BIGINT)";

    /// <summary>Shoppers among the scanned receipts, by the previous-receipt column of the grouping.</summary>
    public static string Shoppers(string previousColumn) => $"SUM(CAST(r.{previousColumn} < $start AS INTEGER))";

    /// <summary>
    /// Whether a scanned receipt opens a visit: it is the member's first recorded receipt of its day within the
    /// range, either the day's first of all or the first since the range's start (a range may start within a day).
    /// </summary>
    public const string OpensVisit = "CAST(r.day_first = 1 OR r.prev_member < $start AS INTEGER)";

    /// <summary>Visits among the scanned receipts (see <see cref="OpensVisit"/>).</summary>
    public const string Visits = $"SUM({OpensVisit})";

    /// <summary>
    /// The visits of one member's receipts in the range, grouped by member, from the columns the member index
    /// holds: the days' first receipts, and the range's first day when the member's receipts in it all come after
    /// an earlier one of that day ($nextDay: the start of the day after the range's start).
    /// </summary>
    public const string MemberVisits =
        "SUM(r.day_first) + MAX(CASE WHEN r.ts < $nextDay THEN 1 ELSE 0 END) - MAX(CASE WHEN r.ts < $nextDay THEN r.day_first ELSE 0 END)";

    /// <summary>The $nextDay of <see cref="MemberVisits"/> for a range starting at <paramref name="start"/>.</summary>
    public static (string, object?) NextDay(long start) => ("$nextDay", Stamp.DayStart(start) + Stamp.Day);

    /// <summary>Weekday of a stamp column, 0 Sunday: the stamp epoch (1 January 2000) was a Saturday.</summary>
    public static string Weekday(string column) => $"((({column}) / 86400 + 6) % 7)";

    public static string HourOf(string column) => $"((({column}) % 86400) / 3600)";

    /// <summary>
    /// Age band index of a birth stamp, against the limits of <see cref="AgeLimits"/> given as $born18, $born25, ...
    /// (see <see cref="AgeParameters"/>): a member is as old as the birthdays passed by then.
    /// </summary>
    public static string AgeBand(string birth) =>
        "CASE " + string.Concat(AgeBandStarts.Select((years, band) => $"WHEN ({birth}) > $born{years} THEN {band} ")) + $"ELSE {AgeBandStarts.Length} END";

    public static readonly string[] AgeBandNames = ["0-17", "18-24", "25-34", "35-44", "45-54", "55-64", "65+"];

    /// <summary>The ages at which <see cref="AgeBand"/>'s bands after the first start.</summary>
    public static readonly int[] AgeBandStarts = [18, 25, 35, 45, 55, 65];

    /// <summary>
    /// For each age of <see cref="AgeBandStarts"/>, the last birth stamp of a member who has reached it at
    /// <paramref name="ageAt"/>: the end of that calendar day so many years earlier. Age is counted in whole
    /// birthdays, a birthday passing on its day (a 29 February one on 1 March in other years).
    /// </summary>
    public static long[] AgeLimits(long ageAt)
    {
        var day = Stamp.ToDateTime(ageAt).Date;
        return AgeBandStarts.Select(years => Stamp.From(day.AddYears(-years)) + Stamp.Day - 1).ToArray();
    }

    /// <summary>The parameters of <see cref="AgeBand"/> for ages at <paramref name="ageAt"/>.</summary>
    public static (string, object?)[] AgeParameters(long ageAt) =>
        AgeLimits(ageAt).Select((limit, i) => ($"$born{AgeBandStarts[i]}", (object?)limit)).ToArray();

    /// <summary>The band of <see cref="AgeBand"/> for a birth stamp, against limits of <see cref="AgeLimits"/> (in the birth's frame).</summary>
    public static int AgeBandOf(long birth, long[] limits) => limits.Count(limit => birth <= limit);

    public const string VisitBand = """
        CASE WHEN visits <= 1 THEN 0 WHEN visits <= 3 THEN 1 WHEN visits <= 7 THEN 2 WHEN visits <= 15 THEN 3 ELSE 4 END
        """;

    public static readonly string[] VisitBandNames = ["1", "2-3", "4-7", "8-15", "16+"];

    /// <summary>The band of <see cref="VisitBand"/> for a number of visits.</summary>
    public static int VisitBandOf(long visits) => visits <= 1 ? 0 : visits <= 3 ? 1 : visits <= 7 ? 2 : visits <= 15 ? 3 : 4;

    public static readonly string[] MaritalStatusNames = ["Single", "Married", "Other"];

    public static string GenderName(long gender) => gender == 1 ? "Male" : "Female";

    public static string HourName(long hour) => $"{hour:00}:00-{(hour + 1) % 24:00}:00";

    /// <summary>Integer percent of a part, rounded; 0 when the whole is 0.</summary>
    public static int Percent(double part, double whole) => whole <= 0 ? 0 : (int)Math.Round(100 * part / whole, MidpointRounding.AwayFromZero);

    public static double Ratio(double part, double whole) => whole <= 0 ? 0 : part / whole;

    public static int WholeRatio(double part, double whole) => whole <= 0 ? 0 : (int)Math.Round(part / whole, MidpointRounding.AwayFromZero);
}
