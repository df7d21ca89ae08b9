/*
 * Asks two demo services on one database for the same reports, one reading day aggregates and the
 * other reading receipts, and requires equal answers. Ranges supplies named date spans, Paths
 * turns a span into request paths, and Requests joins the two into the list that the fixture's
 * DifferencesAsync sends to both services. Other tests recount figures in SQL, write receipts
 * through one service and compare again, or look for an exact amount in the reply text. The tests
 * share one fixture, so a test that moves its clock or forces a counting way puts the old value
 * back in a finally block, while receipts written by a test stay in the database.
 */
using System.Globalization;
using System.Text.Json;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Tests;

/// <summary>Whole days read from the day aggregates give exactly the figures that the receipts give.</summary>
public sealed class AggregateTests(TwoWayFixture two) : IClassFixture<TwoWayFixture>
{
    private static readonly DateTime Today = TwoWayFixture.Today;
    private ServicePair Two => two.Pair;

    /// <summary>
    /// An open end becomes empty text, so the parameter is still sent, as in
    /// "startDate=&amp;endDate=...", and the services are asked how they read an empty date.
    /// </summary>
    private static string Q(DateTime? value) => value is null ? "" : DemoServiceFixture.Q(value.Value);

    /// <summary>
    /// Seven fraction digits and plain colons, such as 2025-06-15T00:00:00.0000000, where Q stops
    /// at seconds and escapes the colons. The comparison route is thus asked with the second date
    /// form.
    /// </summary>
    private static string O(DateTime value) => value.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture);

    // Ranges as the screens send them and as they may not: whole days, partial days at either end, months
    // crossed, today up to now, open ends, and ranges without receipts.
    private static (string Name, DateTime? Start, DateTime? End)[] Ranges(DateTime today) =>
    [
        ("today", today, today.AddDays(1).AddSeconds(-1)),
        ("yesterday", today.AddDays(-1), today.AddSeconds(-1)),
        ("30 days", today.AddDays(-29), today.AddDays(1).AddSeconds(-1)),
        ("a year", today.AddDays(-364), today.AddDays(1).AddSeconds(-1)),
        ("two years and more", today.AddYears(-3), today.AddDays(1).AddSeconds(-1)),
        ("months crossed, partial ends", new DateTime(today.Year, 1, 28, 14, 30, 0), new DateTime(today.Year, 4, 2, 9, 15, 0)),
        ("end day at midnight", new DateTime(today.Year, 2, 1), new DateTime(today.Year, 3, 1)),
        ("one partial day", today.AddDays(-41).AddHours(11), today.AddDays(-41).AddHours(18)),
        ("two partial days", today.AddDays(-41).AddHours(12), today.AddDays(-40).AddHours(12)),
        ("a year ago", today.AddYears(-1).AddDays(-29), today.AddYears(-1).AddDays(1).AddSeconds(-1)),
        ("no end", today.AddDays(-45), null),
        ("no start", null, today.AddDays(-441).AddSeconds(-1)),
        ("no dates", null, null),
        ("no receipts", new DateTime(2010, 1, 1), new DateTime(2010, 3, 1)),
        ("the future", today.AddDays(2), today.AddDays(9)),
    ];

    /// <summary>Every route over every range, as the app and other callers may ask.</summary>
    internal static IEnumerable<(string Name, string Path)> Requests(DateTime today) =>
        Ranges(today).SelectMany(r => Paths(r).Select(p => (r.Name, p)));

    /// <summary>
    /// Each name becomes one reporttop request per range, so a name added here is at once compared
    /// over all fifteen ranges.
    /// </summary>
    private static readonly string[] Groups =
        ["TopShops", "TopSectors", "TopAgeGroups", "TopCities", "TopCounties", "TopDistricts", "TopHours", "TopWeekDays", "TopGenders", "TopVisitFrequency"];

    /// <summary>
    /// A range with both ends gives 19 paths: ten groups, three summaries, and six routes that need
    /// real dates. A range with an open end stops after the first 13. Twelve closed and three open
    /// ranges therefore make 12 × 19 + 3 × 13 = 267 requests.
    /// </summary>
    private static IEnumerable<string> Paths((string Name, DateTime? Start, DateTime? End) r)
    {
        var range = $"startDate={Q(r.Start)}&endDate={Q(r.End)}";
        foreach (var group in Groups)
        {
            // A limit of 1000 groups is meant to keep the tail of the list in the answer, so that
            // a difference in a small group shows too.
            yield return $"/demo/report/reporttop?reportGroup={group}&{range}&numberOfGroup=1000";
        }
        yield return $"/demo/report/reportvaluepyramid?{range}";
        yield return $"/demo/report/emailsummary/?{range}";
        yield return $"/demo/report/campaignsummary?{range}";
        // Both ends must be present, because the comparison shifts them by a year and the usual
        // route takes the end as its single date.
        if (r.Start is { } start && r.End is { } end)
        {
            // Against the same days of the year before, in another mall of the user.
            yield return $"/demo/report/comparison?mallCode1=demo&mallCode2=demo-ank&period1StartDate={O(start)}&period1EndDate={O(end)}" +
                         $"&period2StartDate={O(start.AddYears(-1))}&period2EndDate={O(end.AddYears(-1))}&campaign1Id=&campaign2Id=&type=Full";
            yield return $"/demo/report/dailysummary?startDate={Q(start)}&endDate={Q(end)}&hour=13&minute=20&isPeriodic=True";
            yield return $"/demo/report/trend?{range}";
            // The group value is already escaped: 12%3a00-13%3a00 reads as 12:00-13:00, one hour
            // of the day.
            yield return $"/demo/report/trend?reportGroup=TopHours&group=12%3a00-13%3a00&{range}";
            yield return $"/demo/report/trend?reportGroup=TopAgeGroups&group=25-34&{range}";
            yield return $"/demo/report/usual?date={Q(end)}";
        }
    }

    /// <summary>
    /// Null runs the comparison with no way forced; the other cases each force one ShopperCount
    /// member by name. The names are matched by Enum.Parse, case included, so renaming a member
    /// breaks its case here at run time and not at compile time.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("OpenLinks")]
    [InlineData("ReturnsFromBefore")]
    [InlineData("VisitsLessRepeats")]
    public async Task Every_route_gives_the_receipts_figures_whichever_way_shoppers_are_counted(string? way)
    {
        Two.DaySettings.Forced = way is null ? null : Enum.Parse<ShopperCount>(way);
        try
        {
            ServicePair.AssertNone(await Two.DifferencesAsync(Requests(Today)));
        }
        finally
        {
            // The settings belong to the shared fixture, so a way left forced after a failed
            // assertion would carry over into the tests that run next.
            Two.DaySettings.Forced = null;
        }
    }

    [Fact]
    public async Task Today_counts_what_is_stamped_up_to_now_and_grows_as_now_moves()
    {
        // The stamp of midnight in seconds since 2000-01-01, the unit of the ts columns, so days
        // can be added and taken away as multiples of 86400.
        var today = DemoServiceFixture.Stamp(Today);
        var live = $"/demo/report/dailysummary?startDate=&endDate=&hour=&minute=&isPeriodic=True&isLive=True";
        // The range runs to the last second of today, past the service's now. The expected count
        // below stops at now, so the test shows that the service itself cuts off the later
        // receipts.
        var month = $"/demo/report/reporttop?reportGroup=TopShops&startDate={Q(Today.AddDays(-29))}&endDate={Q(Today.AddDays(1).AddSeconds(-1))}&numberOfGroup=1000";
        var before = two.Now;
        try
        {
            var counted = new List<double>();
            // The later moment must come second, since the growth check at the end compares
            // counted[1] with counted[0].
            foreach (var now in new[] { Today.AddHours(11), Today.AddHours(19).AddMinutes(30) })
            {
                two.Now = now;
                var stamp = DemoServiceFixture.Stamp(now);
                var cockpit = JsonDocument.Parse(await Two.GetAsync(Two.Days, live)).RootElement[0];
                using var connection = Two.OpenDatabase();
                // BETWEEN includes both ends, so a receipt stamped exactly at now is counted.
                // $from is passed in for each query because the live day and the 30 days start at
                // different stamps.
                double Sql(string sql, long from) => Convert.ToDouble(connection.Command(sql, ("$from", from), ("$now", stamp)).ExecuteScalar(), CultureInfo.InvariantCulture);
                // The live figure counts receipts whether recorded or not, while the shop report
                // below is held to recorded = 1. The two queries differ on purpose and must not be
                // made alike.
                Assert.Equal(Sql("SELECT COUNT(*) FROM receipts WHERE mall_id = 1 AND ts BETWEEN $from AND $now", today), cockpit.GetProperty("NumberOfReceipts").GetDouble());
                Assert.Equal(Sql("SELECT COUNT(*) FROM coupons WHERE mall_id = 1 AND revoked = 0 AND ts BETWEEN $from AND $now", today), cockpit.GetProperty("NumberOfCoupons").GetDouble());
                var shops = JsonDocument.Parse(await Two.GetAsync(Two.Days, month)).RootElement;
                // Today less 29 × 86400 = 2,505,600 seconds is the stamp of Today.AddDays(-29),
                // the start date in the month path, so 30 calendar days are counted with today
                // among them.
                Assert.Equal(Sql("SELECT COUNT(*) FROM receipts WHERE mall_id = 1 AND recorded = 1 AND ts BETWEEN $from AND $now", today - 29 * 86400),
                    shops.EnumerateArray().Sum(s => s.GetProperty("NumberOfReceipt").GetDouble()));
                // The raw JSON is compared, so order of shops, number format and spacing must
                // agree as well as the figures.
                Assert.Equal(await Two.GetAsync(Two.Receipts, month), shops.GetRawText());
                counted.Add(cockpit.GetProperty("NumberOfReceipts").GetDouble());
                // The seed holds the rest of the day, not counted yet.
                Assert.True(Sql("SELECT COUNT(*) FROM receipts WHERE mall_id = 1 AND ts > $now AND ts < $from + 86400", today) > 0);
            }
            Assert.True(counted[1] > counted[0], $"the day did not grow: {counted[0]} then {counted[1]}");
        }
        finally
        {
            two.Now = before;
        }
    }

    [Fact]
    public async Task Receipts_written_later_keep_the_aggregates_as_a_rebuild_makes_them()
    {
        // Takes the lowest matching id, so the same seed gives the same member on each run. With
        // no match ExecuteScalar returns null and the cast throws, which ends the test before
        // anything is written.
        long Member(string where)
        {
            using var connection = Two.OpenDatabase();
            return (long)connection.Command($"SELECT m.id FROM members m WHERE m.mall_id = 1 AND {where} ORDER BY m.id LIMIT 1").ExecuteScalar()!;
        }
        var regular = Member("(SELECT COUNT(*) FROM receipts r WHERE r.member_id = m.id AND r.recorded = 1) >= 12");
        // Joined more than 60 days ago, so the visits written below at 40 and 10 days ago both
        // fall after joining.
        var newcomer = Member("NOT EXISTS (SELECT 1 FROM receipts r WHERE r.member_id = m.id) AND m.join_ts < " + DemoServiceFixture.Stamp(Today.AddDays(-60)));
        var occasional = Member("(SELECT COUNT(*) FROM receipts r WHERE r.member_id = m.id AND r.recorded = 1) BETWEEN 2 AND 4");
        // The flag only turns EXISTS into NOT EXISTS: true gives the first store where the member
        // has a receipt, false the first where there is none. Receipts that were not recorded
        // count as visits here.
        long Store(long member, bool visited)
        {
            using var connection = Two.OpenDatabase();
            var visitedClause = visited ? "" : "NOT ";
            return (long)connection.Command($"SELECT s.id FROM stores s WHERE s.mall_id = 1 AND {visitedClause}EXISTS (SELECT 1 FROM receipts r WHERE r.member_id = $m AND r.store_id = s.id) ORDER BY s.id LIMIT 1",
                ("$m", member)).ExecuteScalar()!;
        }
        (DateTime First, DateTime Last) Span(long member)
        {
            using var connection = Two.OpenDatabase();
            // Needs at least one recorded receipt before today, since MIN over no rows is NULL and
            // GetInt64 cannot read it. Adding the seconds to 2000-01-01 undoes
            // DemoServiceFixture.Stamp.
            using var reader = connection.Command("SELECT MIN(ts), MAX(ts) FROM receipts WHERE member_id = $m AND recorded = 1 AND ts < $today", ("$m", member), ("$today", DemoServiceFixture.Stamp(Today))).ExecuteReader();
            reader.Read();
            return (new DateTime(2000, 1, 1).AddSeconds(reader.GetInt64(0)), new DateTime(2000, 1, 1).AddSeconds(reader.GetInt64(1)));
        }
        long RunningCampaign()
        {
            using var connection = Two.OpenDatabase();
            return (long)connection.Command("SELECT id FROM campaigns WHERE mall_id = 1 AND is_active = 1 ORDER BY id LIMIT 1").ExecuteScalar()!;
        }
        // Read before the write, which adds receipts older than the occasional member's first one.
        // The halfway visit uses whole days: a span of 301 days gives 301 / 2 = 150 days after the
        // first receipt, at noon.
        var (first, last) = Span(regular);
        var occasionalFirst = Span(occasional).First;
        // Every span asked once before the write, so that the service reading the aggregates has them all
        // added up already; the write comes through the other service, as another node on the database would.
        ServicePair.AssertNone(await Two.DifferencesAsync(Requests(Today)));
        // The list is built before AddAsync starts, so both Store calls for the newcomer see a
        // member without receipts and return the same store. The second visit is therefore a
        // repeat at that store.
        await ((ReceiptWriter)Two.Receipts.Services.GetService(typeof(ReceiptWriter))!).AddAsync(1,
        [
            // Today before now, at a store the member knows, earning a coupon.
            new(regular, Store(regular, visited: true), Today.AddHours(15).AddMinutes(5), 412.30, true, RunningCampaign()),
            // Back in the member's history, at a store new to the member, and one the mall did not accept.
            new(regular, Store(regular, visited: false), first.AddDays((last - first).Days / 2).Date.AddHours(12), 88.10, true),
            new(regular, Store(regular, visited: true), Today.AddDays(-1).AddHours(11), 30, false),
            // A first shopper: two visits weeks apart.
            new(newcomer, Store(newcomer, visited: false), Today.AddDays(-40).AddHours(18), 250, true),
            new(newcomer, Store(newcomer, visited: false), Today.AddDays(-10).AddHours(13).AddMinutes(30), 99.99, true),
            // Earlier than the member's first receipt, and the same day as it, before it.
            new(occasional, Store(occasional, visited: true), occasionalFirst.AddDays(-200), 61.5, true),
            new(occasional, Store(occasional, visited: true), occasionalFirst.Date.AddSeconds(1), 17.25, true),
        ]);

        // The same requests as before the write, so a span that the aggregate service still held
        // from the first round would now differ from the receipts.
        ServicePair.AssertNone(await Two.DifferencesAsync(Requests(Today)));
        // The aggregates kept by the writes are the ones a fresh build makes of the same receipts.
        var copy = Path.Combine(Path.GetTempPath(), "cadrelle-demo-rebuilt-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var connection = Two.OpenDatabase())
            {
                // VACUUM INTO writes a consistent copy into a new file and refuses a target that
                // already has content, hence the fresh name. The rebuild then runs on the copy and
                // leaves the shared database alone.
                connection.Command("VACUUM INTO $copy", ("$copy", copy)).ExecuteNonQuery();
            }
            // Without pooling, disposing the connection closes the file. That happens at the end
            // of the try block, before the finally block deletes it.
            using var rebuilt = new SqliteConnection($"Data Source={copy};Pooling=False");
            rebuilt.Open();
            // The mark must go before EnsureAggregates is called, as the tables came over with the
            // copy. If they were left as copied, the comparison below would match them with
            // themselves and prove nothing about the writes.
            rebuilt.Exec(null, "DELETE FROM meta WHERE key = 'aggregates'");
            DatabaseSetup.EnsureAggregates(rebuilt, transaction => new SqliteRows(rebuilt, (SqliteTransaction)transaction),
                Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            using var kept = Two.OpenDatabase();
            foreach (var table in Storage.Schema.AggregateTableNames)
            {
                Assert.Equal(Rows(rebuilt, table), Rows(kept, table));
            }
        }
        finally
        {
            File.Delete(copy);
        }
    }

    [Fact]
    public async Task Spending_past_a_float_s_precision_leaves_the_service_to_the_cent()
    {
        // 123,456,789.01 in single precision would go out as 123,456,792; a day of 2012 holds no other receipt.
        var day = new DateTime(2012, 6, 15);
        long Id(string table)
        {
            using var connection = Two.OpenDatabase();
            return (long)connection.Command($"SELECT id FROM {table} WHERE mall_id = 1 ORDER BY id LIMIT 1").ExecuteScalar()!;
        }
        // Any member and store of the mall will do, since the amount alone matters; the lowest ids
        // keep the choice stable.
        var (member, store) = (Id("members"), Id("stores"));
        // 100,000,000 + 23,456,789.01 = 123,456,789.01, so the total has to survive both the
        // adding up and the writing out. The write goes through the aggregate service this time.
        await ((ReceiptWriter)Two.Days.Services.GetService(typeof(ReceiptWriter))!).AddAsync(1,
            [new(member, store, day.AddHours(10), 100_000_000, true), new(member, store, day.AddHours(11), 23_456_789.01, true)]);

        // Most paths ask for the whole of 2012, where the two receipts must be the only spending
        // for the total to match; the daily summary asks for the day itself.
        var (start, end) = (new DateTime(2012, 1, 1), new DateTime(2013, 1, 1).AddSeconds(-1));
        var range = $"startDate={Q(start)}&endDate={Q(end)}";
        string[] paths =
        [
            $"/demo/report/reporttop?reportGroup=TopShops&{range}&numberOfGroup=1000",
            $"/demo/report/reporttop?reportGroup=TopSectors&{range}&numberOfGroup=1000",
            $"/demo/report/reportvaluepyramid?{range}",
            $"/demo/report/emailsummary/?{range}",
            $"/demo/report/dailysummary?startDate={Q(day)}&endDate={Q(day.AddDays(1).AddSeconds(-1))}&hour=18&minute=30&isPeriodic=True",
            $"/demo/report/comparison?mallCode1=demo&mallCode2=demo-ank&period1StartDate={O(start)}&period1EndDate={O(end)}" +
            $"&period2StartDate={O(start.AddYears(-1))}&period2EndDate={O(end.AddYears(-1))}&campaign1Id=&campaign2Id=&type=Full",
        ];
        foreach (var path in paths)
        {
            foreach (var server in new[] { Two.Days, Two.Receipts })
            {
                var body = await Two.GetAsync(server, path);
                // The colon before and the comma or brace after pin the whole number:
                // 123456789.0100001 or a quoted figure would not match. Only the first 600
                // characters of the reply go into the message.
                Assert.True(body.Contains(":123456789.01,", StringComparison.Ordinal) || body.Contains(":123456789.01}", StringComparison.Ordinal),
                    $"{path} did not carry 123456789.01: {body[..Math.Min(body.Length, 600)]}");
            }
        }
    }

    /// <summary>
    /// Turns each row into one line of text and sorts the lines ordinally, so two tables are equal
    /// when they hold the same rows, duplicates included, in whatever order they were stored.
    /// Values are compared as text without tolerance, and a NULL becomes empty text.
    /// </summary>
    private static List<string> Rows(SqliteConnection connection, string table)
    {
        using var command = connection.Command($"SELECT * FROM {table}");
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(string.Join(",", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture))));
        }
        rows.Sort(StringComparer.Ordinal);
        return rows;
    }

}
