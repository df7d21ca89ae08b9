/*
 * Checks the figures of the report routes against counts and sums taken by direct SQL from the
 * same database. A test signs in through the shared fixture, asks a route for a date range and
 * reads the JSON, then runs the matching query and compares the two. Most of them share one
 * request range and one set of SQL bounds, built from the same start; the others work out a range
 * of their own from the seeded receipts or birthdays. The SQL is the yardstick, so a change to
 * what a report counts has to be made in the query here as well.
 */
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>Figures of the replies checked against direct SQL on the same database.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class FigureTests(DemoServiceFixture demo)
{
    /// <summary>
    /// With the end below this makes 91 calendar days: the 90 before today, and today itself.
    /// </summary>
    private static readonly DateTime Start = DemoServiceFixture.Today.AddDays(-90);
    /// <summary>
    /// One second before the next midnight. Stamps count whole seconds and BETWEEN takes in both
    /// ends, so a bound of midnight itself would let in the first second of tomorrow.
    /// </summary>
    private static readonly DateTime End = DemoServiceFixture.Today.AddDays(1).AddSeconds(-1);
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below Start and End;
    /// above them it would be built from default dates.
    /// </summary>
    private static readonly string Range = $"startDate={DemoServiceFixture.Q(Start)}&endDate={DemoServiceFixture.Q(End)}";
    // The service counts what is stamped up to its now, which lies before the range's end.
    private static readonly (string, object)[] Scope = [("$s", DemoServiceFixture.Stamp(Start)), ("$e", DemoServiceFixture.Stamp(DemoServiceFixture.Now))];
    /// <summary>
    /// Starts at FROM so that a test can put its own SELECT in front and hang further AND
    /// conditions on the end. Whoever uses it must bind $s and $e, as Scope does.
    /// </summary>
    private const string Recorded = "FROM receipts WHERE mall_id = 1 AND recorded = 1 AND ts BETWEEN $s AND $e";

    /// <summary>
    /// The flag says whether a group splits the shoppers. Someone has one gender and one age band,
    /// so the people of those rows add up to the distinct shoppers. The same person can buy in two
    /// shops or at two hours and is then counted in both rows, so for those lists the sum of people
    /// proves nothing.
    /// </summary>
    [Theory]
    [InlineData("TopShops", false)]
    [InlineData("TopSectors", false)]
    [InlineData("TopHours", false)]
    [InlineData("TopWeekDays", false)]
    [InlineData("TopAgeGroups", true)]
    [InlineData("TopGenders", true)]
    [InlineData("TopCities", true)]
    [InlineData("TopCounties", true)]
    [InlineData("TopDistricts", true)]
    [InlineData("TopVisitFrequency", true)]
    public async Task A_top_list_adds_up_to_the_ranges_receipts(string group, bool splitsMembers)
    {
        var token = await demo.SignInAsync();
        // The request sets no numberOfGroup: the sums below hold only if the reply carries the
        // whole list, not its first few rows.
        var rows = (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup={group}&{Range}", token)).EnumerateArray().ToList();
        double Sum(string member) => rows.Sum(r => r.GetProperty(member).GetDouble());

        Assert.Equal(demo.Sql($"SELECT COUNT(*) {Recorded}", Scope), Sum("NumberOfReceipt"));
        Assert.Equal(demo.Sql($"SELECT SUM(amount) {Recorded}", Scope), Sum("TotalSpending"), 0.5);
        // Allows half a point of rounding for each row and one point more. Seven weekdays may add
        // up to anything from 95.5 to 104.5. Dividing by 2.0 keeps the half that whole-number
        // division would drop.
        Assert.InRange(Sum("PercentOfSpending"), 100 - rows.Count / 2.0 - 1, 100 + rows.Count / 2.0 + 1);
        if (splitsMembers)
        {
            Assert.Equal(demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded}", Scope), Sum("TotalNumberOfPeople"));
            Assert.InRange(Sum("PercentOfMember"), 100 - rows.Count / 2.0 - 1, 100 + rows.Count / 2.0 + 1);
        }
        foreach (var row in rows)
        {
            var spending = row.GetProperty("TotalSpending").GetDouble();
            // The two averages share the spending but not the divisor: 300 spent on 4 receipts by
            // 2 people is 75 a receipt and 150 a person. The tolerance leaves room for rounding in
            // the reply.
            Assert.Equal(spending / row.GetProperty("NumberOfReceipt").GetDouble(), row.GetProperty("AverageReceiptSpending").GetDouble(), 0.05);
            Assert.Equal(spending / row.GetProperty("TotalNumberOfPeople").GetDouble(), row.GetProperty("AverageSpending").GetDouble(), 0.05);
        }
    }

    [Fact]
    public async Task A_store_counts_its_distinct_shoppers()
    {
        var token = await demo.SignInAsync();
        var best = (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup=TopShops&{Range}&numberOfGroup=1", token))[0];
        // The row carries the shop's name and no id, so the store is found by its board name
        // within mall 1. The name is bound as a parameter, which lets it hold a quote.
        var people = demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded} AND store_id = (SELECT id FROM stores WHERE mall_id = 1 AND board_name = $name)",
            [.. Scope, ("$name", best.GetProperty("GroupName").GetString()!)]);
        Assert.Equal(people, best.GetProperty("TotalNumberOfPeople").GetDouble());
    }

    /// <summary>
    /// With both dates blank the route counts members instead of shoppers, so the yardstick is the
    /// members table and someone without a single receipt counts too.
    /// </summary>
    [Fact]
    public async Task Genders_without_dates_count_the_whole_membership()
    {
        var token = await demo.SignInAsync();
        var rows = await demo.GetJsonAsync("/demo/report/reporttop?reportGroup=TopGenders&startDate=&endDate=", token);
        // Members who join later today have not joined yet.
        var now = ("$now", (object)DemoServiceFixture.Stamp(DemoServiceFixture.Now));
        // The sum runs over the rows of the reply, so a member who fell into no gender row would
        // make it too small.
        Assert.Equal(demo.Sql("SELECT COUNT(*) FROM members WHERE mall_id = 1 AND join_ts <= $now", now), rows.EnumerateArray().Sum(r => r.GetProperty("TotalNumberOfPeople").GetDouble()));
        Assert.Equal(demo.Sql("SELECT COUNT(*) FROM members WHERE mall_id = 1 AND gender = 1 AND join_ts <= $now", now),
            rows.EnumerateArray().Single(r => r.GetProperty("GroupName").GetString() == "Male").GetProperty("TotalNumberOfPeople").GetDouble());
    }

    [Fact]
    public async Task The_value_pyramid_and_member_activity_count_the_ranges_shoppers()
    {
        var token = await demo.SignInAsync();
        var shoppers = demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded}", Scope);
        var levels = await demo.GetJsonAsync($"/demo/report/reportvaluepyramid?{Range}", token);
        // The order is part of the check: the levels must come as 1, 2, 3, 4, which the comparison
        // of averages below relies on.
        Assert.Equal([1, 2, 3, 4], levels.EnumerateArray().Select(l => l.GetProperty("Level").GetInt32()));
        // A shopper belongs to one level, so the levels add up to the distinct shoppers with
        // nobody missing or counted twice.
        Assert.Equal(shoppers, levels.EnumerateArray().Sum(l => l.GetProperty("NumberOfMembers").GetDouble()));
        // Higher levels spend more on average.
        var averages = levels.EnumerateArray().Select(l => l.GetProperty("AvarageAmount").GetDouble()).ToArray();
        // Compares the averages with a sorted copy of themselves, which passes when no level is
        // below the one before it. Equal neighbours pass too.
        Assert.Equal(averages.Order(), averages);

        var activity = (await demo.GetJsonAsync($"/demo/report/emailsummary/?{Range}", token))[0];
        Assert.Equal(shoppers, activity.GetProperty("NumberOfMembersWhoTakeAction").GetDouble());
        // New members are picked by the time they joined, whether or not they have a receipt in
        // the range.
        Assert.Equal(demo.Sql("SELECT COUNT(*) FROM members WHERE mall_id = 1 AND join_ts BETWEEN $s AND $e", Scope), activity.GetProperty("NumberOfNewMembers").GetDouble());
    }

    [Fact]
    public async Task A_mall_compared_with_itself_shows_equal_sides()
    {
        var token = await demo.SignInAsync();
        // The comparison route takes its dates under names of its own, one pair for each side. The
        // second pair is made below by replacing the prefix, so both sides ask for exactly the
        // same period.
        var period = $"period1StartDate={Start:yyyy-MM-ddTHH:mm:ss.fffffff}&period1EndDate={End:yyyy-MM-ddTHH:mm:ss.fffffff}";
        var reply = await demo.GetJsonAsync($"/demo/report/comparison?mallCode1=demo&mallCode2=demo&{period}&{period.Replace("period1", "period2")}&campaign1Id=&campaign2Id=&type=Full", token);
        var comparands = reply.GetProperty("ComparandList");
        // Comparand is left out as the one member not compared. The rest must be numbers, since
        // GetDouble throws on anything else.
        foreach (var figure in comparands[0].EnumerateObject().Where(p => p.Name != "Comparand"))
        {
            Assert.Equal(figure.Value.GetDouble(), comparands[1].GetProperty(figure.Name).GetDouble());
        }
        Assert.Equal(demo.Sql($"SELECT SUM(amount) {Recorded}", Scope), comparands[0].GetProperty("TotalRecordedAmount").GetDouble(), 1);
        Assert.Equal(demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded}", Scope), comparands[0].GetProperty("TotalNumberOfMembers").GetDouble());
        // From here on the first entry of a list is checked against SQL for side 1 alone. The loop
        // at the end shows that side 2 equals side 1, which covers the other half.
        var shop = reply.GetProperty("ShopMemberCountList")[0];
        Assert.Equal(demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded} AND store_id = (SELECT id FROM stores WHERE mall_id = 1 AND board_name = $n)",
            [.. Scope, ("$n", shop.GetProperty("ShopBoardName").GetString()!)]), shop.GetProperty("Count1").GetDouble());
        var sector = reply.GetProperty("SectorMemberCountList")[0];
        Assert.Equal(demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded} AND sector_id = (SELECT id FROM sectors WHERE name = $n)",
            [.. Scope, ("$n", sector.GetProperty("Sector").GetString()!)]), sector.GetProperty("Count1").GetDouble());
        var county = reply.GetProperty("CountyMemberCountList")[0];
        Assert.Equal(demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded} AND county_id = (SELECT id FROM counties WHERE name = $n)",
            [.. Scope, ("$n", county.GetProperty("CountyName").GetString()!)]), county.GetProperty("Count1").GetDouble());
        var hour = reply.GetProperty("HourMemberCountList")[0];
        // Stamps count seconds from a midnight, so the remainder by 86400 is the second of the day
        // and whole division by 3600 its hour: 50000 gives 13.
        Assert.Equal(demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded} AND (ts % 86400) / 3600 = $h", [.. Scope, ("$h", hour.GetProperty("Hour").GetInt32())]),
            hour.GetProperty("Count1").GetDouble());
        // Genders split the shoppers, so this list can be checked as a whole and not just by its
        // first entry.
        Assert.Equal(demo.Sql($"SELECT COUNT(DISTINCT member_id) {Recorded}", Scope),
            reply.GetProperty("GenderList").EnumerateArray().Sum(g => g.GetProperty("Count1").GetDouble()));
        foreach (var list in reply.EnumerateObject().Where(p => p.Name != "ComparandList"))
        {
            Assert.All(list.Value.EnumerateArray(), e => Assert.Equal(Pair(e, "1"), Pair(e, "2")));
        }
    }

    [Fact]
    public async Task A_campaign_summary_sets_its_figures_beside_the_malls()
    {
        var token = await demo.SignInAsync();
        var rows = await demo.GetJsonAsync($"/demo/report/campaignsummary?{Range}", token);
        // A campaign is listed when it overlaps the range: it began by the range's end and ended
        // no earlier than the range's start. One that began long before and stops on the second
        // day is in.
        Assert.Equal(demo.Sql("SELECT COUNT(*) FROM campaigns WHERE mall_id = 1 AND begin_ts <= $e AND end_ts >= $s", Scope), rows.GetArrayLength());
        foreach (var row in rows.EnumerateArray())
        {
            // In a row the plain figure is the campaign's and the Total one the mall's, so the
            // first can equal the second but not pass it.
            Assert.True(row.GetProperty("NumberOfReceipts").GetInt32() <= row.GetProperty("TotalNumberOfReceipts").GetInt32());
            Assert.True(row.GetProperty("NumberOfMembers").GetInt32() <= row.GetProperty("TotalNumberOfMembers").GetInt32());
            Assert.True(row.GetProperty("NumberOfCoupons").GetInt32() <= row.GetProperty("TotalNumberOfCoupons").GetInt32());
        }
    }

    [Fact]
    public async Task A_bare_end_date_means_the_whole_of_that_day_on_every_ranged_route()
    {
        var token = await demo.SignInAsync();
        var (first, last) = (DemoServiceFixture.Today.AddDays(-20), DemoServiceFixture.Today.AddDays(-10));
        string Bare(DateTime day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // The same eleven days written twice: as dates without a time, and as midnight of the
        // first day to 23:59:59 of the last.
        var (bare, timed) = ($"startDate={Bare(first)}&endDate={Bare(last)}",
            $"startDate={DemoServiceFixture.Q(first)}&endDate={DemoServiceFixture.Q(last.AddDays(1).AddSeconds(-1))}");

        var shops = await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup=TopShops&{bare}", token);
        var scope = new (string, object)[] { ("$s", DemoServiceFixture.Stamp(first)), ("$e", DemoServiceFixture.Stamp(last.AddDays(1)) - 1) };
        // Holds the bare form against SQL once. The loop below only sets two replies side by side,
        // and would also pass if both were wrong in the same way.
        Assert.Equal(demo.Sql($"SELECT COUNT(*) {Recorded}", scope), shops.EnumerateArray().Sum(s => s.GetProperty("NumberOfReceipt").GetDouble()));

        // Turns one range into the two period pairs of the comparison. Replace minds the case, so
        // the second call does not touch the StartDate written by the first.
        string Compare(string range) => "/demo/report/comparison?mallCode1=demo&mallCode2=demo&campaign1Id=&campaign2Id=&type=Full&" +
            range.Replace("startDate", "period1StartDate").Replace("endDate", "period1EndDate") + "&" +
            range.Replace("startDate", "period2StartDate").Replace("endDate", "period2EndDate");
        foreach (var route in new Func<string, string>[]
        {
            r => $"/demo/report/reporttop?reportGroup=TopAgeGroups&{r}",
            r => $"/demo/report/reportvaluepyramid?{r}",
            r => $"/demo/report/emailsummary/?{r}",
            r => $"/demo/report/campaignsummary?{r}",
            Compare,
        })
        {
            // Compares the raw JSON text, so the order of rows and the way numbers are written
            // must agree as well as the values.
            Assert.Equal((await demo.GetJsonAsync(route(timed), token)).GetRawText(), (await demo.GetJsonAsync(route(bare), token)).GetRawText());
        }
    }

    /// <summary>
    /// With 0 the range ends on the day it starts; with 6 it takes in six more whole days.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public async Task A_range_that_starts_within_a_day_counts_a_visit_for_each_shopper_day_in_it(int moreDays)
    {
        var token = await demo.SignInAsync();
        // The range starts between a shopper's two receipts of one day: that day is a visit of the range.
        var between = demo.Sql("""
            SELECT (a.ts + b.ts) / 2 FROM receipts a JOIN receipts b ON b.member_id = a.member_id AND b.ts / 86400 = a.ts / 86400 AND b.ts > a.ts + 60
            WHERE a.mall_id = 1 AND a.recorded = 1 AND b.recorded = 1 AND a.ts < $today - 10 * 86400 ORDER BY a.ts DESC LIMIT 1
            """, ("$today", DemoServiceFixture.Stamp(DemoServiceFixture.Today)));
        var start = new DateTime(2000, 1, 1).AddSeconds(between);
        var end = start.Date.AddDays(moreDays + 1).AddSeconds(-1);
        var range = $"startDate={DemoServiceFixture.Q(start)}&endDate={DemoServiceFixture.Q(end)}";
        // A visit is a distinct pair of shopper and day. Three receipts of one person on one day
        // are one visit; receipts on two days are two.
        double Visits(DateTime from) => demo.Sql("SELECT COUNT(*) FROM (SELECT DISTINCT member_id, ts / 86400 FROM receipts WHERE mall_id = 1 AND recorded = 1 AND ts BETWEEN $s AND $e) AS v",
            ("$s", DemoServiceFixture.Stamp(from)), ("$e", DemoServiceFixture.Stamp(end)));
        var visits = Visits(start);

        var levels = await demo.GetJsonAsync($"/demo/report/reportvaluepyramid?{range}", token);
        Assert.Equal(visits, levels.EnumerateArray().Sum(l => l.GetProperty("NumberOfVisits").GetDouble()));
        foreach (var campaign in (await demo.GetJsonAsync($"/demo/report/campaignsummary?{range}", token)).EnumerateArray())
        {
            var begin = DateTime.Parse(campaign.GetProperty("StartDateTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
            // The mall's visits beside a campaign are counted from the later of the campaign's
            // begin and the range's start, up to the range's end.
            Assert.Equal(Visits(begin > start ? begin : start), campaign.GetProperty("TotalNumberOfMemberVisit").GetDouble());
        }
        var iso = $"period1StartDate={start:yyyy-MM-ddTHH:mm:ss.fffffff}&period1EndDate={end:yyyy-MM-ddTHH:mm:ss.fffffff}";
        var compared = await demo.GetJsonAsync($"/demo/report/comparison?mallCode1=demo&mallCode2=demo&{iso}&{iso.Replace("period1", "period2")}&campaign1Id=&campaign2Id=&type=Summary", token);
        Assert.Equal(visits, compared.GetProperty("ComparandList")[0].GetProperty("NumberOfVisits").GetDouble());

        // A shopper's visit frequency counts the days of the range on which they shopped.
        var bands = (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup=TopVisitFrequency&{range}", token)).EnumerateArray()
            .ToDictionary(b => b.GetProperty("GroupName").GetString()!, b => b.GetProperty("TotalNumberOfPeople").GetDouble());
        // Picks the shoppers whose receipts in the range fall on a single day, however many there
        // are. With moreDays at 0 that is everyone who shopped.
        var once = demo.Sql("""
            SELECT COUNT(*) FROM (SELECT member_id FROM receipts WHERE mall_id = 1 AND recorded = 1 AND ts BETWEEN $s AND $e
                                  GROUP BY member_id HAVING COUNT(DISTINCT ts / 86400) = 1) AS m
            """, ("$s", DemoServiceFixture.Stamp(start)), ("$e", DemoServiceFixture.Stamp(end)));
        // A missing band reads as 0, so the check also holds when the reply leaves out a band
        // without people.
        Assert.Equal(once, bands.GetValueOrDefault("1"));
    }

    [Theory]
    [InlineData(365)]
    [InlineData(60)]
    public async Task Age_groups_count_whole_birthdays_passed_at_the_ranges_end(int days)
    {
        var token = await demo.SignInAsync();
        var epoch = new DateTime(2000, 1, 1);
        var (earliest, latest) = (DemoServiceFixture.Today.AddDays(-300), DemoServiceFixture.Today.AddDays(-5));
        // The difference in years, less one while the birthday is still to come. Born on 20 May
        // 2000, someone is 24 on 19 May 2025 and 25 the day after.
        static int Age(DateTime birth, DateTime at) =>
            at.Year - birth.Year - ((at.Month, at.Day).CompareTo((birth.Month, birth.Day)) < 0 ? 1 : 0);
        List<DateTime> Births(string sql, params (string, object)[] parameters)
        {
            using var connection = demo.OpenDatabase();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
            {
                command.Parameters.AddWithValue(name, value);
            }
            using var reader = command.ExecuteReader();
            var births = new List<DateTime>();
            while (reader.Read())
            {
                // Births are stored as seconds from the start of 2000, so those before it are
                // negative and AddSeconds steps back.
                births.Add(epoch.AddSeconds(reader.GetInt64(0)));
            }
            return births;
        }
        // The range ends early on the day a shopper of it turns 18, 25, ...: on that day they are of the older band,
        // though an average year of 365.2425 days would still count them younger.
        var shoppers = Births("SELECT DISTINCT m.birth_ts FROM members m JOIN receipts r ON r.member_id = m.id WHERE m.mall_id = 1 AND r.recorded = 1 AND r.ts BETWEEN $s AND $e",
            ("$s", DemoServiceFixture.Stamp(earliest.AddDays(-days))), ("$e", DemoServiceFixture.Stamp(latest)));
        // Tries birthdays that reach a band's lower edge, five minutes into the day, earliest
        // first. The check on the end runs a query for each candidate until one fits, and First
        // throws if none does. It keeps an end where average years fall short: 18 years with 4
        // leap days are 6574 days, below 18 × 365.2425 = 6574.4, while with 5 leap days they are
        // 6575 and would prove nothing.
        var end = shoppers
            .SelectMany(b => new[] { 18, 25, 35, 45, 55, 65 }.Select(years => b.Date.AddYears(years)))
            .Where(birthday => birthday >= earliest && birthday <= latest)
            .Select(birthday => birthday.AddMinutes(5))
            .Order().First(at => Births("SELECT DISTINCT m.birth_ts FROM members m JOIN receipts r ON r.member_id = m.id WHERE m.mall_id = 1 AND r.recorded = 1 AND r.ts BETWEEN $s AND $e",
                ("$s", DemoServiceFixture.Stamp(at.AddDays(-days))), ("$e", DemoServiceFixture.Stamp(at)))
                .Any(b => new[] { 18, 25, 35, 45, 55, 65 }.Contains(Age(b, at)) && (at - b).TotalDays < Age(b, at) * 365.2425));
        var start = end.AddDays(-days);
        // Has no DISTINCT, unlike the queries above: two shoppers born at the same moment are two
        // people. EXISTS keeps a member to one row however many receipts they have.
        var expected = Births("SELECT m.birth_ts FROM members m WHERE m.mall_id = 1 AND EXISTS (SELECT 1 FROM receipts r WHERE r.member_id = m.id AND r.recorded = 1 AND r.ts BETWEEN $s AND $e)",
                ("$s", DemoServiceFixture.Stamp(start)), ("$e", DemoServiceFixture.Stamp(end)))
            .GroupBy(b => Age(b, end) switch { < 18 => "0-17", < 25 => "18-24", < 35 => "25-34", < 45 => "35-44", < 55 => "45-54", < 65 => "55-64", _ => "65+" })
            .ToDictionary(g => g.Key, g => (double)g.Count());

        var bands = (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup=TopAgeGroups&startDate={DemoServiceFixture.Q(start)}&endDate={DemoServiceFixture.Q(end)}", token))
            .EnumerateArray().ToDictionary(b => b.GetProperty("GroupName").GetString()!, b => b.GetProperty("TotalNumberOfPeople").GetDouble());
        // Sorting both sides by name leaves the order of the reply out of it. A band without
        // shoppers is absent from the expected list, so the reply must leave it out too.
        Assert.Equal(expected.OrderBy(e => e.Key), bands.OrderBy(b => b.Key));
    }

    /// <summary>
    /// Joins the values of the members whose names end in the given side, in the order they are
    /// sent. An entry with Count1 and Count2 both at 5 gives "5" for either side, and the two texts
    /// are then compared.
    /// </summary>
    private static string Pair(JsonElement element, string side) =>
        string.Join(",", element.EnumerateObject().Where(p => p.Name.EndsWith(side, StringComparison.Ordinal)).Select(p => p.Value.GetRawText()));
}
