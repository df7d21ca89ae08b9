using System.Data.Common;

namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>
/// Counts returning visits day by day: for each day of a span, the visits whose previous one was stamped in a
/// window. Each day is one seek of the (day, previous stamp) order, so the cost is the days plus the visits
/// counted, not every visit of the span. Days and stamps in the aggregate frame.
/// </summary>
internal static class VisitCounts
{
    private static string Days => "WITH RECURSIVE d(day) AS (SELECT $from UNION ALL SELECT day + 1 FROM d WHERE day < $to)";

    /// <summary>Returning visits of a keyed kind per group.</summary>
    public static Dictionary<long, long> Keyed(DbConnection connection, long mallId, AggregateKind kind, long from, long to, long previousFrom, long previousBefore) =>
        Count(connection, $"""
            {Days}
            SELECT v.group_key, COUNT(*) FROM d CROSS JOIN visit_links v
            WHERE v.mall_id = $mall AND v.kind = $kind AND v.day = d.day AND v.prev_ts >= $lo AND v.prev_ts < $hi
            GROUP BY v.group_key
            """, mallId, from, to, previousFrom, previousBefore, ("$kind", (long)kind));

    /// <summary>Composite member group of member_days: district, level, marital status and gender.</summary>
    public const string MemberGroup = "(v.district_id * 1000 + v.value_level * 100 + v.marital_status * 10 + v.gender)";

    /// <summary>
    /// Returning visits of members (a member's day after an earlier one) per group of <paramref name="group"/>
    /// over member_days <c>v</c> (<see cref="MemberGroup"/>, a birth year, or "0" for all).
    /// </summary>
    public static Dictionary<long, long> Members(DbConnection connection, long mallId, long from, long to, long previousFrom, long previousBefore, string group) =>
        Count(connection, $"""
            {Days}
            SELECT {group}, COUNT(*) FROM d CROSS JOIN member_days v
            WHERE v.mall_id = $mall AND v.day = d.day AND v.prev_ts >= $lo AND v.prev_ts < $hi
            GROUP BY 1
            """, mallId, from, to, Math.Max(previousFrom, MemberHistory.NoPrevious + 1), previousBefore);

    private static Dictionary<long, long> Count(DbConnection connection, string sql, long mallId, long from, long to, long lo, long hi, params (string, object?)[] extra)
    {
        var result = new Dictionary<long, long>();
        if (from > to || lo >= hi)
        {
            return result;
        }
        using var command = connection.Command(sql, [("$mall", mallId), ("$from", from), ("$to", to), ("$lo", lo), ("$hi", hi), .. extra]);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            result[reader.Long(0)] = reader.Long(1);
        }
        return result;
    }
}
