/*
 * Sends the same requests to two services seeded alike, one on SQLite and one on PostgreSQL, and
 * compares the answers. The TwoEngines fixture starts both once for the class, or neither when no
 * PostgreSQL server is configured, in which case PostgresFact skips the tests. Each test signs in
 * to both services and sends every request with the token of the service it goes to; bodies to be
 * compared go to AssertSame, which walks the JSON through Compare and collects the differences.
 * Campaign, gift and quota ids are read from SQLite and used on both, so the seeds must number
 * their rows alike.
 */
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>The same seed on SQLite and on PostgreSQL: one service on each, both at the small scale and the same "today".</summary>
public sealed class TwoEngines : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-engines-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null also means that no service was started; DisposeAsync relies on this.
    /// </summary>
    private PostgresScratch? _scratch;

    /// <summary>
    /// Both servers stay null when no PostgreSQL server is configured, so only tests marked
    /// PostgresFact may use them.
    /// </summary>
    public DemoServer Sqlite { get; private set; } = null!;
    public DemoServer Postgres { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        // Must agree with the condition in PostgresFactAttribute: if the fixture returned early
        // while the tests still ran, they would meet null servers.
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(PostgresScratch.Variable)))
        {
            return;
        }
        _scratch = await PostgresScratch.CreateAsync();
        // Only the folder and the database differ between the two services. Scale, today and the
        // rest must be equal, or the seeds would differ and no figure could be compared.
        DemoServerOptions Options(string folder, string? database) => new()
        {
            DataDir = folder, Database = database, Scale = DemoScale.Small, Today = DemoServiceFixture.Today,
            DemoPassword = DemoServiceFixture.Password, PasswordIterations = 1_000, LogRequests = false,
        };
        // WhenAll gives results in the order of its arguments, not of completion, so index 0 is
        // SQLite whichever service is ready first.
        var servers = await Task.WhenAll(
            DemoServer.StartAsync(Options(Path.Combine(_folder, "sqlite"), null)),
            DemoServer.StartAsync(Options(Path.Combine(_folder, "postgres"), _scratch.ConnectionString)));
        (Sqlite, Postgres) = (servers[0], servers[1]);
    }

    public async Task DisposeAsync()
    {
        if (_scratch is null)
        {
            return;
        }
        // The services stop first, since they use the database and the folder that are removed
        // after them.
        await Sqlite.DisposeAsync();
        await Postgres.DisposeAsync();
        await _scratch.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>
/// Every route answers alike on both engines: texts, counts, amounts and order exactly.
/// The writes too: the same actions on both leave the same gifts, quotas and history.
/// </summary>
public sealed class SameFiguresTests(TwoEngines engines) : IClassFixture<TwoEngines>
{
    private const string Device = "engines-device";

    private static string Q(DateTime value) => DemoServiceFixture.Q(value);

    /// <summary>
    /// Static initialisers run in textual order and Ranges is computed from this value, so it must
    /// stay above Ranges. Below it, Ranges would start from the default DateTime, where AddDays(-1)
    /// throws.
    /// </summary>
    private static readonly DateTime Today = DemoServiceFixture.Today;

    private static string Range(DateTime start, DateTime end) => $"startDate={Q(start)}&endDate={Q(end)}";

    /// <summary>
    /// Open at both ends, one day, about a month, more than a year, and open at the end only.
    /// Closed ranges end one second before a day boundary: with Today at 15 June 00:00:00, the
    /// second runs from 14 June 00:00:00 to 14 June 23:59:59.
    /// </summary>
    private static readonly string[] Ranges =
    [
        "startDate=&endDate=",
        Range(Today.AddDays(-1), Today.AddSeconds(-1)),
        Range(Today.AddDays(-30), Today.AddDays(1).AddSeconds(-1)),
        Range(Today.AddDays(-400), Today.AddDays(1).AddSeconds(-1)),
        $"startDate={Q(Today.AddDays(-90))}&endDate=",
    ];

    private static readonly string[] Groups =
        ["TopShops", "TopSectors", "TopAgeGroups", "TopCities", "TopCounties", "TopDistricts", "TopHours", "TopWeekDays", "TopGenders", "TopVisitFrequency"];

    [PostgresFact]
    public async Task Every_report_route_gives_the_same_figures_on_both_engines()
    {
        using var sqlite = new ServiceNode(engines.Sqlite.BaseAddress);
        using var postgres = new ServiceNode(engines.Postgres.BaseAddress);
        // Each service issues its own token: Item1 belongs to SQLite and Item2 to PostgreSQL, an
        // order AssertSameAsync depends on.
        var tokens = (await sqlite.SignInAsync("regional", Device), await postgres.SignInAsync("regional", Device));

        // The literal {token} is a placeholder that AssertSameAsync fills with the token of the
        // service being asked, as one fixed path could not suit both.
        var paths = new List<string> { "/demo/mall/demo", "/demo/token/" + "{token}" };
        foreach (var range in Ranges)
        {
            paths.AddRange(Groups.Select(g => $"/demo/report/reporttop?reportGroup={g}&{range}"));
            paths.Add($"/demo/report/reporttop?reportGroup=TopShops&{range}&numberOfGroup=5");
            paths.Add($"/demo/report/reportvaluepyramid?{range}");
            paths.Add($"/demo/report/emailsummary/?{range}");
            paths.Add($"/demo/report/campaignsummary?{range}");
        }
        // Each window covers thirty days with the day itself as the last: for 15 June it runs from
        // 17 May 00:00:00 to 15 June 23:59:59.
        foreach (var day in new[] { Today, Today.AddDays(-1), Today.AddDays(-45) })
        {
            paths.Add($"/demo/report/dailysummary?startDate={Q(day.AddDays(-29))}&endDate={Q(day.AddDays(1).AddSeconds(-1))}&hour=18&minute=30&isPeriodic=True&isLive=False");
        }
        paths.Add("/demo/report/dailysummary?startDate=&endDate=&hour=&minute=&isPeriodic=&isLive=False");
        // The invariant culture matters because ":" in a custom format stands for the culture's
        // own time separator.
        string Iso(DateTime d) => d.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", System.Globalization.CultureInfo.InvariantCulture);
        // The second period is the first moved back 365 days (30 + 365 = 395), so both are equally
        // long.
        foreach (var type in new[] { "Full", "Standard", "Summary" })
        {
            paths.Add($"/demo/report/comparison?mallCode1=demo&mallCode2=demo-ank&period1StartDate={Iso(Today.AddDays(-30))}&period1EndDate={Iso(Today.AddSeconds(-1))}" +
                $"&period2StartDate={Iso(Today.AddDays(-395))}&period2EndDate={Iso(Today.AddDays(-365).AddSeconds(-1))}&campaign1Id=&campaign2Id=&type={type}");
        }
        var campaigns = (await sqlite.GetJsonAsync("/demo/Campaign?isActive=", tokens.Item1)).EnumerateArray().Select(c => c.GetProperty("Id").GetInt32()).ToList();
        // Compares the first and last campaign with all dates left empty. An empty campaign list
        // would already fail here on the index, before the count check below.
        paths.Add($"/demo/report/comparison?mallCode1=demo&mallCode2=demo&period1StartDate=&period1EndDate=&period2StartDate=&period2EndDate=" +
            $"&campaign1Id={campaigns[0]}&campaign2Id={campaigns[^1]}&type=Full");
        paths.AddRange(["/demo/Campaign?isActive=True", "/demo/Campaign?isActive=False", "/demo/Campaign?isActive="]);
        foreach (var campaign in campaigns)
        {
            paths.Add($"/demo/Gift?campaignId={campaign}&isActive=");
            paths.Add($"/demo/Gift?campaignId={campaign}&isActive=True");
            var gifts = (await sqlite.GetJsonAsync($"/demo/Gift?campaignId={campaign}&isActive=", tokens.Item1)).EnumerateArray().Select(g => g.GetProperty("Id").GetInt32());
            foreach (var gift in gifts)
            {
                paths.Add($"/demo/Gift/{gift}/quota?date={Q(Today)}");
                paths.Add($"/demo/Gift/{gift}/quota?date={Q(Today.AddDays(-6))}");
                paths.Add($"/demo/Gift/{gift}/history");
            }
        }
        // Guards against a pass that compared next to nothing. The fixed requests make 83 paths,
        // each campaign adds 2 and each gift 3, so with 11 campaigns (83 + 22 = 105) it takes at
        // least 32 gifts to exceed 200.
        Assert.True(campaigns.Count > 10 && paths.Count > 200, $"only {campaigns.Count} campaigns and {paths.Count} requests");

        foreach (var path in paths)
        {
            await AssertSameAsync(sqlite, postgres, tokens, path);
        }
    }

    [PostgresFact]
    public async Task The_same_writes_leave_the_same_gifts_quotas_and_history_on_both_engines()
    {
        using var sqlite = new ServiceNode(engines.Sqlite.BaseAddress);
        using var postgres = new ServiceNode(engines.Postgres.BaseAddress);
        var tokens = (await sqlite.SignInAsync("manager", Device), await postgres.SignInAsync("manager", Device));
        var campaign = (await sqlite.GetJsonAsync("/demo/Campaign?isActive=True", tokens.Item1))[0].GetProperty("Id").GetInt32();
        var gifts = (await sqlite.GetJsonAsync($"/demo/Gift?campaignId={campaign}&isActive=", tokens.Item1)).EnumerateArray().ToList();
        // StockCount arrives as text and can be empty. The stock movements below need a gift that
        // has a count; First throws if the campaign has none.
        var limited = gifts.First(g => g.GetProperty("StockCount").GetString() != "").GetProperty("Id").GetInt32();
        var quota = (await sqlite.GetJsonAsync($"/demo/Gift/{limited}/quota?date={Q(Today)}", tokens.Item1))[0].GetProperty("Id").GetInt32();

        // Order matters: the second post repeats the key and body of the first, and the second
        // quota change sends the same If-Match after the first may have changed the row. No
        // particular status is expected of any write, only the same one from both engines.
        var writes = new (HttpMethod Method, string Path, string Body, (string, string)[] Headers)[]
        {
            (HttpMethod.Post, "/demo/GiftStockMovement", $$"""{"GiftId":{{limited}},"Count":25}""", [("Idempotency-Key", "same-1")]),
            (HttpMethod.Post, "/demo/GiftStockMovement", $$"""{"GiftId":{{limited}},"Count":25}""", [("Idempotency-Key", "same-1")]),
            (HttpMethod.Post, "/demo/GiftStockMovement", $$"""{"GiftId":{{limited}},"Count":-100000}""", [("Idempotency-Key", "same-2")]),
            (HttpMethod.Patch, $"/demo/Gift/{limited}", """{"ManualActivationStatus":true,"ActivationType":1}""", []),
            (HttpMethod.Patch, $"/demo/QuotaGift/{quota}", """{"Quota":77}""", [("If-Match", "\"1\"")]),
            (HttpMethod.Patch, $"/demo/QuotaGift/{quota}", """{"Quota":78}""", [("If-Match", "\"1\"")]),
            (HttpMethod.Get, $"/demo/report/globalexcelreport?{Range(Today.AddDays(-7), Today.AddSeconds(-1))}&recipients=ayse%40example.com", "", []),
        };
        foreach (var (method, path, body, headers) in writes)
        {
            // An empty body is passed as null, so the GET in the list carries no content.
            var a = await sqlite.SendAsync(method, path, tokens.Item1, body.Length == 0 ? null : body, headers);
            var b = await postgres.SendAsync(method, path, tokens.Item2, body.Length == 0 ? null : body, headers);
            Assert.True(a.Status == b.Status, $"{method} {path}: {(int)a.Status} on SQLite, {(int)b.Status} on PostgreSQL ({b.Body})");
            AssertSame(path, a.Body, b.Body);
            // Only the header's presence is compared: a repeat replayed by one engine and run
            // afresh by the other fails here even if the bodies agree.
            Assert.Equal(a.Message.Headers.Contains("Idempotent-Replayed"), b.Message.Headers.Contains("Idempotent-Replayed"));
        }
        // Equal answers to the writes do not prove equal stored rows, so the state is read back
        // and compared too.
        foreach (var path in new[] { $"/demo/Gift?campaignId={campaign}&isActive=", $"/demo/Gift/{limited}/quota?date={Q(Today)}", $"/demo/Gift/{limited}/history" })
        {
            await AssertSameAsync(sqlite, postgres, tokens, path);
        }
    }

    [PostgresFact]
    public async Task Text_with_control_characters_is_refused_with_400_before_it_reaches_a_query_on_both_engines()
    {
        using var sqlite = new ServiceNode(engines.Sqlite.BaseAddress);
        using var postgres = new ServiceNode(engines.Postgres.BaseAddress);
        var tokens = (await sqlite.SignInAsync("manager", Device), await postgres.SignInAsync("manager", Device));
        var period = "period1StartDate=&period1EndDate=&period2StartDate=&period2EndDate=";
        var asks = new (HttpMethod Method, string Path, string? Body)[]
        {
            (HttpMethod.Get, $"/mobiletoken/{Device}?mallcode=demo&username=nobody%00&password=x", null),
            (HttpMethod.Get, $"/mobiletoken/{Device}?mallcode=DEMO%00&username=manager&password=x", null),
            (HttpMethod.Get, "/mobiletokens?mallcode=demo&username=nobody%00&password=x", null),
            (HttpMethod.Get, "/mobiletokens?mallcode=DEMO%1F&username=manager&password=x", null),
            (HttpMethod.Get, "/mobiletoken/device%00two?mallcode=demo&username=manager&password=x", null),
            (HttpMethod.Get, $"/demo/report/comparison?mallCode1=demo%00&mallCode2=demo&{period}", null),
            (HttpMethod.Get, $"/demo/report/comparisonexcellist?mallCode1=demo%00&mallCode2=demo&{period}&recipients=ayse%40example.com", null),
            (HttpMethod.Get, "/demo/Campaign?isActive=%7F", null),
            (HttpMethod.Put, $"/demo/userpushnotification/logoff/{Device}", """{"MallCode":"demo","Username":"manager\u0000","Culture":"","Email":"","LevelValue":0}"""),
        };
        foreach (var (method, path, body) in asks)
        {
            foreach (var (node, token) in new[] { (sqlite, tokens.Item1), (postgres, tokens.Item2) })
            {
                var (status, text, message) = await node.SendAsync(method, path, token, body);
                message.Dispose();
                // The status must be exactly 400, since any other error could mean the text had
                // got as far as the database.
                Assert.True(status == System.Net.HttpStatusCode.BadRequest, $"{method} {path} answered {(int)status} on {node.BaseAddress}: {text}");
            }
        }
        // Nothing was counted or ended: the sessions still hold.
        Assert.Equal(System.Net.HttpStatusCode.OK, (await sqlite.GetAsync("/demo/mall/demo", tokens.Item1)).Status);
        Assert.Equal(System.Net.HttpStatusCode.OK, (await postgres.GetAsync("/demo/mall/demo", tokens.Item2)).Status);
    }

    /// <summary>
    /// Both answers must be 200 before the bodies are compared; otherwise the same error from both
    /// services would count as agreement.
    /// </summary>
    private static async Task AssertSameAsync(ServiceNode sqlite, ServiceNode postgres, (string Sqlite, string Postgres) tokens, string path)
    {
        var a = await sqlite.GetAsync(path.Replace("{token}", tokens.Sqlite, StringComparison.Ordinal), tokens.Sqlite);
        var b = await postgres.GetAsync(path.Replace("{token}", tokens.Postgres, StringComparison.Ordinal), tokens.Postgres);
        Assert.True(a.Status == System.Net.HttpStatusCode.OK, $"{path} answered {(int)a.Status} on SQLite: {a.Body}");
        Assert.True(b.Status == System.Net.HttpStatusCode.OK, $"{path} answered {(int)b.Status} on PostgreSQL: {b.Body}");
        AssertSame(path, a.Body, b.Body);
    }

    // What a write stamps with the moment it ran differs by the moment; everything else must match.
    private static readonly HashSet<string> Moments = ["UpdatedDateTime", "DateTime"];

    private static void AssertSame(string path, string sqlite, string postgres)
    {
        // Bodies that are neither array nor object are compared as plain text. The SQLite body
        // alone decides: if it is JSON and the other is not, parsing throws and the test fails all
        // the same.
        if (!sqlite.StartsWith('[') && !sqlite.StartsWith('{'))
        {
            Assert.True(sqlite == postgres, $"{path}: \"{sqlite}\" on SQLite, \"{postgres}\" on PostgreSQL");
            return;
        }
        var differences = new List<string>();
        Compare(JsonDocument.Parse(sqlite).RootElement, JsonDocument.Parse(postgres).RootElement, "$", "", differences);
        // Differences are collected rather than thrown one by one, so a failure shows the total
        // and the first eight places.
        Assert.True(differences.Count == 0, $"{path} differs at {differences.Count} places: {string.Join("; ", differences.Take(8))}");
    }

    /// <summary>
    /// Walks both trees in step. "at" is the path shown in messages, such as $[2].Quota, and
    /// "member" is the nearest property name, which decides whether a leaf may differ as a moment.
    /// </summary>
    private static void Compare(JsonElement a, JsonElement b, string at, string member, List<string> differences)
    {
        // True and false are separate kinds in JsonElement, so unequal booleans are reported here,
        // as is null against a value.
        if (a.ValueKind != b.ValueKind)
        {
            differences.Add($"{at}: {a} / {b}");
            return;
        }
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                var names = a.EnumerateObject().Select(p => p.Name).ToList();
                // SequenceEqual also compares order, so the same members written in another order
                // count as a difference.
                if (!names.SequenceEqual(b.EnumerateObject().Select(p => p.Name)))
                {
                    differences.Add($"{at}: members {string.Join(",", names)} / {string.Join(",", b.EnumerateObject().Select(p => p.Name))}");
                    return;
                }
                foreach (var name in names)
                {
                    Compare(a.GetProperty(name), b.GetProperty(name), at + "." + name, name, differences);
                }
                break;
            case JsonValueKind.Array:
                // Unequal lengths are reported once and the items left alone, as one missing row
                // would make every later index differ.
                if (a.GetArrayLength() != b.GetArrayLength())
                {
                    differences.Add($"{at}: {a.GetArrayLength()} items / {b.GetArrayLength()}");
                    return;
                }
                for (var i = 0; i < a.GetArrayLength(); i++)
                {
                    // Items are paired by index, so row order must match. The member name is
                    // passed on unchanged, since an item has none of its own.
                    Compare(a[i], b[i], $"{at}[{i}]", member, differences);
                }
                break;
            // Raw text is stricter than value: 1 and 1.0 differ. The exception needs a name in
            // Moments and, on both sides, a string starting with today's date. With Today at 15
            // June, two UpdatedDateTime stamps of that day may differ in time, but one of 14 June
            // must match exactly.
            default:
                // Numbers as written, amounts too: both engines sum whole cents and divide once.
                if (a.GetRawText() != b.GetRawText() && !(Moments.Contains(member) && a.ValueKind == JsonValueKind.String && IsRecent(a) && IsRecent(b)))
                {
                    differences.Add($"{at}: {a.GetRawText()} / {b.GetRawText()}");
                }
                break;
        }
    }

    /// <summary>A stamp of today: one a write of the test made, not a seeded one.</summary>
    private static bool IsRecent(JsonElement moment) => moment.GetString()!.StartsWith(Today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
