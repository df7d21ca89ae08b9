using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>
/// The figures of a range, group by group. Whole days come from the day aggregates and the partial days at
/// either end from the receipts; each piece counts a shopper only where the range first saw them, so the
/// pieces add up to what one scan of the receipts gives. Without the day aggregates (or without a whole day
/// in the range) the receipts answer alone. Everything counts only what is stamped up to the clock's now.
/// </summary>
internal sealed partial class RangeFigures(DemoDatabase database, DemoClock clock, RangeScan scan, DayAggregates days, SpanMemo memo, AggregateSettings settings, NameBook names)
{
    private const string Scope = Definitions.RecordedInRange;

    // Each keyed kind's group on a receipt and the previous-receipt mark that counts its shoppers.
    private static readonly Dictionary<AggregateKind, (string Key, string Previous)> KeyedColumns = new()
    {
        [AggregateKind.Store] = ("r.store_id", "prev_store"),
        [AggregateKind.Sector] = ("r.sector_id", "prev_sector"),
        [AggregateKind.Hour] = (Definitions.HourOf("r.ts"), "prev_hour"),
        [AggregateKind.Weekday] = (Definitions.Weekday("r.ts"), "prev_weekday"),
    };

    public RangePieces Split(StampRange range) => RangePieces.Of(range, clock.NowStamp);

    /// <summary>
    /// Whether the whole days of a range are read from the day aggregates: a span of a day or two is read from
    /// its few receipts as quickly as from the aggregates of every group.
    /// </summary>
    private bool ReadsDays(RangePieces pieces) => settings.UseDays && pieces.HasDays && pieces.LastDay - pieces.FirstDay + 1 >= settings.MinimumDays;

    /// <summary>The receipts' piece of a range from <paramref name="from"/> to <paramref name="to"/>, shoppers against the range's start.</summary>
    private Dictionary<long, KeyFigures> Receipts(long mallId, long start, long from, long to, string sql, params (string, object?)[] extra) =>
        scan.Sums(mallId, new StampRange(start, to), sql, 4, from: from, extra: extra)
            .ToDictionary(g => g.Key, g => new KeyFigures((long)g.Value[0], (long)g.Value[1], (long)g.Value[2], (long)g.Value[3]));

    /// <summary>
    /// Runs <paramref name="receipts"/> on the receipts' pieces and <paramref name="wholeDays"/> on the whole days,
    /// and adds them key by key.
    /// </summary>
    private Dictionary<long, KeyFigures> Pieces(long mallId, RangePieces pieces, string sql, Func<Storage.RangePieces, Dictionary<long, KeyFigures>> wholeDays,
        params (string, object?)[] extra)
    {
        if (pieces.IsEmpty)
        {
            return [];
        }
        if (!ReadsDays(pieces))
        {
            return KeyFigures.Merge(Receipts(mallId, pieces.Start, pieces.Start, pieces.End, sql, extra));
        }
        var parts = new List<Dictionary<long, KeyFigures>> { wholeDays(pieces) };
        foreach (var piece in new[] { pieces.Head, pieces.Tail })
        {
            if (piece is { } p)
            {
                parts.Add(Receipts(mallId, pieces.Start, p.From, p.To, sql, extra));
            }
        }
        return KeyFigures.Merge(parts);
    }

    /// <summary>Stores, sectors, hours or weekdays over a range: spending, receipts and each group's shoppers.</summary>
    public Dictionary<long, KeyFigures> Keyed(long mallId, StampRange range, AggregateKind kind)
    {
        var (key, previous) = KeyedColumns[kind];
        return Pieces(mallId, Split(range),
            $"SELECT {key}, SUM({Definitions.Cents}), COUNT(*), {Definitions.Shoppers(previous)}, 0 FROM receipts r WHERE {Scope} GROUP BY 1",
            p =>
            {
                using var connection = database.Open();
                return days.Keyed(connection, mallId, kind, p.FirstDay, p.LastDay, p.Start);
            });
    }

    /// <summary>
    /// The member groups of every kind (or of the kinds given) over a range, with shoppers and visits.
    /// </summary>
    public MemberFigures Members(long mallId, StampRange range, params AggregateKind[] kinds)
    {
        kinds = kinds.Length == 0 ? AggregateKinds.MemberKinds : kinds;
        var pieces = Split(range);
        // All members as one group need no composite groups (and no sort of the receipts by them).
        var group = kinds.All(k => k == AggregateKind.Member) ? "0" : "(r.district_id * 1000 + r.value_level * 100 + r.marital_status * 10 + r.gender)";
        var sql = $"""
            SELECT {group}, SUM({Definitions.Cents}), COUNT(*),
                   {Definitions.Shoppers("prev_member")}, {Definitions.Visits}
            FROM receipts r WHERE {Scope} GROUP BY 1
            """;
        if (pieces.IsEmpty)
        {
            return new MemberFigures([], names);
        }
        if (!ReadsDays(pieces))
        {
            return MemberFigures.FromParts(kinds, [], KeyFigures.Merge(Receipts(mallId, pieces.Start, pieces.Start, pieces.End, sql)), names);
        }
        var groups = new List<Dictionary<long, KeyFigures>>();
        foreach (var piece in new[] { pieces.Head, pieces.Tail })
        {
            if (piece is { } p)
            {
                groups.Add(Receipts(mallId, pieces.Start, p.From, p.To, sql));
            }
        }
        Dictionary<AggregateKind, Dictionary<long, KeyFigures>> whole;
        using (var connection = database.Open())
        {
            whole = days.Members(connection, mallId, kinds, pieces.FirstDay, pieces.LastDay, pieces.Start);
        }
        return MemberFigures.FromParts(kinds, whole, KeyFigures.Merge(groups), names);
    }

    /// <summary>The stores with recorded receipts in a range.</summary>
    public HashSet<long> Stores(long mallId, StampRange range)
    {
        var pieces = Split(range);
        var stores = new HashSet<long>();
        if (pieces.IsEmpty)
        {
            return stores;
        }
        var sql = $"SELECT r.store_id, 0, 0, 0, 0 FROM receipts r WHERE {Scope} GROUP BY 1";
        if (!ReadsDays(pieces))
        {
            stores.UnionWith(Receipts(mallId, pieces.Start, pieces.Start, pieces.End, sql).Keys);
            return stores;
        }
        foreach (var piece in new[] { pieces.Head, pieces.Tail })
        {
            if (piece is { } p)
            {
                stores.UnionWith(Receipts(mallId, pieces.Start, p.From, p.To, sql).Keys);
            }
        }
        using var connection = database.Open();
        var shift = DayTotals.Shift(connection);
        stores.UnionWith(DayTotals.Present(connection, mallId, AggregateKind.Store, pieces.FirstDay - shift, pieces.LastDay - shift));
        return stores;
    }

    /// <summary>Coupons given (not revoked) and revoked in a range, of one campaign or of all.</summary>
    public (long Given, long Revoked) Coupons(long mallId, StampRange range, long? campaignId)
    {
        var pieces = Split(range);
        if (pieces.IsEmpty)
        {
            return (0, 0);
        }
        using var connection = database.Open();
        (long, long) Count(long from, long to)
        {
            using var command = connection.Command("""
                SELECT COALESCE(SUM(1 - revoked), 0), COALESCE(SUM(revoked), 0) FROM coupons
                WHERE mall_id = $mall AND ts BETWEEN $from AND $to AND (CAST($campaign AS BIGINT) IS NULL OR campaign_id = $campaign)
                """, ("$mall", mallId), ("$from", from), ("$to", to), ("$campaign", campaignId));
            using var reader = command.ExecuteReader();
            reader.Read();
            return (reader.Long(0), reader.Long(1));
        }
        if (!ReadsDays(pieces))
        {
            return Count(pieces.Start, pieces.End);
        }
        var shift = DayTotals.Shift(connection);
        long given = 0, revoked = 0;
        foreach (var (g, r) in DayTotals.Coupons(connection, mallId, pieces.FirstDay - shift, pieces.LastDay - shift, campaignId).Values)
        {
            (given, revoked) = (given + g, revoked + r);
        }
        foreach (var piece in new[] { pieces.Head, pieces.Tail })
        {
            if (piece is { } p)
            {
                var (g, r) = Count(p.From, p.To);
                (given, revoked) = (given + g, revoked + r);
            }
        }
        return (given, revoked);
    }

    /// <summary>Members who joined in a range.</summary>
    public long Joined(long mallId, StampRange range)
    {
        var pieces = Split(range);
        return pieces.IsEmpty ? 0 : JoinedBy(mallId, pieces.End) - JoinedBy(mallId, pieces.Start - 1);
    }

    /// <summary>Members who had joined by a moment (capped at now).</summary>
    public long JoinedBy(long mallId, long moment)
    {
        moment = Math.Min(moment, clock.NowStamp);
        using var connection = database.Open();
        if (!settings.UseDays)
        {
            return connection.Scalar("SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts <= $t", ("$mall", mallId), ("$t", moment));
        }
        // The days before the moment's own day from the running count, that day up to the moment from the members.
        var dayStart = Stamp.DayStart(moment);
        var shift = DayTotals.Shift(connection);
        return DayTotals.JoinedThrough(connection, mallId, dayStart / Stamp.Day - 1 - shift)
            + connection.Scalar("SELECT COUNT(*) FROM members WHERE mall_id = $mall AND join_ts BETWEEN $from AND $t", ("$mall", mallId), ("$from", dayStart), ("$t", moment));
    }
}
