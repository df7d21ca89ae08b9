/*
 * Checks the report of what is usual for a weekday by working out the same figures again from the
 * raw rows. Direct counts one day's five figures up to a minute, and Quartile reduces the eight
 * earlier same weekdays to the median and the quarter points that the route must return. The other
 * tests cover the order of the stores, the least history needed and a moment that lies after the
 * service's now. The service and its seeded data come from the collection's shared fixture.
 */
using System.Globalization;
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>What is usual for a weekday up to a minute, against a direct count over the seeded weeks.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class UsualTests(DemoServiceFixture demo)
{
    private static readonly DateTime Today = DemoServiceFixture.Today;

    /// <summary>
    /// Inside this class the name Path means this method, not System.IO.Path.
    /// </summary>
    private static string Path(DateTime moment) => "/demo/report/usual?date=" + DemoServiceFixture.Q(moment);

    /// <summary>One day's cockpit figures from 00:00 up to the minute (included), straight from the rows.</summary>
    private double[] Direct(DateTime day, int hour, int minute)
    {
        var from = DemoServiceFixture.Stamp(day);
        // Stamps are in seconds and BETWEEN includes both ends, so 59 is added to take in the
        // whole minute: 14:20 ends 51,659 seconds after midnight, at 14:20:59. The cap at now
        // leaves out seeded rows that lie later than the service's clock.
        var to = Math.Min(from + hour * 3600 + minute * 60 + 59, DemoServiceFixture.Stamp(DemoServiceFixture.Now));
        (string, object)[] range = [("$f", from), ("$t", to)];
        const string recorded = "FROM receipts WHERE mall_id = 1 AND recorded = 1 AND ts BETWEEN $f AND $t";
        // The order of the five figures must match the names asserted in the test, which compares
        // them by index. Amounts are rounded to whole cents before summing, so the sum is one of
        // integers, and COALESCE turns a day without receipts into 0 instead of NULL.
        return
        [
            demo.Sql("SELECT COUNT(*) FROM members WHERE mall_id = 1 AND join_ts BETWEEN $f AND $t", range),
            demo.Sql($"SELECT COUNT(DISTINCT member_id) {recorded}", range),
            demo.Sql($"SELECT COUNT(*) {recorded}", range),
            demo.Sql($"SELECT COALESCE(SUM(CAST(ROUND(amount * 100) AS INTEGER)), 0) / 100.0 {recorded}", range),
            demo.Sql("SELECT COUNT(*) FROM coupons WHERE mall_id = 1 AND revoked = 0 AND ts BETWEEN $f AND $t", range),
        ];
    }

    // The nearest-rank interpolation of spreadsheets' QUARTILE.INC, written out for the 8 days.
    private static double Quartile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        // For 8 values and p = 0.25 the rank is 1.75, so the result lies three quarters of the way
        // from the second to the third smallest value; for p = 0.5 it is 3.5, midway between the
        // fourth and the fifth.
        var rank = p * (sorted.Length - 1);
        var low = (int)rank;
        // The last value has no upper neighbour to interpolate towards, so it is returned as it
        // is. An empty array is not handled: there must be at least one value.
        return low + 1 < sorted.Length ? sorted[low] + (sorted[low + 1] - sorted[low]) * (rank - low) : sorted[low];
    }

    /// <summary>
    /// The offsets 0, -3 and -30 fall on three different weekdays.
    /// </summary>
    [Theory]
    [InlineData(0, 14, 20)]
    [InlineData(-3, 9, 5)]
    [InlineData(-30, 21, 59)]
    public async Task Each_figure_is_todays_count_against_the_same_minute_of_the_eight_same_weekdays_before(int daysBack, int hour, int minute)
    {
        var token = await demo.SignInAsync();
        var day = Today.AddDays(daysBack);
        var usual = await demo.GetJsonAsync(Path(day.AddHours(hour).AddMinutes(minute)), token);
        Assert.True(usual.GetProperty("HasHistory").GetBoolean());
        Assert.Equal(8, usual.GetProperty("HistoryDays").GetInt32());
        Assert.Equal((int)day.DayOfWeek, usual.GetProperty("Weekday").GetInt32());

        var today = Direct(day, hour, minute);
        // One row for each earlier week, holding five figures; the loop below turns this around
        // and takes figure i out of all eight rows.
        var weeks = Enumerable.Range(1, 8).Select(w => Direct(day.AddDays(-7 * w), hour, minute)).ToArray();
        var figures = usual.GetProperty("Figures").EnumerateArray().ToList();
        Assert.Equal(["NumberOfNewMembers", "NumberOfShoppers", "NumberOfRecordedReceipts", "TotalRecordedReceiptAmount", "NumberOfCoupons"],
            figures.Select(f => f.GetProperty("Name").GetString()));
        for (var i = 0; i < figures.Count; i++)
        {
            var history = weeks.Select(w => w[i]).ToArray();
            var f = figures[i];
            Assert.Equal(today[i], f.GetProperty("Value").GetDouble(), 2);
            Assert.Equal(Quartile(history, 0.5), f.GetProperty("Median").GetDouble(), 2);
            Assert.Equal(Quartile(history, 0.25), f.GetProperty("Low").GetDouble(), 2);
            Assert.Equal(Quartile(history, 0.75), f.GetProperty("High").GetDouble(), 2);
        }

        // Today's values are the cockpit's own for that minute.
        var summary = (await demo.GetJsonAsync($"/demo/report/dailysummary?startDate=&endDate={DemoServiceFixture.Q(day.AddHours(23))}&hour={hour}&minute={minute}&isPeriodic=True", token))[0];
        foreach (var f in figures)
        {
            // The summary has a property for each figure under the same name, so the figure's Name
            // serves as the key.
            Assert.Equal(summary.GetProperty(f.GetProperty("Name").GetString()!).GetDouble(), f.GetProperty("Value").GetDouble(), 2);
        }
    }

    [Fact]
    public async Task Stores_furthest_below_their_usual_spending_come_first()
    {
        var token = await demo.SignInAsync();
        var moment = Today.AddHours(13);
        var stores = (await demo.GetJsonAsync(Path(moment), token)).GetProperty("Stores").EnumerateArray().ToList();
        Assert.NotEmpty(stores);
        var gaps = stores.Select(s => s.GetProperty("Value").GetDouble() - s.GetProperty("Median").GetDouble()).ToList();
        // A gap is value minus median, so ascending order puts the largest shortfall first, as in
        // -50, -10, 5.
        Assert.Equal(gaps.Order(), gaps);
        // The order alone would also hold if no store were below its usual, so the first gap must
        // be negative.
        Assert.True(gaps[0] < 0, "the first store is not below its usual");

        var first = stores[0];
        // Spending of the stores with this board name from midnight to 13:00:59, the same
        // whole-minute rule as in Direct.
        double Spent(DateTime day) => demo.Sql("""
            SELECT COALESCE(SUM(CAST(ROUND(amount * 100) AS INTEGER)), 0) / 100.0 FROM receipts WHERE mall_id = 1 AND recorded = 1 AND ts BETWEEN $f AND $t
              AND store_id IN (SELECT id FROM stores WHERE mall_id = 1 AND board_name = $n)
            """, ("$f", DemoServiceFixture.Stamp(day)), ("$t", DemoServiceFixture.Stamp(day) + 13 * 3600 + 59), ("$n", first.GetProperty("Name").GetString()!));
        Assert.Equal(Spent(Today), first.GetProperty("Value").GetDouble(), 2);
        Assert.Equal(Quartile(Enumerable.Range(1, 8).Select(w => Spent(Today.AddDays(-7 * w))).ToArray(), 0.5), first.GetProperty("Median").GetDouble(), 2);
    }

    [Fact]
    public async Task A_weekday_with_too_little_history_gives_no_usual()
    {
        var token = await demo.SignInAsync();
        // Receipt stamps count seconds from the start of 2000. Dropping the time gives the first
        // day with data, so day 21 has the same weekdays at days 0, 7 and 14 behind it, and day 28
        // has one more.
        var firstDay = new DateTime(2000, 1, 1).AddSeconds(demo.Sql("SELECT MIN(ts) FROM receipts WHERE mall_id = 1")).Date;
        // Three same weekdays lie in the data before this one: fewer than four.
        var usual = await demo.GetJsonAsync(Path(firstDay.AddDays(21).AddHours(12)), token);
        Assert.False(usual.GetProperty("HasHistory").GetBoolean());
        Assert.Equal(3, usual.GetProperty("HistoryDays").GetInt32());
        // The figures are still listed without history; only their median is null.
        Assert.All(usual.GetProperty("Figures").EnumerateArray(), f => Assert.Equal(JsonValueKind.Null, f.GetProperty("Median").ValueKind));
        Assert.Equal(0, usual.GetProperty("Stores").GetArrayLength());
        // Four are enough.
        Assert.True((await demo.GetJsonAsync(Path(firstDay.AddDays(28).AddHours(12)), token)).GetProperty("HasHistory").GetBoolean());
    }

    [Fact]
    public async Task A_moment_after_now_counts_up_to_now()
    {
        var token = await demo.SignInAsync();
        var usual = await demo.GetJsonAsync(Path(Today.AddHours(23)), token);
        var now = DemoServiceFixture.Now;
        // Asked for 23:00, the reply must name the hour and minute of now, which shows that the
        // moment was moved back and not just the rows limited.
        Assert.Equal((now.Hour, now.Minute), (usual.GetProperty("Hour").GetInt32(), usual.GetProperty("Minute").GetInt32()));
        Assert.Equal(now.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture), usual.GetProperty("Date").GetString());
        var live = await demo.GetJsonAsync("/demo/report/usual?isLive=True", token);
        // Comparing raw text also covers the order and format of the fields, not just the values.
        Assert.Equal(usual.GetRawText(), live.GetRawText());
    }
}
