using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>
/// Builds the day aggregates of every mall from the stored rows: after seeding, and at start on a database
/// that has none yet or has them in an older shape. The aggregate frame starts at the receipts' own stamps.
/// </summary>
internal static class AggregateBuilder
{
    public static bool IsCurrent(SqliteConnection connection)
    {
        using var command = connection.Command("SELECT value FROM meta WHERE key = 'aggregates'");
        return command.ExecuteScalar() as string == Schema.AggregatesVersion.ToString(CultureInfo.InvariantCulture);
    }

    /// <param name="prepared">Each mall's rows already derived (the seed keeps them from writing the receipts); read from the database when absent.</param>
    public static void Build(SqliteConnection connection, SqliteTransaction transaction, IReadOnlyList<Task<MallRows>>? prepared = null)
    {
        foreach (var table in Schema.AggregateTableNames)
        {
            // Names from the fixed list of the schema.
            Exec(connection, transaction, $"DROP TABLE IF EXISTS {table}");
        }
        Exec(connection, transaction, Schema.AggregateTables);
        var malls = new List<long>();
        using (var command = connection.Command(transaction, "SELECT id FROM malls ORDER BY id"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                malls.Add(reader.GetInt64(0));
            }
        }
        // The malls are read and derived side by side on connections of their own (the stored rows are
        // committed); this connection writes them one after another.
        var path = connection.DataSource;
        var derived = prepared ?? malls.Select(mall => Task.Run(() => Derive(path, mall))).ToArray();
        foreach (var task in derived)
        {
            Write(connection, transaction, task.GetAwaiter().GetResult());
        }
        Exec(connection, transaction, "DELETE FROM meta WHERE key IN ('aggregates', 'aggregate_shift')");
        Exec(connection, transaction, "INSERT INTO meta (key, value) VALUES ('aggregates', $v), ('aggregate_shift', '0')",
            ("$v", Schema.AggregatesVersion.ToString(CultureInfo.InvariantCulture)));
    }

    public static void BuildIndexes(SqliteConnection connection, SqliteTransaction? transaction) => Exec(connection, transaction, Schema.AggregateIndexes);

    /// <summary>Everything one mall's aggregates hold, before it is written.</summary>
    internal sealed record MallRows(long MallId, Dictionary<long, MemberFacts> Members, List<MemberDay> Days, List<VisitLink> Links,
        Dictionary<TotalCell, TotalDelta> Totals, SortedDictionary<(long Campaign, long Day), (long Given, long Revoked)> Coupons, SortedDictionary<long, long> Joins);

    private static MallRows Derive(string path, long mallId)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var members = ReadMembers(connection, null, mallId);
        var receipts = new Dictionary<long, List<RecordedReceipt>>();
        RowWriter.ReadAll(connection, "SELECT member_id, ts, id, store_id, sector_id, amount, campaign_id FROM receipts WHERE mall_id = ?1 AND recorded = 1", [mallId], row =>
        {
            var member = raw.sqlite3_column_int64(row, 0);
            if (!receipts.TryGetValue(member, out var list))
            {
                receipts[member] = list = [];
            }
            list.Add(new RecordedReceipt(raw.sqlite3_column_int64(row, 1), raw.sqlite3_column_int64(row, 2), raw.sqlite3_column_int64(row, 3),
                raw.sqlite3_column_int64(row, 4), Cents(raw.sqlite3_column_double(row, 5)),
                raw.sqlite3_column_type(row, 6) == raw.SQLITE_NULL ? null : raw.sqlite3_column_int64(row, 6)));
        });
        var coupons = new SortedDictionary<(long Campaign, long Day), (long Given, long Revoked)>();
        RowWriter.ReadAll(connection, "SELECT campaign_id, ts, revoked FROM coupons WHERE mall_id = ?1", [mallId], row =>
        {
            var cell = (raw.sqlite3_column_int64(row, 0), MemberHistory.DayOf(raw.sqlite3_column_int64(row, 1)));
            var (given, revoked) = coupons.GetValueOrDefault(cell);
            coupons[cell] = raw.sqlite3_column_int64(row, 2) == 1 ? (given, revoked + 1) : (given + 1, revoked);
        });
        var joins = new SortedDictionary<long, long>();
        RowWriter.ReadAll(connection, "SELECT join_ts FROM members WHERE mall_id = ?1", [mallId], row =>
        {
            var day = MemberHistory.DayOf(raw.sqlite3_column_int64(row, 0));
            joins[day] = joins.GetValueOrDefault(day) + 1;
        });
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
            list.Sort((a, b) => a.Ts != b.Ts ? a.Ts.CompareTo(b.Ts) : a.Id.CompareTo(b.Id));
            MemberHistory.Derive(members[memberId], list, days, links, totals);
        }
        return new MallRows(mallId, members, days, links, totals, coupons, joins);
    }

    private static void Write(SqliteConnection connection, SqliteTransaction transaction, MallRows mall)
    {
        WriteMemberDays(connection, transaction, mall.MallId, mall.Members, mall.Days);
        WriteLinks(connection, transaction, mall.MallId, mall.Links);
        WriteTotals(connection, transaction, mall.MallId, mall.Totals);
        using (var writer = new RowWriter(connection, transaction, "coupon_days", "mall_id", "campaign_id", "day", "given", "revoked"))
        {
            foreach (var campaign in mall.Coupons.GroupBy(d => d.Key.Campaign))
            {
                long given = 0, revoked = 0;
                foreach (var (cell, counts) in campaign)
                {
                    given += counts.Given;
                    revoked += counts.Revoked;
                    writer.Write(mall.MallId, cell.Campaign, cell.Day, given, revoked);
                }
            }
        }
        using (var writer = new RowWriter(connection, transaction, "join_days", "mall_id", "day", "joined"))
        {
            long joined = 0;
            foreach (var (day, count) in mall.Joins)
            {
                joined += count;
                writer.Write(mall.MallId, day, joined);
            }
        }
    }

    /// <summary>Spending in whole cents, so that sums over any split of a range are exact.</summary>
    public static long Cents(double amount) => (long)Math.Round(amount * 100, MidpointRounding.AwayFromZero);

    public static Dictionary<long, MemberFacts> ReadMembers(SqliteConnection connection, SqliteTransaction? transaction, long mallId, long shiftSeconds = 0)
    {
        var members = new Dictionary<long, MemberFacts>();
        using var command = connection.Command("SELECT id, gender, marital_status, value_level, district_id, birth_ts FROM members WHERE mall_id = $mall", ("$mall", mallId));
        command.Transaction = transaction;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            members[reader.GetInt64(0)] = new MemberFacts(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt64(4),
                reader.GetInt64(5) - shiftSeconds);
        }
        return members;
    }

    public static void WriteMemberDays(SqliteConnection connection, SqliteTransaction transaction, long mallId, IReadOnlyDictionary<long, MemberFacts> members, List<MemberDay> days)
    {
        days.Sort((a, b) => a.Day != b.Day ? a.Day.CompareTo(b.Day) : a.PrevTs != b.PrevTs ? a.PrevTs.CompareTo(b.PrevTs) : a.MemberId.CompareTo(b.MemberId));
        using var writer = new RowWriter(connection, transaction, "member_days", "mall_id", "day", "prev_ts", "member_id", "next_day", "back3", "back7", "back15",
            "fwd3", "fwd7", "fwd15", "cents", "receipts", "cum_cents", "cum_receipts", "gender", "marital_status", "value_level", "district_id", "birth_ts");
        foreach (var d in days)
        {
            var m = members[d.MemberId];
            writer.Write(mallId, d.Day, d.PrevTs, d.MemberId, d.NextDay, d.Back3, d.Back7, d.Back15, d.Fwd3, d.Fwd7, d.Fwd15,
                d.Cents, d.Receipts, d.CumCents, d.CumReceipts, m.Gender, m.Marital, m.Level, m.District, m.BirthTs);
        }
    }

    public static void WriteLinks(SqliteConnection connection, SqliteTransaction transaction, long mallId, List<VisitLink> links)
    {
        links.Sort((a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : a.Day != b.Day ? a.Day.CompareTo(b.Day)
            : a.PrevTs != b.PrevTs ? a.PrevTs.CompareTo(b.PrevTs) : a.MemberId != b.MemberId ? a.MemberId.CompareTo(b.MemberId) : a.Key.CompareTo(b.Key));
        using var writer = new RowWriter(connection, transaction, "visit_links", "mall_id", "kind", "day", "prev_ts", "member_id", "group_key");
        foreach (var l in links)
        {
            writer.Write(mallId, (long)l.Kind, l.Day, l.PrevTs, l.MemberId, l.Key);
        }
    }

    /// <summary>Sums each group's days into running totals.</summary>
    private static void WriteTotals(SqliteConnection connection, SqliteTransaction transaction, long mallId, Dictionary<TotalCell, TotalDelta> totals)
    {
        using var writer = new RowWriter(connection, transaction, "day_totals", "mall_id", "kind", "group_key", "day", "cents", "receipts", "visits", "firsts", "open_links");
        using var keys = new RowWriter(connection, transaction, "total_keys", "mall_id", "kind", "group_key");
        foreach (var group in totals.GroupBy(t => (t.Key.Kind, t.Key.Key)).OrderBy(g => g.Key.Kind).ThenBy(g => g.Key.Key))
        {
            keys.Write(mallId, (long)group.Key.Kind, group.Key.Key);
            var sum = default(TotalDelta);
            foreach (var (cell, delta) in group.OrderBy(g => g.Key.Day))
            {
                sum += delta;
                writer.Write(mallId, (long)cell.Kind, cell.Key, cell.Day, sum.Cents, sum.Receipts, sum.Visits, sum.Firsts, sum.Open);
            }
        }
    }

    private static void Exec(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
