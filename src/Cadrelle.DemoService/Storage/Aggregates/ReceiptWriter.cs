using Cadrelle.DemoService.Seeding;
using System.Data.Common;

namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>A receipt to write: a member's at a store of the same mall, at any time, recorded or not; a campaign's receipt earns one coupon.</summary>
internal sealed record NewReceipt(long MemberId, long StoreId, DateTime Time, double Amount, bool Recorded, long? CampaignId = null);

/// <summary>
/// Writes receipts and keeps everything derived from them right in the same transaction: the previous-receipt
/// marks of the member's receipts, the day aggregates and the figures mark. Each member touched is derived again from all of
/// the member's receipts, before and after, and the difference is applied, so a receipt stamped in the past
/// is kept as right as one stamped now.
/// </summary>
internal sealed class ReceiptWriter(DemoDatabase database)
{
    public Task AddAsync(long mallId, IReadOnlyList<NewReceipt> receipts) =>
        database.WriteAsync((connection, transaction) =>
        {
            Add(connection, transaction, mallId, receipts);
            return receipts.Count;
        });

    private sealed record StoredReceipt(long Ts, long Id, long StoreId, long SectorId, double Amount, bool Recorded, long? CampaignId);

    internal static void Add(DbConnection connection, DbTransaction transaction, long mallId, IReadOnlyList<NewReceipt> receipts)
    {
        // Writers take turns from here (the frame's row stays locked to the end), so the ids numbered below are
        // free and no move of the data forward slips in between.
        var shift = Scalar(connection, transaction, "SELECT CAST(value AS INTEGER) FROM meta WHERE key = 'aggregate_shift'" + SqlDialect.Of(connection).ForUpdate);
        var frame = shift * Stamp.Day;
        var facts = AggregateBuilder.ReadMembers(connection, transaction, mallId, frame);
        var members = receipts.Select(r => r.MemberId).Distinct().ToList();
        var before = members.ToDictionary(m => m, m => Receipts(connection, transaction, mallId, m));

        var nextId = Scalar(connection, transaction, "SELECT COALESCE(MAX(id), 0) + 1 FROM receipts");
        var nextCoupon = Scalar(connection, transaction, "SELECT COALESCE(MAX(id), 0) + 1 FROM coupons");
        using (var rows = new CommandRows(connection, transaction))
        using (var insert = rows.Table("receipts", "mall_id", "ts", "id", "member_id", "store_id", "amount", "recorded", "campaign_id",
            "sector_id", "gender", "birth_ts", "marital_status", "city_id", "county_id", "district_id", "value_level",
            "prev_member", "prev_store", "prev_sector", "prev_hour", "prev_weekday", "day_first"))
        using (var coupon = rows.Table("coupons", "id", "mall_id", "campaign_id", "member_id", "receipt_id", "ts", "revoked"))
        {
            foreach (var r in receipts)
            {
                if (!facts.ContainsKey(r.MemberId))
                {
                    throw new ArgumentException($"Member {r.MemberId} is not a member of mall {mallId}.", nameof(receipts));
                }
                var place = Place(connection, transaction, mallId, r)
                    ?? throw new ArgumentException($"Store {r.StoreId} is not a store of mall {mallId}.", nameof(receipts));
                if (r.CampaignId is { } campaign && Scalar(connection, transaction, "SELECT COUNT(*) FROM campaigns WHERE id = $c AND mall_id = $mall", ("$c", campaign), ("$mall", mallId)) == 0)
                {
                    throw new ArgumentException($"Campaign {campaign} is not a campaign of mall {mallId}.", nameof(receipts));
                }
                var ts = Stamp.From(r.Time);
                // The marks are set right below, with the member's other receipts.
                insert.Add(mallId, ts, nextId, r.MemberId, r.StoreId, Math.Round(r.Amount, 2), r.Recorded ? 1L : 0L, r.Recorded ? r.CampaignId : null,
                    place[0], place[1], place[2], place[3], place[4], place[5], place[6], place[7],
                    PreviousReceipts.None, PreviousReceipts.None, PreviousReceipts.None, PreviousReceipts.None, PreviousReceipts.None, 0L);
                if (r.Recorded && r.CampaignId is { } earned)
                {
                    coupon.Add(nextCoupon++, mallId, earned, r.MemberId, nextId, ts, 0);
                    ApplyCoupon(connection, transaction, mallId, earned, MemberHistory.DayOf(ts - frame));
                }
                nextId++;
            }
        }

        foreach (var member in members)
        {
            var after = Receipts(connection, transaction, mallId, member);
            SetMarks(connection, transaction, mallId, after);
            var (oldDays, oldLinks, oldTotals) = Derive(facts[member], before[member], frame);
            var (newDays, newLinks, newTotals) = Derive(facts[member], after, frame);
            foreach (var day in oldDays.Select(d => d.Day).Distinct())
            {
                Exec(connection, transaction, "DELETE FROM member_days WHERE mall_id = $mall AND day = $day AND member_id = $member",
                    ("$mall", mallId), ("$day", day), ("$member", member));
            }
            foreach (var (kind, day) in oldLinks.Select(l => (l.Kind, l.Day)).Distinct())
            {
                Exec(connection, transaction, "DELETE FROM visit_links WHERE mall_id = $mall AND kind = $kind AND day = $day AND member_id = $member",
                    ("$mall", mallId), ("$kind", (long)kind), ("$day", day), ("$member", member));
            }
            using (var rows = new CommandRows(connection, transaction))
            {
                AggregateBuilder.WriteMemberDays(rows, mallId, facts, newDays);
                AggregateBuilder.WriteLinks(rows, mallId, newLinks);
            }
            foreach (var cell in oldTotals.Keys.Union(newTotals.Keys))
            {
                var delta = newTotals.GetValueOrDefault(cell) - oldTotals.GetValueOrDefault(cell);
                if (!delta.IsZero)
                {
                    ApplyTotal(connection, transaction, mallId, cell, delta);
                }
            }
        }
        // Spans added up before this write no longer hold, on this node or any other.
        SpanMemo.Raise(connection, transaction);
    }

    /// <summary>
    /// What a receipt copies from its store and member: sector, gender, birth, marital status, city, county, district
    /// and value level; null when the store is not the mall's. Read to the end before the next command, as one
    /// connection runs one command at a time.
    /// </summary>
    private static long[]? Place(DbConnection connection, DbTransaction transaction, long mallId, NewReceipt r)
    {
        using var place = connection.Command(transaction, """
            SELECT s.sector_id, m.gender, m.birth_ts, m.marital_status, co.city_id, d.county_id, m.district_id, m.value_level
            FROM stores s, members m JOIN districts d ON d.id = m.district_id JOIN counties co ON co.id = d.county_id
            WHERE s.id = $store AND s.mall_id = $mall AND m.id = $member
            """, ("$store", r.StoreId), ("$mall", mallId), ("$member", r.MemberId));
        using var reader = place.ExecuteReader();
        return reader.Read() ? Enumerable.Range(0, 8).Select(reader.Long).ToArray() : null;
    }

    /// <summary>All of a member's receipts, recorded or not, in the order of (stamp, id).</summary>
    private static List<StoredReceipt> Receipts(DbConnection connection, DbTransaction transaction, long mallId, long memberId)
    {
        using var command = connection.Command(transaction,
            "SELECT ts, id, store_id, sector_id, amount, recorded, campaign_id FROM receipts WHERE mall_id = $mall AND member_id = $member ORDER BY ts, id",
            ("$mall", mallId), ("$member", memberId));
        using var reader = command.ExecuteReader();
        var result = new List<StoredReceipt>();
        while (reader.Read())
        {
            result.Add(new StoredReceipt(reader.Long(0), reader.Long(1), reader.Long(2), reader.Long(3), reader.Real(4), reader.Long(5) == 1,
                reader.IsDBNull(6) ? null : reader.Long(6)));
        }
        return result;
    }

    /// <summary>The previous-receipt marks of every receipt of the member, as the seed writes them.</summary>
    private static void SetMarks(DbConnection connection, DbTransaction transaction, long mallId, List<StoredReceipt> receipts)
    {
        var previous = new PreviousReceipts(1);
        using var update = connection.Command(transaction, """
            UPDATE receipts SET prev_member = $pm, prev_store = $ps, prev_sector = $pc, prev_hour = $ph, prev_weekday = $pw, day_first = $first
            WHERE mall_id = $mall AND ts = $ts AND id = $id
            """, ("$pm", 0L), ("$ps", 0L), ("$pc", 0L), ("$ph", 0L), ("$pw", 0L), ("$first", 0), ("$mall", mallId), ("$ts", 0L), ("$id", 0L));
        foreach (var r in receipts)
        {
            var p = r.Recorded ? previous.Record(0, (int)r.StoreId, (int)r.SectorId, r.Ts) : PreviousReceipts.Unrecorded;
            update.Set("$pm", p.Member);
            update.Set("$ps", p.Store);
            update.Set("$pc", p.Sector);
            update.Set("$ph", p.Hour);
            update.Set("$pw", p.Weekday);
            update.Set("$first", p.DayFirst ? 1 : 0);
            update.Set("$ts", r.Ts);
            update.Set("$id", r.Id);
            update.ExecuteNonQuery();
        }
    }

    private static (List<MemberDay>, List<VisitLink>, Dictionary<TotalCell, TotalDelta>) Derive(MemberFacts member, List<StoredReceipt> receipts, long frame)
    {
        var (days, links, totals) = (new List<MemberDay>(), new List<VisitLink>(), new Dictionary<TotalCell, TotalDelta>());
        var recorded = receipts.Where(r => r.Recorded)
            .Select(r => new RecordedReceipt(r.Ts - frame, r.Id, r.StoreId, r.SectorId, AggregateBuilder.Cents(r.Amount), r.CampaignId)).ToList();
        MemberHistory.Derive(member, recorded, days, links, totals);
        return (days, links, totals);
    }

    /// <summary>Adds a group's change on a day to its running totals of that day and every later one.</summary>
    private static void ApplyTotal(DbConnection connection, DbTransaction transaction, long mallId, TotalCell cell, TotalDelta delta)
    {
        (string, object?)[] at = [("$mall", mallId), ("$kind", (long)cell.Kind), ("$key", cell.Key), ("$day", cell.Day)];
        Exec(connection, transaction, """
            INSERT INTO total_keys (mall_id, kind, group_key)
            SELECT $mall, $kind, $key WHERE NOT EXISTS (SELECT 1 FROM total_keys WHERE mall_id = $mall AND kind = $kind AND group_key = $key)
            """, at);
        // A day without a row yet starts from the running totals of the day before.
        Exec(connection, transaction, """
            INSERT INTO day_totals (mall_id, kind, group_key, day, cents, receipts, visits, firsts, open_links)
            SELECT $mall, $kind, $key, $day, COALESCE(p.cents, 0), COALESCE(p.receipts, 0), COALESCE(p.visits, 0), COALESCE(p.firsts, 0), COALESCE(p.open_links, 0)
            FROM (SELECT 1 AS one) o
            LEFT JOIN day_totals p ON p.mall_id = $mall AND p.kind = $kind AND p.group_key = $key
                AND p.day = (SELECT MAX(x.day) FROM day_totals x WHERE x.mall_id = $mall AND x.kind = $kind AND x.group_key = $key AND x.day < $day)
            WHERE NOT EXISTS (SELECT 1 FROM day_totals WHERE mall_id = $mall AND kind = $kind AND group_key = $key AND day = $day)
            """, at);
        Exec(connection, transaction, """
            UPDATE day_totals SET cents = cents + $cents, receipts = receipts + $receipts, visits = visits + $visits, firsts = firsts + $firsts,
                open_links = open_links + $open
            WHERE mall_id = $mall AND kind = $kind AND group_key = $key AND day >= $day
            """, [.. at, ("$cents", delta.Cents), ("$receipts", delta.Receipts), ("$visits", delta.Visits), ("$firsts", delta.Firsts), ("$open", delta.Open)]);
    }

    private static void ApplyCoupon(DbConnection connection, DbTransaction transaction, long mallId, long campaignId, long day)
    {
        (string, object?)[] at = [("$mall", mallId), ("$campaign", campaignId), ("$day", day)];
        Exec(connection, transaction, """
            INSERT INTO coupon_days (mall_id, campaign_id, day, given, revoked)
            SELECT $mall, $campaign, $day, COALESCE(p.given, 0), COALESCE(p.revoked, 0)
            FROM (SELECT 1 AS one) o
            LEFT JOIN coupon_days p ON p.mall_id = $mall AND p.campaign_id = $campaign
                AND p.day = (SELECT MAX(x.day) FROM coupon_days x WHERE x.mall_id = $mall AND x.campaign_id = $campaign AND x.day < $day)
            WHERE NOT EXISTS (SELECT 1 FROM coupon_days WHERE mall_id = $mall AND campaign_id = $campaign AND day = $day)
            """, at);
        Exec(connection, transaction, "UPDATE coupon_days SET given = given + 1 WHERE mall_id = $mall AND campaign_id = $campaign AND day >= $day", at);
    }

    private static long Scalar(DbConnection connection, DbTransaction transaction, string sql, params (string, object?)[] parameters) =>
        connection.Scalar(transaction, sql, parameters);

    private static void Exec(DbConnection connection, DbTransaction transaction, string sql, params (string, object?)[] parameters) =>
        connection.Exec(transaction, sql, parameters);
}
