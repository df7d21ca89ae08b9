/*
 * Turns members, recorded receipts, coupons and joins into the rows of the aggregate tables. There
 * are two ways in: the seeder passes collections it gathered while writing, and the connection
 * overload of Derive reads the same collections back from the database. Both meet in the public
 * Derive with the dictionaries, which hands each member's sorted receipts to MemberHistory. Write
 * then stores the results mall by mall, sorting rows first and turning daily counts into running
 * totals on the way, so the derived MallRows hold amounts per day while most of the stored counts
 * are cumulative.
 */
using System.Data.Common;
using System.Globalization;

namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>
/// Builds the day aggregates of every mall: while the data is seeded, from the rows as they are written, and
/// at start on a database that has none yet or has them in an older shape, from its stored rows. The rows go
/// through the engine's sink; the aggregate frame starts at the receipts' own stamps.
/// </summary>
internal static class AggregateBuilder
{
    public static bool IsCurrent(DbConnection connection)
    {
        // A missing meta table raises a DbException and a missing entry yields null; both count as
        // not current, as does a different version text.
        try
        {
            using var command = connection.Command("SELECT value FROM meta WHERE key = 'aggregates'");
            return command.ExecuteScalar() as string == Schema.AggregatesVersion.ToString(CultureInfo.InvariantCulture);
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>Everything one mall's aggregates hold, before it is written.</summary>
    internal sealed record MallRows(long MallId, Dictionary<long, MemberFacts> Members, List<MemberDay> Days, List<VisitLink> Links,
        Dictionary<TotalCell, TotalDelta> Totals, SortedDictionary<(long Campaign, long Day), (long Given, long Revoked)> Coupons, SortedDictionary<long, long> Joins);

    /// <summary>Every mall's rows from the stored members, receipts and coupons.</summary>
    public static List<MallRows> Derive(DbConnection connection, DbTransaction transaction)
    {
        var malls = new List<long>();
        using (var command = connection.Command(transaction, "SELECT id FROM malls ORDER BY id"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                malls.Add(reader.Long(0));
            }
        }
        return malls.Select(mall => Derive(connection, transaction, mall)).ToList();
    }

    private static MallRows Derive(DbConnection connection, DbTransaction transaction, long mallId)
    {
        var members = ReadMembers(connection, transaction, mallId);
        var receipts = new Dictionary<long, List<RecordedReceipt>>();
        // Unrecorded receipts are left out, as they are in the seeder's own collection. The query
        // needs no ORDER BY because Derive sorts each member's list.
        using (var command = connection.Command(transaction,
            "SELECT member_id, ts, id, store_id, sector_id, amount, campaign_id FROM receipts WHERE mall_id = $mall AND recorded = 1", ("$mall", mallId)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var member = reader.Long(0);
                if (!receipts.TryGetValue(member, out var list))
                {
                    receipts[member] = list = [];
                }
                list.Add(new RecordedReceipt(reader.Long(1), reader.Long(2), reader.Long(3), reader.Long(4), Cents(reader.Real(5)),
                    reader.IsDBNull(6) ? null : reader.Long(6)));
            }
        }
        var coupons = new SortedDictionary<(long Campaign, long Day), (long Given, long Revoked)>();
        using (var command = connection.Command(transaction, "SELECT campaign_id, ts, revoked FROM coupons WHERE mall_id = $mall", ("$mall", mallId)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                // The day comes from the coupon's own time, not its receipt's. A coupon adds to
                // exactly one of the two counts, matching what MallSeeder collects.
                var cell = (reader.Long(0), MemberHistory.DayOf(reader.Long(1)));
                var (given, revoked) = coupons.GetValueOrDefault(cell);
                coupons[cell] = reader.Long(2) == 1 ? (given, revoked + 1) : (given + 1, revoked);
            }
        }
        var joins = new SortedDictionary<long, long>();
        using (var command = connection.Command(transaction, "SELECT join_ts FROM members WHERE mall_id = $mall", ("$mall", mallId)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var day = MemberHistory.DayOf(reader.Long(0));
                joins[day] = joins.GetValueOrDefault(day) + 1;
            }
        }
        return Derive(mallId, members, receipts, coupons, joins);
    }

    /// <summary>A mall's rows from its members, each member's recorded receipts, its coupons per campaign and day and its joins per day.</summary>
    public static MallRows Derive(long mallId, Dictionary<long, MemberFacts> members, Dictionary<long, List<RecordedReceipt>> receipts,
        SortedDictionary<(long Campaign, long Day), (long Given, long Revoked)> coupons, SortedDictionary<long, long> joins)
    {
        var days = new List<MemberDay>();
        var links = new List<VisitLink>();
        var totals = new Dictionary<TotalCell, TotalDelta>();
        foreach (var (memberId, list) in receipts)
        {
            // Puts each member's receipts in time order, with the id deciding between equal times
            // so that the result does not depend on the order they arrived in. The caller's list
            // itself is reordered.
            list.Sort((a, b) => a.Ts != b.Ts ? a.Ts.CompareTo(b.Ts) : a.Id.CompareTo(b.Id));
            // Appends to the three shared collections, so days and links end up grouped by member;
            // the Write methods sort them again for their tables. Each member with receipts must
            // be present in members, or the lookup throws.
            MemberHistory.Derive(members[memberId], list, days, links, totals);
        }
        return new MallRows(mallId, members, days, links, totals, coupons, joins);
    }

    /// <summary>Writes the malls' rows, each as soon as it is derived, in key order.</summary>
    public static void Write(RowSink rows, IReadOnlyList<Task<MallRows>> malls)
    {
        foreach (var task in malls)
        {
            // Waits for this mall's task, so rows are stored in list order even if a later mall
            // finishes first. A failed derivation surfaces here with its own exception instead of
            // an AggregateException.
            var mall = task.GetAwaiter().GetResult();
            WriteMemberDays(rows, mall.MallId, mall.Members, mall.Days);
            WriteLinks(rows, mall.MallId, mall.Links);
            WriteTotals(rows, mall.MallId, mall.Totals);
            using (var coupons = rows.Table("coupon_days", "mall_id", "campaign_id", "day", "given", "revoked"))
            {
                foreach (var campaign in mall.Coupons.GroupBy(d => d.Key.Campaign))
                {
                    // The sums restart for each campaign and rely on the dictionary's order of
                    // campaign, then day. Days with 10 and then 4 coupons given are stored as 10
                    // and 14, so the count for a span is the difference of two rows.
                    long given = 0, revoked = 0;
                    foreach (var (cell, counts) in campaign)
                    {
                        given += counts.Given;
                        revoked += counts.Revoked;
                        coupons.Add(mall.MallId, cell.Campaign, cell.Day, given, revoked);
                    }
                }
            }
            using var joins = rows.Table("join_days", "mall_id", "day", "joined");
            // A day without joins gets no row; its total is that of the nearest earlier row, or
            // zero when there is none.
            long joined = 0;
            foreach (var (day, count) in mall.Joins)
            {
                joined += count;
                joins.Add(mall.MallId, day, joined);
            }
        }
    }

    /// <summary>Spending in whole cents, so that sums over any split of a range are exact.</summary>
    public static long Cents(double amount) => (long)Math.Round(amount * 100, MidpointRounding.AwayFromZero);

    /// <summary>
    /// shiftSeconds is taken off the birth stamps only, and the default of 0 returns them as
    /// stored. Members are keyed by id for the lookup in WriteMemberDays.
    /// </summary>
    public static Dictionary<long, MemberFacts> ReadMembers(DbConnection connection, DbTransaction? transaction, long mallId, long shiftSeconds = 0)
    {
        var members = new Dictionary<long, MemberFacts>();
        using var command = connection.Command(transaction, "SELECT id, gender, marital_status, value_level, district_id, birth_ts FROM members WHERE mall_id = $mall", ("$mall", mallId));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            members[reader.Long(0)] = new MemberFacts(reader.Long(0), reader.Int(1), reader.Int(2), reader.Int(3), reader.Long(4), reader.Long(5) - shiftSeconds);
        }
        return members;
    }

    public static void WriteMemberDays(RowSink rows, long mallId, IReadOnlyDictionary<long, MemberFacts> members, List<MemberDay> days)
    {
        // Sorts the caller's list in place by the columns that follow mall_id in the table, so
        // rows of one mall arrive in ascending order of day, previous time and member.
        days.Sort((a, b) => a.Day != b.Day ? a.Day.CompareTo(b.Day) : a.PrevTs != b.PrevTs ? a.PrevTs.CompareTo(b.PrevTs) : a.MemberId.CompareTo(b.MemberId));
        using var table = rows.Table("member_days", "mall_id", "day", "prev_ts", "member_id", "next_day", "back3", "back7", "back15",
            "fwd3", "fwd7", "fwd15", "cents", "receipts", "cum_cents", "cum_receipts", "gender", "marital_status", "value_level", "district_id", "birth_ts");
        foreach (var d in days)
        {
            // Copies the member's attributes into each of its day rows, so they can be filtered on
            // without a join. A change to a member's attributes therefore does not reach rows
            // already written.
            var m = members[d.MemberId];
            table.Add(mallId, d.Day, d.PrevTs, d.MemberId, d.NextDay, d.Back3, d.Back7, d.Back15, d.Fwd3, d.Fwd7, d.Fwd15,
                d.Cents, d.Receipts, d.CumCents, d.CumReceipts, m.Gender, m.Marital, m.Level, m.District, m.BirthTs);
        }
    }

    public static void WriteLinks(RowSink rows, long mallId, List<VisitLink> links)
    {
        // Compares the columns in the order the table lists them after mall_id, with the group key
        // as the last tie-breaker.
        links.Sort((a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : a.Day != b.Day ? a.Day.CompareTo(b.Day)
            : a.PrevTs != b.PrevTs ? a.PrevTs.CompareTo(b.PrevTs) : a.MemberId != b.MemberId ? a.MemberId.CompareTo(b.MemberId) : a.Key.CompareTo(b.Key));
        using var table = rows.Table("visit_links", "mall_id", "kind", "day", "prev_ts", "member_id", "group_key");
        foreach (var l in links)
        {
            table.Add(mallId, (int)l.Kind, l.Day, l.PrevTs, l.MemberId, l.Key);
        }
    }

    /// <summary>Sums each group's days into running totals.</summary>
    private static void WriteTotals(RowSink rows, long mallId, Dictionary<TotalCell, TotalDelta> totals)
    {
        using var table = rows.Table("day_totals", "mall_id", "kind", "group_key", "day", "cents", "receipts", "visits", "firsts", "open_links");
        using var keys = rows.Table("total_keys", "mall_id", "kind", "group_key");
        // Each pair of kind and key is written once to total_keys, which lists the groups without
        // scanning their days. The order by kind and then key, with days ascending inside, follows
        // the columns of day_totals.
        foreach (var group in totals.GroupBy(t => (t.Key.Kind, t.Key.Key)).OrderBy(g => g.Key.Kind).ThenBy(g => g.Key.Key))
        {
            keys.Add(mallId, (int)group.Key.Kind, group.Key.Key);
            // Starts from zero for each group, so totals do not leak from one to the next. Deltas
            // of 500 and 300 cents become rows of 500 and 800, and a day on which the group has no
            // delta gets no row.
            var sum = default(TotalDelta);
            foreach (var (cell, delta) in group.OrderBy(g => g.Key.Day))
            {
                sum += delta;
                table.Add(mallId, (int)cell.Kind, cell.Key, cell.Day, sum.Cents, sum.Receipts, sum.Visits, sum.Firsts, sum.Open);
            }
        }
    }
}
