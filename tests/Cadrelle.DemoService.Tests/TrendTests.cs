/*
 * Compares the trend report's daily figures with two other sources: SQL run directly over the
 * receipts, and the totals of the matching top-list row. `Cases` pairs each group kind with the
 * ranges from `Ranges`; for each pair the main test asks for the top list, picks two of its groups
 * and requests their days. `Direct` recomputes those days, using `Condition` to turn a group's
 * name into a filter on receipts. The other tests cover the whole mall, refused queries and a
 * range in the future. The data comes from the collection's shared fixture, which the tests here
 * only read.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>A top-list group's days, checked against a direct count over the receipts and against the top list.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class TrendTests(DemoServiceFixture demo)
{
    private static readonly DateTime Today = DemoServiceFixture.Today;

    // Whole days with today up to now at the end; a partial first day; a range of two partial days (read from
    // the receipts alone); a range that runs past today.
    public static TheoryData<string, DateTime, DateTime> Ranges(string group)
    {
        var data = new TheoryData<string, DateTime, DateTime>();
        data.Add(group, Today.AddDays(-60), Today.AddDays(1).AddSeconds(-1));
        data.Add(group, Today.AddDays(-45).AddHours(14).AddMinutes(30), Today.AddDays(-10).AddSeconds(-1));
        // Noon to noon touches two dates, so two days are expected although the range is only 24
        // hours long.
        data.Add(group, Today.AddDays(-20).AddHours(12), Today.AddDays(-19).AddHours(12));
        data.Add(group, Today.AddDays(-6), Today.AddDays(4));
        return data;
    }

    public static TheoryData<string, DateTime, DateTime> Cases()
    {
        var data = new TheoryData<string, DateTime, DateTime>();
        // Seven group kinds with four ranges each make 28 cases.
        foreach (var group in new[] { "TopShops", "TopSectors", "TopAgeGroups", "TopCities", "TopCounties", "TopDistricts", "TopHours" })
        {
            foreach (var row in Ranges(group))
            {
                // A `TheoryData` row is enumerated as an object array, so its values need casting
                // back.
                data.Add((string)row[0], (DateTime)row[1], (DateTime)row[2]);
            }
        }
        return data;
    }

    private static string Path(string group, string name, DateTime start, DateTime end) =>
        $"/demo/report/trend?reportGroup={group}&group={Uri.EscapeDataString(name)}&startDate={DemoServiceFixture.Q(start)}&endDate={DemoServiceFixture.Q(end)}";

    /// <summary>The same group over the receipts, as a condition on a receipt row.</summary>
    private static string Condition(string group) => group switch
    {
        "TopShops" => "store_id IN (SELECT id FROM stores WHERE mall_id = 1 AND board_name = $n)",
        "TopSectors" => "sector_id IN (SELECT id FROM sectors WHERE name = $n)",
        "TopDistricts" => "district_id IN (SELECT id FROM districts WHERE name = $n)",
        "TopCounties" => "county_id IN (SELECT id FROM counties WHERE name = $n)",
        "TopCities" => "city_id IN (SELECT id FROM cities WHERE name = $n)",
        "TopHours" => "printf('%02d:00-%02d:00', (ts % 86400) / 3600, ((ts % 86400) / 3600 + 1) % 24) = $n",
        // Whole years of 365.2425 days at the range's end.
        _ => """
            (CASE WHEN $age < 18 * 31556952 THEN '0-17' WHEN $age < 25 * 31556952 THEN '18-24' WHEN $age < 35 * 31556952 THEN '25-34'
                  WHEN $age < 45 * 31556952 THEN '35-44' WHEN $age < 55 * 31556952 THEN '45-54' WHEN $age < 65 * 31556952 THEN '55-64' ELSE '65+' END) = $n
            """.Replace("$age", "($end - birth_ts)"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_groups_days_are_its_receipts_day_by_day_and_add_up_to_its_top_list_row(string group, DateTime start, DateTime end)
    {
        var token = await demo.SignInAsync();
        var range = $"startDate={DemoServiceFixture.Q(start)}&endDate={DemoServiceFixture.Q(end)}";
        // The limit is set high so that the middle row comes from deep in the list and not from
        // among the first few.
        var rows = (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup={group}&{range}&numberOfGroup=1000", token)).EnumerateArray().ToList();
        Assert.NotEmpty(rows);
        // The best group and one from the middle of the list.
        foreach (var row in new[] { rows[0], rows[rows.Count / 2] })
        {
            var name = row.GetProperty("GroupName").GetString()!;
            var days = (await demo.GetJsonAsync(Path(group, name, start, end), token)).EnumerateArray().ToList();

            // Days after today are left out of the answer. A range from six days ago to four days
            // ahead ends today and has seven days.
            var lastDay = end.Date < Today ? end.Date : Today;
            // Each date in the range must appear once and in order, including days on which the
            // group had no receipts.
            Assert.Equal(Enumerable.Range(0, (lastDay - start.Date).Days + 1).Select(i => start.Date.AddDays(i).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture)),
                days.Select(d => d.GetProperty("Date").GetString()));
            var direct = Direct(group, name, start, end);
            foreach (var day in days)
            {
                var date = DateTime.ParseExact(day.GetProperty("Date").GetString()!, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
                // The key is the day number, the stamp in seconds divided by 86,400, as in the
                // SQL. A day without receipts has no row there and falls back to zeros, which the
                // report must show as well.
                var expected = direct.GetValueOrDefault(DemoServiceFixture.Stamp(date) / 86400);
                var context = $"{group} {name} {date:yyyy-MM-dd}";
                Assert.True(expected.Receipts == day.GetProperty("NumberOfReceipt").GetInt32(), context + " receipts");
                Assert.True(expected.People == day.GetProperty("TotalNumberOfPeople").GetInt32(), context + " shoppers");
                // Half a cent of room absorbs floating-point error but still catches a difference
                // of one cent.
                Assert.True(Math.Abs(expected.Spending - day.GetProperty("TotalSpending").GetDouble()) < 0.005, context + " spending");
            }
            Assert.Equal(row.GetProperty("NumberOfReceipt").GetInt32(), days.Sum(d => d.GetProperty("NumberOfReceipt").GetInt32()));
            // The tolerance is wider than for a single day because the days' rounding errors add
            // up.
            Assert.Equal(row.GetProperty("TotalSpending").GetDouble(), days.Sum(d => d.GetProperty("TotalSpending").GetDouble()), 0.01);
            // A shopper counts on each day they came: the days add up to at least the range's distinct shoppers.
            Assert.InRange(days.Sum(d => d.GetProperty("TotalNumberOfPeople").GetInt32()), row.GetProperty("TotalNumberOfPeople").GetInt32(), int.MaxValue);
        }
    }

    /// <summary>
    /// Recomputes a group's days from the receipts alone, keyed by day number; days without
    /// receipts are missing from the result.
    /// </summary>
    private Dictionary<long, (double Spending, int Receipts, int People)> Direct(string group, string name, DateTime start, DateTime end)
    {
        using var connection = demo.OpenDatabase();
        using var command = connection.CreateCommand();
        var condition = group is null ? "1 = 1" : Condition(group);
        // Each amount is rounded to whole cents before summing, so the sum is exact until the
        // final division. `MIN` with two arguments is SQLite's scalar form and cuts the range off
        // at the fixture's current time. `COUNT(DISTINCT member_id)` applies within a day, so a
        // member who came on two days counts in both.
        command.CommandText = $"""
            SELECT ts / 86400, SUM(CAST(ROUND(amount * 100) AS INTEGER)) / 100.0, COUNT(*), COUNT(DISTINCT member_id) FROM receipts
            WHERE mall_id = 1 AND recorded = 1 AND ts BETWEEN $s AND MIN($end, $now) AND {condition} GROUP BY 1
            """;
        command.Parameters.AddWithValue("$s", DemoServiceFixture.Stamp(start));
        // Also used by the age condition, uncut: for a range that ends four days ahead, ages are
        // taken at that later date although receipts stop at now.
        command.Parameters.AddWithValue("$end", DemoServiceFixture.Stamp(end));
        command.Parameters.AddWithValue("$now", DemoServiceFixture.Stamp(DemoServiceFixture.Now));
        command.Parameters.AddWithValue("$n", name);
        using var reader = command.ExecuteReader();
        var result = new Dictionary<long, (double, int, int)>();
        while (reader.Read())
        {
            result[reader.GetInt64(0)] = (reader.GetDouble(1), reader.GetInt32(2), reader.GetInt32(3));
        }
        return result;
    }

    [Fact]
    public async Task The_malls_days_count_every_recorded_receipt_and_its_days_shoppers()
    {
        var token = await demo.SignInAsync();
        var (start, end) = (Today.AddDays(-40), Today.AddDays(1).AddSeconds(-1));
        var days = (await demo.GetJsonAsync($"/demo/report/trend?startDate={DemoServiceFixture.Q(start)}&endDate={DemoServiceFixture.Q(end)}", token)).EnumerateArray().ToList();
        // Forty days back plus today itself.
        Assert.Equal(41, days.Count);
        foreach (var day in days)
        {
            // The counts below run from this midnight to one second before the next, because
            // `BETWEEN` includes both ends. For today they stop at the fixture's current time.
            var date = DateTime.ParseExact(day.GetProperty("Date").GetString()!, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
            (string, object)[] scope = [("$s", DemoServiceFixture.Stamp(date)), ("$e", Math.Min(DemoServiceFixture.Stamp(date.AddDays(1)) - 1, DemoServiceFixture.Stamp(DemoServiceFixture.Now)))];
            // Shared by both counts so that receipts and shoppers are taken from exactly the same
            // rows.
            const string recorded = "FROM receipts WHERE mall_id = 1 AND recorded = 1 AND ts BETWEEN $s AND $e";
            Assert.Equal(demo.Sql($"SELECT COUNT(*) {recorded}", scope), day.GetProperty("NumberOfReceipt").GetInt32());
            Assert.Equal(demo.Sql($"SELECT COUNT(DISTINCT member_id) {recorded}", scope), day.GetProperty("TotalNumberOfPeople").GetInt32());
        }
    }

    /// <summary>
    /// The refused queries are, in order: a store name that does not exist, a group kind the trend
    /// does not serve, a group kind without a name, a range without an end, and a range starting as
    /// far back as 2001.
    /// </summary>
    [Theory]
    [InlineData("reportGroup=TopShops&group=No%20such%20store&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-10T00%3a00%3a00")]
    [InlineData("reportGroup=TopWeekDays&group=1&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-10T00%3a00%3a00")]
    [InlineData("reportGroup=TopShops&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-10T00%3a00%3a00")]
    [InlineData("reportGroup=TopHours&group=10%3a00-11%3a00&startDate=2025-06-01T00%3a00%3a00")]
    [InlineData("reportGroup=TopHours&group=10%3a00-11%3a00&startDate=2001-01-01T00%3a00%3a00&endDate=2025-06-10T00%3a00%3a00")]
    public async Task A_group_or_range_it_cannot_answer_is_refused(string query)
    {
        var token = await demo.SignInAsync();
        var (status, _) = await demo.GetAsync("/demo/report/trend?" + query, token);
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    [Fact]
    public async Task A_range_in_the_future_has_no_days()
    {
        var token = await demo.SignInAsync();
        // Both ends lie after today, so no day is left once the range is cut off. The answer is an
        // empty list, not a refusal.
        var days = await demo.GetJsonAsync($"/demo/report/trend?startDate={DemoServiceFixture.Q(Today.AddDays(2))}&endDate={DemoServiceFixture.Q(Today.AddDays(9))}", token);
        Assert.Equal(0, days.GetArrayLength());
    }
}
