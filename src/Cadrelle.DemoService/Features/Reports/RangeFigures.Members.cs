using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using System.Data.Common;

namespace Cadrelle.DemoService.Features.Reports;

/// <summary>A campaign's own figures over a window: from the receipts that earned its coupons.</summary>
internal readonly record struct CampaignFigures(long Members, long Receipts, long Cents, long Visits, long Stores);

/// <summary>A visit-frequency band's members, spending in cents and receipts.</summary>
internal readonly record struct BandFigures(long Members, long Cents, long Receipts)
{
    public static BandFigures operator +(BandFigures a, BandFigures b) => new(a.Members + b.Members, a.Cents + b.Cents, a.Receipts + b.Receipts);

    public static BandFigures operator -(BandFigures a, BandFigures b) => new(a.Members - b.Members, a.Cents - b.Cents, a.Receipts - b.Receipts);
}

// The figures that hang on each member's whole range: campaigns (counted apart), visit frequencies and ages.
internal sealed partial class RangeFigures
{
    private const string DaysCte = "WITH RECURSIVE d(day) AS (SELECT $from UNION ALL SELECT day + 1 FROM d WHERE day < $to)";

    /// <summary>
    /// A campaign's own members, receipts, spending, visits and stores over a window. A member counts once,
    /// a visit is a member's day with the campaign's receipts, a store counts once.
    /// </summary>
    public CampaignFigures Campaign(long mallId, StampRange window, long campaignId)
    {
        var pieces = Split(window);
        if (pieces.IsEmpty)
        {
            return default;
        }
        using var connection = database.Open();
        if (!ReadsDays(pieces))
        {
            using var command = connection.Command($"""
                SELECT COUNT(DISTINCT r.member_id), COUNT(*), COALESCE(SUM({Definitions.Cents}), 0), COUNT(DISTINCT r.member_id * 1048576 + r.ts / 86400), COUNT(DISTINCT r.store_id)
                FROM receipts r WHERE r.campaign_id = $campaign AND {Scope}
                """, ("$mall", mallId), ("$from", pieces.Start), ("$to", pieces.End), ("$campaign", campaignId));
            using var reader = command.ExecuteReader();
            reader.Read();
            return new CampaignFigures(reader.Long(0), reader.Long(1), reader.Long(2), reader.Long(3), reader.Long(4));
        }
        var shift = DayTotals.Shift(connection);
        var whole = days.Keyed(connection, mallId, AggregateKind.Campaign, pieces.FirstDay, pieces.LastDay, pieces.Start, (campaignId, campaignId))
            .GetValueOrDefault(campaignId);
        var stores = DayTotals.Present(connection, mallId, AggregateKind.CampaignStore, pieces.FirstDay - shift, pieces.LastDay - shift, AggregateKinds.CampaignStoreKeys(campaignId))
            .Select(AggregateKinds.StoreOfCampaignStoreKey).ToHashSet();
        var (members, receipts, cents, visits) = (whole.Shoppers, whole.Receipts, whole.Cents, whole.Visits);
        foreach (var (piece, isTail) in new[] { (pieces.Head, false), (pieces.Tail, true) })
        {
            if (piece is not { } p)
            {
                continue;
            }
            // A partial day: its members are its visits; at the end, a member counts only when the campaign's
            // visit of that day does not return from earlier in the range.
            using var command = connection.Command($"""
                SELECT COUNT(DISTINCT r.member_id), COUNT(*), COALESCE(SUM({Definitions.Cents}), 0),
                       (SELECT COUNT(*) FROM visit_links v WHERE v.mall_id = $mall AND v.kind = $kind AND v.day = $day AND v.group_key = $campaign
                            AND v.prev_ts >= $start AND v.member_id IN (SELECT x.member_id FROM receipts x WHERE x.campaign_id = $campaign AND x.mall_id = $mall
                                AND x.recorded = 1 AND x.ts BETWEEN $from AND $to))
                FROM receipts r WHERE r.campaign_id = $campaign AND {Scope}
                """, ("$mall", mallId), ("$from", p.From), ("$to", p.To), ("$campaign", campaignId), ("$kind", (long)AggregateKind.Campaign),
                ("$day", p.From / Stamp.Day - shift), ("$start", isTail ? pieces.Start - shift * Stamp.Day : long.MaxValue));
            using (var reader = command.ExecuteReader())
            {
                reader.Read();
                members += reader.Long(0) - reader.Long(3);
                visits += reader.Long(0);
                receipts += reader.Long(1);
                cents += reader.Long(2);
            }
            using var storeList = connection.Command("SELECT DISTINCT store_id FROM receipts WHERE campaign_id = $campaign AND mall_id = $mall AND recorded = 1 AND ts BETWEEN $from AND $to",
                ("$campaign", campaignId), ("$mall", mallId), ("$from", p.From), ("$to", p.To));
            using var stored = storeList.ExecuteReader();
            while (stored.Read())
            {
                stores.Add(stored.Long(0));
            }
        }
        return new CampaignFigures(members, receipts, cents, visits, stores.Count);
    }

    /// <summary>Shoppers per visit-frequency band (see <see cref="Definitions.VisitBand"/>) with their spending and receipts.</summary>
    public Dictionary<int, BandFigures> VisitBands(long mallId, StampRange range)
    {
        var pieces = Split(range);
        var result = new Dictionary<int, BandFigures>();
        if (pieces.IsEmpty)
        {
            return result;
        }
        if (!ReadsDays(pieces))
        {
            foreach (var (band, v) in VisitBandsOfReceipts(mallId, pieces.Counted))
            {
                result[(int)band] = new BandFigures((long)v[1], (long)v[0], (long)v[2]);
            }
            return result;
        }
        var parts = new List<Dictionary<int, BandFigures>>();
        using (var connection = database.Open())
        {
            var (shift, keptFirst, keptLast, _) = DayTotals.Frame(connection, mallId, 0);
            // Days before or after those kept hold no visits, so the span is cut to them (and the marks of
            // visits that do not exist lie beyond either end).
            var (a, b) = (Math.Max(pieces.FirstDay - shift, keptFirst), Math.Min(pieces.LastDay - shift, keptLast));
            if (a <= b)
            {
                parts.Add(memo.Get(connection, new SpanKey("bands", mallId, a, b, 0), () => WholeDayBands(mallId, a, b), k => new Dictionary<int, BandFigures>(k)));
            }
        }

        // Members with receipts in a partial day: their band counts the visits of the whole range.
        var partial = new[] { pieces.Head, pieces.Tail }.Where(p => p is not null).Select(p => p!.Value).ToList();
        if (partial.Count > 0)
        {
            var moved = new Dictionary<int, BandFigures>();
            parts.Add(moved);
            ReadPartialMembers(mallId, pieces, partial, moved);
        }
        foreach (var (band, f) in parts.SelectMany(p => p))
        {
            result[band] = result.GetValueOrDefault(band) + f;
        }
        foreach (var band in result.Where(r => r.Value.Members == 0).Select(r => r.Key).ToList())
        {
            result.Remove(band);
        }
        return result;
    }

    /// <summary>The bands of the members of the whole days <paramref name="a"/> to <paramref name="b"/> (aggregate frame), by their visits in them.</summary>
    private Dictionary<int, BandFigures> WholeDayBands(long mallId, long a, long b)
    {
        // A member's first day of the whole days tells how many more followed within them (the days of the
        // visits 1, 3, 7 and 15 later), its last day how many came before; the spending between them is the
        // member's running spending at the last less that before the first. Both are read in stretches of
        // days side by side.
        const string firstDays = $"""
            {DaysCte}
            SELECT CASE WHEN v.next_day > $b THEN 0 WHEN v.fwd3 > $b THEN 1 WHEN v.fwd7 > $b THEN 2 WHEN v.fwd15 > $b THEN 3 ELSE 4 END,
                   COUNT(*), -SUM(v.cum_cents), -SUM(v.cum_receipts)
            FROM d CROSS JOIN member_days v WHERE v.mall_id = $mall AND v.day = d.day AND v.prev_ts < $aStart GROUP BY 1
            """;
        const string lastDays = $"""
            {DaysCte}
            SELECT CASE WHEN v.prev_ts < $aStart THEN 0 WHEN v.back3 < $a THEN 1 WHEN v.back7 < $a THEN 2 WHEN v.back15 < $a THEN 3 ELSE 4 END,
                   0, SUM(v.cum_cents + v.cents), SUM(v.cum_receipts + v.receipts)
            FROM d CROSS JOIN member_days v WHERE v.mall_id = $mall AND v.day = d.day AND v.next_day > $b GROUP BY 1
            """;
        var reads = new List<Action>();
        var parts = new List<Dictionary<int, BandFigures>>();
        var stretches = (int)Math.Clamp((b - a + 1) / BandStretchDays, 1, BandStretches);
        for (var i = 0; i < stretches; i++)
        {
            var (from, to) = (a + (b - a + 1) * i / stretches, a + (b - a + 1) * (i + 1) / stretches - 1);
            foreach (var sql in new[] { firstDays, lastDays })
            {
                var part = new Dictionary<int, BandFigures>();
                parts.Add(part);
                reads.Add(() => ReadBands(sql, mallId, a, b, from, to, part));
            }
        }
        Parallel.Invoke(reads.ToArray());
        var bands = new Dictionary<int, BandFigures>();
        foreach (var (band, f) in parts.SelectMany(p => p))
        {
            bands[band] = bands.GetValueOrDefault(band) + f;
        }
        return bands;
    }

    // A year of whole days is read in up to eight stretches of at least a month.
    private const int BandStretches = 8;
    private const long BandStretchDays = 31;

    private void ReadBands(string sql, long mallId, long a, long b, long from, long to, Dictionary<int, BandFigures> result)
    {
        using var connection = database.Open();
        using var command = connection.Command(sql, ("$mall", mallId), ("$from", from), ("$to", to), ("$a", a), ("$b", b), ("$aStart", a * Stamp.Day));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var band = reader.Int(0);
            result[band] = result.GetValueOrDefault(band) + new BandFigures(reader.Long(1), reader.Long(2), reader.Long(3));
        }
    }

    /// <summary>
    /// The members with receipts in the partial days, moved from the band of their whole days (where they had
    /// any) to the band of the whole range, with their spending and receipts.
    /// </summary>
    private void ReadPartialMembers(long mallId, RangePieces pieces, List<(long From, long To)> partial, Dictionary<int, BandFigures> result)
    {
        var (dayFrom, dayTo) = (pieces.FirstDay * Stamp.Day, (pieces.LastDay + 1) * Stamp.Day - 1);
        using var connection = database.Open();
        using var command = connection.Command($"""
            WITH m AS (SELECT DISTINCT r.member_id FROM receipts r WHERE r.mall_id = $mall AND r.recorded = 1
                       AND (r.ts BETWEEN $h1 AND $h2 OR r.ts BETWEEN $t1 AND $t2))
            SELECT SUM(CASE WHEN r.ts BETWEEN $d1 AND $d2 THEN r.day_first ELSE 0 END),
                   SUM(CASE WHEN r.ts BETWEEN $d1 AND $d2 THEN {Definitions.Cents} ELSE 0 END),
                   SUM(CASE WHEN r.ts BETWEEN $d1 AND $d2 THEN 1 ELSE 0 END),
                   {Definitions.MemberVisits}, SUM({Definitions.Cents}), COUNT(*)
            FROM m CROSS JOIN receipts r{database.Dialect.ReadThrough("ix_receipts_member")}
            WHERE r.mall_id = $mall AND r.recorded = 1 AND r.member_id = m.member_id AND r.ts BETWEEN $start AND $end
            GROUP BY m.member_id
            """, ("$mall", mallId), ("$h1", partial[0].From), ("$h2", partial[0].To), ("$t1", partial[^1].From), ("$t2", partial[^1].To),
            ("$d1", dayFrom), ("$d2", dayTo), ("$start", pieces.Start), ("$end", pieces.End), Definitions.NextDay(pieces.Start));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.Long(2) > 0)
            {
                var band = Definitions.VisitBandOf(reader.Long(0));
                result[band] = result.GetValueOrDefault(band) - new BandFigures(1, reader.Long(1), reader.Long(2));
            }
            var whole = Definitions.VisitBandOf(reader.Long(3));
            result[whole] = result.GetValueOrDefault(whole) + new BandFigures(1, reader.Long(4), reader.Long(5));
        }
    }

    /// <summary>
    /// From the receipts alone: per band, spending, shoppers and receipts. Short ranges group their few receipts
    /// by member; long ones take members in groups, each member's receipts together in the member index.
    /// </summary>
    private Dictionary<long, double[]> VisitBandsOfReceipts(long mallId, StampRange range)
    {
        const string bands = $"SELECT {Definitions.VisitBand} AS k, SUM(spend), COUNT(*), SUM(n) FROM v GROUP BY k";
        if (range.End - range.Start < 31 * Stamp.Day)
        {
            return scan.Sums(mallId, range, $"""
                WITH v AS (SELECT r.member_id, {Definitions.Visits} AS visits, SUM({Definitions.Cents}) AS spend, COUNT(*) AS n
                           FROM receipts r WHERE {Scope} GROUP BY r.member_id)
                {bands}
                """, 3, split: false);
        }
        return scan.MemberSums(mallId, range, $"""
            WITH v AS (SELECT r.member_id, {Definitions.MemberVisits} AS visits, SUM({Definitions.Cents}) AS spend, COUNT(*) AS n
                       FROM receipts r{database.Dialect.ReadThrough("ix_receipts_member")}
                       WHERE r.mall_id = $mall AND r.recorded = 1 AND r.member_id BETWEEN $firstMember AND $lastMember AND r.ts BETWEEN $start AND $end
                       GROUP BY r.member_id)
            {bands}
            """, 3, Definitions.NextDay(range.Start));
    }

    /// <summary>Age bands at <paramref name="ageAt"/> over a range: spending, receipts and shoppers.</summary>
    public Dictionary<long, KeyFigures> AgeBands(long mallId, StampRange range, long ageAt)
    {
        var pieces = Split(range);
        if (pieces.IsEmpty)
        {
            return [];
        }
        string Sql(string key) => $"SELECT {key}, SUM({Definitions.Cents}), COUNT(*), {Definitions.Shoppers("prev_member")}, 0 FROM receipts r WHERE {Scope} GROUP BY 1";
        if (!ReadsDays(pieces))
        {
            return KeyFigures.Merge(Receipts(mallId, pieces.Start, pieces.Start, pieces.End, Sql(Definitions.AgeBand("r.birth_ts")), Definitions.AgeParameters(ageAt)));
        }
        using var connection = database.Open();
        var frame = DayTotals.Shift(connection) * Stamp.Day;
        // The members by birth year, from the whole days and the partial ones; each year goes to the band of its
        // first birth (its oldest members).
        var parts = new List<Dictionary<long, KeyFigures>> { days.BirthYears(connection, mallId, pieces.FirstDay, pieces.LastDay, pieces.Start) };
        foreach (var piece in new[] { pieces.Head, pieces.Tail })
        {
            if (piece is { } p)
            {
                parts.Add(Receipts(mallId, pieces.Start, p.From, p.To, Sql(AggregateKinds.BirthKeySql("r.birth_ts - $frame")), ("$frame", frame)));
            }
        }
        var limits = Definitions.AgeLimits(ageAt).Select(limit => limit - frame).ToArray();
        var bands = new Dictionary<long, KeyFigures>();
        foreach (var (key, figures) in KeyFigures.Merge(parts))
        {
            var band = Definitions.AgeBandOf(AggregateKinds.BirthSpan(key).First, limits);
            bands[band] = bands.GetValueOrDefault(band) + figures;
        }
        // Where a band starts inside a birth year, the members of that year born after its start are one band
        // younger: they are few, and counted from their own receipts.
        foreach (var start in limits)
        {
            var (first, last) = AggregateKinds.BirthSpan(AggregateKinds.BirthKey(start));
            if (start >= last)
            {
                continue;
            }
            using var command = connection.Command($"""
                SELECT COUNT(DISTINCT r.member_id), COALESCE(SUM({Definitions.Cents}), 0), COUNT(r.member_id)
                FROM members m CROSS JOIN receipts r{database.Dialect.ReadThrough("ix_receipts_member")}
                WHERE m.mall_id = $mall AND m.birth_ts > $born AND m.birth_ts <= $bornBy
                  AND r.mall_id = $mall AND r.recorded = 1 AND r.member_id = m.id AND r.ts BETWEEN $from AND $to
                """, ("$mall", mallId), ("$born", start + frame), ("$bornBy", last + frame), ("$from", pieces.Start), ("$to", pieces.End));
            using var reader = command.ExecuteReader();
            reader.Read();
            var younger = new KeyFigures(reader.Long(1), reader.Long(2), reader.Long(0), 0);
            if (younger.Receipts > 0)
            {
                var older = Definitions.AgeBandOf(first, limits);
                bands[older] = bands.GetValueOrDefault(older) + new KeyFigures(-younger.Cents, -younger.Receipts, -younger.Shoppers, 0);
                bands[older - 1] = bands.GetValueOrDefault(older - 1) + younger;
            }
        }
        return KeyFigures.Merge(bands);
    }
}
