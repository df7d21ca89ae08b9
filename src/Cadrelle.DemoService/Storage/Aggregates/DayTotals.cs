using System.Data.Common;

namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>A group's running totals through the end of a day (zeros before its first day).</summary>
internal readonly record struct RunningTotals(long Cents, long Receipts, long Visits, long Firsts, long Open);

/// <summary>What the running totals of one group say about a span of whole days.</summary>
/// <param name="Before">Through the day before the span.</param>
/// <param name="Through">Through the span's last day.</param>
internal readonly record struct SpanTotals(RunningTotals Before, RunningTotals Through)
{
    public long Cents => Through.Cents - Before.Cents;
    public long Receipts => Through.Receipts - Before.Receipts;
    public long Visits => Through.Visits - Before.Visits;
    public long Firsts => Through.Firsts - Before.Firsts;
}

/// <summary>Reads the running totals of day_totals; days in the aggregate frame.</summary>
internal static class DayTotals
{
    /// <summary>The frame's shift: the aggregate frame's day is the stored day less this many days.</summary>
    public static long Shift(DbConnection connection) =>
        connection.Scalar("SELECT CAST(value AS INTEGER) FROM meta WHERE key = 'aggregate_shift'");

    /// <summary>
    /// In one query: the frame's shift, the first and last day the mall's aggregates hold ((0, -1) without any),
    /// and the mall's member days after <paramref name="lastDay"/> (a day of the receipts' frame).
    /// </summary>
    public static (long Shift, long First, long Last, long VisitsAfter) Frame(DbConnection connection, long mallId, long lastDay)
    {
        // Asked apart, MIN and MAX are each one seek of the primary key.
        using var command = connection.Command("""
            WITH f AS (SELECT CAST(value AS INTEGER) AS shift FROM meta WHERE key = 'aggregate_shift')
            SELECT f.shift,
                   (SELECT MIN(day) FROM day_totals WHERE mall_id = $mall AND kind = 0 AND group_key = 0),
                   (SELECT MAX(day) FROM day_totals WHERE mall_id = $mall AND kind = 0 AND group_key = 0),
                   (SELECT visits FROM day_totals WHERE mall_id = $mall AND kind = 0 AND group_key = 0 ORDER BY day DESC LIMIT 1),
                   (SELECT visits FROM day_totals WHERE mall_id = $mall AND kind = 0 AND group_key = 0 AND day <= $last - f.shift ORDER BY day DESC LIMIT 1)
            FROM f
            """, ("$mall", mallId), ("$last", lastDay));
        using var reader = command.ExecuteReader();
        if (!reader.Read() || reader.IsDBNull(1))
        {
            return (reader.HasRows ? reader.Long(0) : 0, 0, -1, 0);
        }
        return (reader.Long(0), reader.Long(1), reader.Long(2), reader.Long(3) - reader.Long(4));
    }

    // Each group's row at the last day on or before a bound is one seek of the primary key.
    private static string RowAt(string alias, string bound) => $"""
        LEFT JOIN day_totals {alias} ON {alias}.mall_id = k.mall_id AND {alias}.kind = k.kind AND {alias}.group_key = k.group_key
            AND {alias}.day = (SELECT MAX(x.day) FROM day_totals x WHERE x.mall_id = k.mall_id AND x.kind = k.kind AND x.group_key = k.group_key AND x.day <= {bound})
        """;

    /// <summary>Every group of a kind (or the groups with keys in a range) over the whole days <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static Dictionary<long, SpanTotals> Read(DbConnection connection, long mallId, AggregateKind kind, long first, long last, (long First, long Last)? keys = null)
    {
        using var command = connection.Command($"""
            SELECT k.group_key,
                   a.cents, a.receipts, a.visits, a.firsts, a.open_links,
                   b.cents, b.receipts, b.visits, b.firsts, b.open_links
            FROM total_keys k
            {RowAt("a", "$before")}
            {RowAt("b", "$through")}
            WHERE k.mall_id = $mall AND k.kind = $kind AND k.group_key BETWEEN $k1 AND $k2
            """, ("$mall", mallId), ("$kind", (long)kind), ("$before", first - 1), ("$through", last),
            ("$k1", keys?.First ?? long.MinValue), ("$k2", keys?.Last ?? long.MaxValue));
        using var reader = command.ExecuteReader();
        var result = new Dictionary<long, SpanTotals>();
        while (reader.Read())
        {
            RunningTotals At(int column) => new(reader.Long(column), reader.Long(column + 1), reader.Long(column + 2), reader.Long(column + 3), reader.Long(column + 4));
            result[reader.Long(0)] = new SpanTotals(At(1), At(6));
        }
        return result;
    }

    /// <summary>
    /// The groups with receipts on any of the days <paramref name="first"/> to <paramref name="last"/>: a group
    /// has a row exactly on the days it had receipts, so each group is one seek.
    /// </summary>
    public static List<long> Present(DbConnection connection, long mallId, AggregateKind kind, long first, long last, (long First, long Last)? keys = null)
    {
        using var command = connection.Command("""
            SELECT k.group_key FROM total_keys k
            WHERE k.mall_id = $mall AND k.kind = $kind AND k.group_key BETWEEN $k1 AND $k2
              AND EXISTS (SELECT 1 FROM day_totals x WHERE x.mall_id = k.mall_id AND x.kind = k.kind AND x.group_key = k.group_key AND x.day BETWEEN $first AND $last)
            """, ("$mall", mallId), ("$kind", (long)kind), ("$first", first), ("$last", last),
            ("$k1", keys?.First ?? long.MinValue), ("$k2", keys?.Last ?? long.MaxValue));
        using var reader = command.ExecuteReader();
        var result = new List<long>();
        while (reader.Read())
        {
            result.Add(reader.Long(0));
        }
        return result;
    }

    /// <summary>Coupons given (not revoked) and revoked per campaign over whole days.</summary>
    public static Dictionary<long, (long Given, long Revoked)> Coupons(DbConnection connection, long mallId, long first, long last, long? campaignId)
    {
        using var command = connection.Command("""
            SELECT c.id,
                   COALESCE(b.given, 0) - COALESCE(a.given, 0), COALESCE(b.revoked, 0) - COALESCE(a.revoked, 0)
            FROM campaigns c
            LEFT JOIN coupon_days a ON a.mall_id = c.mall_id AND a.campaign_id = c.id
                AND a.day = (SELECT MAX(x.day) FROM coupon_days x WHERE x.mall_id = c.mall_id AND x.campaign_id = c.id AND x.day <= $before)
            LEFT JOIN coupon_days b ON b.mall_id = c.mall_id AND b.campaign_id = c.id
                AND b.day = (SELECT MAX(x.day) FROM coupon_days x WHERE x.mall_id = c.mall_id AND x.campaign_id = c.id AND x.day <= $through)
            WHERE c.mall_id = $mall AND (CAST($campaign AS BIGINT) IS NULL OR c.id = $campaign)
            """, ("$mall", mallId), ("$before", first - 1), ("$through", last), ("$campaign", campaignId));
        using var reader = command.ExecuteReader();
        var result = new Dictionary<long, (long, long)>();
        while (reader.Read())
        {
            result[reader.Long(0)] = (reader.Long(1), reader.Long(2));
        }
        return result;
    }

    /// <summary>Members who joined through the end of a day.</summary>
    public static long JoinedThrough(DbConnection connection, long mallId, long day) =>
        connection.Scalar("SELECT joined FROM join_days WHERE mall_id = $mall AND day = (SELECT MAX(day) FROM join_days WHERE mall_id = $mall AND day <= $day)",
            ("$mall", mallId), ("$day", day));
}
