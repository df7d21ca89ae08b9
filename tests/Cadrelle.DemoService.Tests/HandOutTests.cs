/*
 * Runs a service of its own for each test, because the tests move its clock, change gifts and
 * write to its database. Mall starts the server on a new temporary folder, signs in and hands out
 * helpers for HTTP and SQL. The clock reads Mall.Now whenever it is asked, so a test sets Now
 * first and then sends the request whose figures it wants as of that moment. What the service
 * answers is compared with counts of the gift_issues rows stamped up to the same moment. Disposing
 * of Mall stops the server and deletes the folder.
 */
using System.Globalization;
using System.Text.Json;
using Cadrelle.DemoService.Storage;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// Gift hand-outs count as the service's clock reaches them: the seed holds the whole of today, and the
/// gift figures (stock, given, quotas) see only what has happened by now, never a stock below 0.
/// </summary>
public sealed class HandOutTests
{
    private static readonly DateTime Today = DemoServiceFixture.Today;

    /// <summary>A small seeded service of its own whose now the test moves.</summary>
    private sealed class Mall : IAsyncDisposable
    {
        /// <summary>
        /// The random part gives each Mall a folder of its own, so that tests running side by side
        /// do not meet in one database.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-handouts-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Set by StartAsync, which is the way to get a usable Mall: with the constructor alone the
        /// server, the node and the token are missing.
        /// </summary>
        private DemoServer _server = null!;

        /// <summary>
        /// Starts at noon, the moment from which the gift query below looks for later hand-outs.
        /// Setting it sends nothing; the service sees the new time when it next reads its clock.
        /// </summary>
        public DateTime Now { get; set; } = Today.AddHours(12);
        public ServiceNode Node { get; private set; } = null!;
        public string Token { get; private set; } = "";

        public static async Task<Mall> StartAsync()
        {
            // Created before the server, since the options need its folder and the clock captures
            // the object itself. Capturing the value of Now would freeze the time.
            var mall = new Mall();
            mall._server = await DemoServer.StartAsync(new DemoServerOptions
            {
                DataDir = mall._folder, Scale = DemoScale.Small, DemoPassword = DemoServiceFixture.Password, PasswordIterations = 1_000,
                LogRequests = false, Clock = new DemoClock(() => mall.Now),
            });
            mall.Node = new ServiceNode(mall._server.BaseAddress);
            mall.Token = await mall.Node.SignInAsync("manager", "handouts-device");
            return mall;
        }

        public SqliteConnection Open()
        {
            // Without pooling, disposing of the connection really closes the file. A pooled one
            // would hold it open and could stop the folder from being deleted.
            var connection = new SqliteConnection($"Data Source={_server.DatabasePath};Pooling=False");
            connection.Open();
            return connection;
        }

        public long Sql(string sql, params (string, object?)[] parameters)
        {
            using var connection = Open();
            // A query without a row gives null and so 0. A row holding SQL NULL gives DBNull,
            // which Convert refuses with an exception, so sums and maxima over nothing need a
            // COALESCE.
            return Convert.ToInt64(connection.Command(sql, parameters).ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture);
        }

        public async Task<JsonElement> GiftAsync(long giftId)
        {
            // Gifts are listed by campaign, so the campaign is looked up first. The blank isActive
            // asks for passive gifts as well, and Single throws if the gift is not in the list.
            var campaign = Sql("SELECT campaign_id FROM gifts WHERE id = $id", ("$id", giftId));
            return (await Node.GetJsonAsync($"/demo/Gift?campaignId={campaign}&isActive=", Token)).EnumerateArray().Single(g => g.GetProperty("Id").GetInt64() == giftId);
        }

        /// <summary>
        /// A positive count puts stock in and a negative one takes it out. The movement is made at
        /// the moment Now stands at, so set the clock before calling.
        /// </summary>
        public async Task MoveAsync(long giftId, long count)
        {
            var (status, body, message) = await Node.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", Token, $$"""{"GiftId":{{giftId}},"Count":{{count}}}""");
            message.Dispose();
            Assert.True(status == System.Net.HttpStatusCode.OK, $"the movement answered {(int)status}: {body}");
        }

        public async ValueTask DisposeAsync()
        {
            // The order matters: the client goes first, then the server, which uses the database,
            // and the folder last, once nothing works in it.
            Node.Dispose();
            await _server.DisposeAsync();
            TestFolders.Delete(_folder);
        }
    }

    private static long Stamp(DateTime value) => DemoServiceFixture.Stamp(value);

    /// <summary>
    /// Takes a figure sent either as a number or as text. An empty text throws, so a figure that
    /// may be blank has to be checked before it is read.
    /// </summary>
    private static long Number(JsonElement gift, string member) =>
        gift.GetProperty(member).ValueKind == JsonValueKind.String ? long.Parse(gift.GetProperty(member).GetString()!, CultureInfo.InvariantCulture) : gift.GetProperty(member).GetInt64();

    // A running campaign's active gift with a stock of its own that hands out between noon and two, and thrice after.
    private const string LaterToday = """
        SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id
        WHERE c.mall_id = 1 AND c.is_active = 1 AND g.is_active = 1 AND g.unlimited = 0
          AND (SELECT COUNT(*) FROM gift_issues i WHERE i.gift_id = g.id AND i.ts > $noon AND i.ts <= $two) >= 1
          AND (SELECT COUNT(*) FROM gift_issues i WHERE i.gift_id = g.id AND i.ts > $two AND i.ts < $dayEnd) >= 3
        ORDER BY g.id LIMIT 1
        """;

    /// <summary>
    /// Binds the three moments that the query above names. Two o'clock itself belongs to the first
    /// window and not to the second, so no hand-out is counted in both.
    /// </summary>
    private static readonly (string, object?)[] Afternoon =
        [("$noon", Stamp(Today.AddHours(12))), ("$two", Stamp(Today.AddHours(14))), ("$dayEnd", Stamp(Today.AddDays(1)))];

    [Fact]
    public async Task Every_gift_figure_counts_the_hand_outs_stamped_up_to_now_and_grows_as_now_moves()
    {
        await using var mall = await Mall.StartAsync();
        var campaigns = (await mall.Node.GetJsonAsync("/demo/Campaign?isActive=True", mall.Token)).EnumerateArray().Select(c => c.GetProperty("Id").GetInt32()).ToList();
        var given = new List<long>();
        // The later moment must come second, as the last check compares the second total with the
        // first.
        foreach (var now in new[] { Today.AddHours(11), Today.AddHours(19).AddMinutes(30) })
        {
            mall.Now = now;
            var stamp = Stamp(now);
            // The seed holds the rest of the day, not handed out yet.
            Assert.True(mall.Sql("SELECT COUNT(*) FROM gift_issues WHERE ts > $now AND ts < $dayEnd", ("$now", stamp), ("$dayEnd", Stamp(Today.AddDays(1)))) > 0);
            long total = 0;
            foreach (var campaign in campaigns)
            {
                foreach (var gift in (await mall.Node.GetJsonAsync($"/demo/Gift?campaignId={campaign}&isActive=", mall.Token)).EnumerateArray())
                {
                    var id = gift.GetProperty("Id").GetInt64();
                    // Counts the gift's hand-outs from the given moment up to now, both ends
                    // included. Called with the start of 2000, where the stamps begin, it gives
                    // the total.
                    long Issued(DateTime from) => mall.Sql("SELECT COUNT(*) FROM gift_issues WHERE gift_id = $g AND ts BETWEEN $from AND $now", ("$g", id), ("$from", Stamp(from)), ("$now", stamp));
                    var issued = Issued(new DateTime(2000, 1, 1));
                    Assert.Equal(issued, Number(gift, "GivenStock"));
                    Assert.Equal(Issued(Today), Number(gift, "TodayGivenStock"));
                    if (gift.GetProperty("StockCount").GetString() != "")
                    {
                        // Stock is what was moved in and out less what was handed out: 500 moved
                        // in and 120 given leaves 380.
                        Assert.Equal(mall.Sql("SELECT SUM(count) FROM stock_movements WHERE gift_id = $g", ("$g", id)) - issued, Number(gift, "AvailableStock"));
                    }
                    foreach (var quota in (await mall.Node.GetJsonAsync($"/demo/Gift/{id}/quota?date={DemoServiceFixture.Q(now)}", mall.Token)).EnumerateArray())
                    {
                        // Checks the global quotas by day and by week and passes over the rest.
                        // The test of the passive gift below works out the other scopes and
                        // periods.
                        if (quota.GetProperty("Scope").GetInt32() != 1 || quota.GetProperty("Period").GetInt32() is not (1 or 2))
                        {
                            continue;
                        }
                        // A daily or weekly global quota: less what was handed out today, or since Monday (15 June 2025 is a Sunday).
                        var since = quota.GetProperty("Period").GetInt32() == 1 ? Today : Today.AddDays(-6);
                        // What is left stops at 0: a quota of 50 with 53 handed out leaves 0, not
                        // -3. The week's start six days back holds because today is a Sunday.
                        Assert.Equal(Math.Max(0, quota.GetProperty("Quota").GetInt32() - Issued(since)), quota.GetProperty("RemainValue").GetInt32());
                    }
                    total += issued;
                }
            }
            given.Add(total);
        }
        // Shows that the two moments really differ. If nothing was handed out between them, the
        // checks above would also pass for a service that ignores its clock.
        Assert.True(given[1] > given[0], $"nothing more was handed out: {given[0]} then {given[1]}");
    }

    [Fact]
    public async Task A_hand_out_whose_time_comes_with_nothing_left_is_not_counted()
    {
        await using var mall = await Mall.StartAsync();
        var giftId = mall.Sql(LaterToday, Afternoon);
        long IssuedBy(DateTime moment) => mall.Sql("SELECT COUNT(*) FROM gift_issues WHERE gift_id = $g AND ts <= $t", ("$g", giftId), ("$t", Stamp(moment)));

        // At noon the manager takes all that is left.
        var noon = await mall.GiftAsync(giftId);
        // Takes out exactly what is left, so the stock is 0 from noon on. The figures were read
        // before this movement, and taking stock out is not giving it, so the given count still
        // stands.
        await mall.MoveAsync(giftId, -Number(noon, "AvailableStock"));
        var givenAtNoon = Number(noon, "GivenStock");

        // The hand-outs stamped this afternoon find nothing left: the stock stays at 0 and nothing more is given.
        mall.Now = Today.AddHours(14);
        // Makes sure that the seed has something due by two o'clock; otherwise a stock that stays
        // at 0 would prove nothing. It is asked before the gift is read at the new time.
        Assert.True(IssuedBy(mall.Now) > givenAtNoon, "no hand-out was due between noon and two");
        var empty = await mall.GiftAsync(giftId);
        Assert.Equal(0, Number(empty, "AvailableStock"));
        Assert.Equal(givenAtNoon, Number(empty, "GivenStock"));
        Assert.Equal(0, Number(empty, "TodayAvailableQuantity"));

        // Two more in stock: the next two hand-outs take them, the later ones again find none.
        await mall.MoveAsync(giftId, 2);
        // The two were added while the clock stood at two, so they serve the hand-outs after it.
        // The chosen gift has at least three of those, so both are taken and at least one finds
        // nothing.
        mall.Now = Today.AddHours(23).AddMinutes(59);
        var evening = await mall.GiftAsync(giftId);
        Assert.Equal(givenAtNoon + 2, Number(evening, "GivenStock"));
        Assert.Equal(0, Number(evening, "AvailableStock"));
        var history = await mall.Node.GetJsonAsync($"/demo/Gift/{giftId}/history?count=1", mall.Token);
        // The movement found 0 and left 2. Had the hand-outs refused before two o'clock been taken
        // off after all, Before would be below 0.
        Assert.Equal(("0", "2"), (history[0].GetProperty("Before").GetString(), history[0].GetProperty("After").GetString()));
    }

    [Fact]
    public async Task A_gift_made_passive_hands_out_nothing_while_the_clock_runs_on()
    {
        await using var mall = await Mall.StartAsync();
        var giftId = mall.Sql(LaterToday, Afternoon);
        // Sent while the clock stands at noon, so the hand-outs up to then are the last that
        // count.
        var (status, _, message) = await mall.Node.SendAsync(HttpMethod.Patch, $"/demo/Gift/{giftId}", mall.Token, """{"ManualActivationStatus":true,"ActivationType":1}""");
        message.Dispose();
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        var given = Number(await mall.GiftAsync(giftId), "GivenStock");
        Assert.Equal(mall.Sql("SELECT COUNT(*) FROM gift_issues WHERE gift_id = $g AND ts <= $noon", ("$g", giftId), ("$noon", Stamp(Today.AddHours(12)))), given);
        mall.Now = Today.AddHours(23).AddMinutes(59);
        Assert.Equal(given, Number(await mall.GiftAsync(giftId), "GivenStock"));

        // Its quotas count what was handed out up to noon only, per member too.
        foreach (var quota in (await mall.Node.GetJsonAsync($"/demo/Gift/{giftId}/quota?date={DemoServiceFixture.Q(mall.Now)}", mall.Token)).EnumerateArray())
        {
            // Finds where the quota's period begins: today, Monday 9 June, the first of the month,
            // or for other periods the start that the quota itself carries.
            var since = quota.GetProperty("Period").GetInt32() switch
            {
                1 => Today,
                2 => Today.AddDays(-6),
                3 => new DateTime(Today.Year, Today.Month, 1),
                _ => DateTime.Parse(quota.GetProperty("StartDateTime").GetString()!, CultureInfo.InvariantCulture),
            };
            (string, object?)[] window = [("$g", giftId), ("$from", Stamp(since)), ("$noon", Stamp(Today.AddHours(12)))];
            // A global quota is used up by the hand-outs of everybody, the other kind by the
            // member who got most: with 3, 1 and 2 gifts the figure is 3, and a quota of 4 leaves
            // 1. COALESCE turns the maximum over no members into 0.
            var used = quota.GetProperty("Scope").GetInt32() == 1
                ? mall.Sql("SELECT COUNT(*) FROM gift_issues WHERE gift_id = $g AND ts BETWEEN $from AND $noon", window)
                : mall.Sql("SELECT COALESCE(MAX(n), 0) FROM (SELECT COUNT(*) AS n FROM gift_issues WHERE gift_id = $g AND ts BETWEEN $from AND $noon GROUP BY member_id) AS m", window);
            Assert.Equal(Math.Max(0, quota.GetProperty("Quota").GetInt32() - used), quota.GetProperty("RemainValue").GetInt32());
        }
    }

    [Fact]
    public async Task Only_an_unlimited_gift_carries_the_unlimited_mark_and_a_larger_stock_is_sent_as_it_is()
    {
        await using var mall = await Mall.StartAsync();
        // A gift of a campaign that has ended has no quotas: its stock alone limits it.
        var giftId = mall.Sql("SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE c.mall_id = 1 AND c.is_active = 0 AND g.unlimited = 0 AND g.is_active = 1 ORDER BY g.id LIMIT 1");
        using (var connection = mall.Open())
        {
            // Written straight into the table, as a movement of 2,200,000,000 is more than an int
            // can hold (2,147,483,647). Dated yesterday, it already counts at noon.
            connection.Command("INSERT INTO stock_movements (gift_id, count, ts, user_id) VALUES ($g, 2200000000, $ts, NULL)", ("$g", giftId), ("$ts", Stamp(Today.AddDays(-1)))).ExecuteNonQuery();
        }
        var gift = await mall.GiftAsync(giftId);
        var available = Number(gift, "AvailableStock");
        Assert.True(available > int.MaxValue);
        // The quantity for today is the stock itself, far above 999999 and not cut down to it, so
        // that number stays the mark of an unlimited gift.
        Assert.Equal(available, Number(gift, "TodayAvailableQuantity"));

        // Passes over gifts with a global quota, because what is left of the quota could then
        // stand in place of the mark.
        var unlimited = mall.Sql("""
            SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id
            WHERE c.mall_id = 1 AND g.unlimited = 1 AND g.is_active = 1 AND NOT EXISTS (SELECT 1 FROM quota_gifts q WHERE q.gift_id = g.id AND q.scope = 1)
            ORDER BY g.id LIMIT 1
            """);
        Assert.Equal(999999, Number(await mall.GiftAsync(unlimited), "TodayAvailableQuantity"));
    }
}
