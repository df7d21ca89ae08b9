/*
 * Times the same list of requests against one demo server per database engine and prints the
 * figures as a Markdown table. RunAsync drives it all: StartAsync brings a server up, signs in and
 * looks up the ids that the paths need, TimeAsync sends and times one request, and Figures turns a
 * list of times into a table cell. The servers stay up side by side, and each request is measured
 * on one engine and then the next before the following request starts. An answer other than 200
 * ends the run with an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Cadrelle.DemoService;

namespace Cadrelle.Bench;

/// <summary>
/// The report routes and the write routes of the demo service on SQLite and on PostgreSQL side by side, at the
/// medium scale over loopback HTTP: the median and 95th percentile of single requests with one client and with
/// 32 clients at once (each sends its requests one after another).
/// Run: dotnet run -c Release --project bench/Cadrelle.Bench -- engines
/// PostgreSQL: CADRELLE_BENCH_POSTGRES names the database (seeded at the first run, kept for the next ones);
/// without it only SQLite is measured. SQLite keeps its file in the temporary folder between runs.
/// The write routes change one gift and one quota of the demo mall's running campaign.
/// </summary>
public static class EngineComparison
{
    private const int Warmup = 5;
    private const int SingleSamples = 60;
    private const int Clients = 32;
    private const int RequestsPerClient = 8;
    /// <summary>
    /// Part of both the sign-in path and the log-off path, so both must keep using this one name.
    /// </summary>
    private const string Device = "bench-engines";

    /// <summary>
    /// The ids are looked up per server, because each database has its own rows. RunAsync disposes
    /// Server and Http at the end.
    /// </summary>
    private sealed record Engine(string Name, DemoServer Server, HttpClient Http, string Token, int CampaignId, long GiftId, long QuotaId);

    /// <summary>
    /// Path and Body are functions because the ids differ between engines; TimeAsync calls them
    /// anew for each send. A null body sends no content.
    /// </summary>
    private sealed record Request(string Name, HttpMethod Method, Func<Engine, string> Path, Func<Engine, string?> Body, bool Keyed = false);

    public static async Task RunAsync()
    {
        var engines = new List<Engine> { await StartAsync("SQLite", null) };
        if (Environment.GetEnvironmentVariable("CADRELLE_BENCH_POSTGRES") is { Length: > 0 } database)
        {
            engines.Add(await StartAsync("PostgreSQL", database));
        }
        // With two dollar signs only doubled braces insert a value, so the single ones stay as
        // JSON: gift 12 gives {"GiftId":12,"Count":1}.
        string Movement(Engine e) => $$"""{"GiftId":{{e.GiftId}},"Count":1}""";
        var requests = new List<Request>();
        foreach (var route in new[] { "TopShops", "TopSectors", "TopAgeGroups", "TopCities", "TopCounties", "TopDistricts", "TopHours", "TopWeekDays",
                     "TopGenders", "TopVisitFrequency", "dailysummary", "reportvaluepyramid", "emailsummary", "campaignsummary", "comparison" })
        {
            // Built once per route, so both engines are asked for the same range: from midnight 29
            // days ago to the last second of today.
            var path = DemoServiceBenchHost.ReportPath(route, 30);
            requests.Add(new Request(route.StartsWith("Top", StringComparison.Ordinal) ? "reporttop " + route : route, HttpMethod.Get, _ => path, _ => null));
        }
        requests.Add(new Request("Campaign", HttpMethod.Get, _ => "/demo/Campaign?isActive=True", _ => null));
        requests.Add(new Request("Gift", HttpMethod.Get, e => $"/demo/Gift?campaignId={e.CampaignId}&isActive=", _ => null));
        requests.Add(new Request("Gift quotas", HttpMethod.Get, e => $"/demo/Gift/{e.GiftId}/quota?date=", _ => null));
        // Each engine receives this write 5 + 60 + 32 * 8 = 321 times in a run, each adding a
        // movement request with a count of 1.
        requests.Add(new Request("write: stock +1", HttpMethod.Post, _ => "/demo/GiftStockMovement", Movement, Keyed: true));
        requests.Add(new Request("write: quota", HttpMethod.Patch, e => $"/demo/QuotaGift/{e.QuotaId}", _ => """{"Quota":5000}""", Keyed: true));
        requests.Add(new Request("write: activation", HttpMethod.Patch, e => $"/demo/Gift/{e.GiftId}", _ => """{"ManualActivationStatus":true,"ActivationType":0}""", Keyed: true));

        var table = new StringBuilder();
        // The order must match the cells added below: engine by engine, one client before many.
        var heads = engines.SelectMany(e => new[] { $"{e.Name} 1 client", $"{e.Name} {Clients} clients" }).ToList();
        table.AppendLine(CultureInfo.InvariantCulture, $"| Route (30 days) | {string.Join(" | ", heads)} |");
        table.AppendLine(CultureInfo.InvariantCulture, $"|---|{string.Concat(heads.Select(_ => "---|"))}");
        foreach (var request in requests)
        {
            var cells = new List<string>();
            foreach (var engine in engines)
            {
                // These times are dropped, so first-call costs stay out of the samples.
                for (var i = 0; i < Warmup; i++)
                {
                    await TimeAsync(engine, request);
                }
                var single = new List<double>();
                for (var i = 0; i < SingleSamples; i++)
                {
                    single.Add(await TimeAsync(engine, request));
                }
                // Each client fills its own list, so no list is shared between concurrent tasks;
                // the lists are merged once all have finished, giving 32 * 8 = 256 samples.
                var many = (await Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
                {
                    var times = new List<double>();
                    for (var i = 0; i < RequestsPerClient; i++)
                    {
                        times.Add(await TimeAsync(engine, request));
                    }
                    return times;
                }))).SelectMany(t => t).ToList();
                cells.Add(Figures(single));
                cells.Add(Figures(many));
            }
            var line = $"| {request.Name} | {string.Join(" | ", cells)} |";
            // Shows progress while the run goes on; the whole table follows at the end.
            Console.WriteLine(line);
            table.AppendLine(line);
        }
        Console.WriteLine();
        Console.WriteLine("Median / 95th percentile of single requests, in ms:");
        Console.WriteLine(table);
        foreach (var engine in engines)
        {
            // Logging off lets the next run sign in again on any device.
            using var logOff = new HttpRequestMessage(HttpMethod.Put, engine.Server.BaseAddress + $"/demo/userpushnotification/logoff/{Device}")
            {
                Content = new StringContent("""{"MallCode":"demo","Username":"manager","Culture":"","Email":"","LevelValue":0}""", Encoding.UTF8, "application/json"),
            };
            logOff.Headers.Add("token", engine.Token);
            (await engine.Http.SendAsync(logOff)).Dispose();
            // Client and server go only after the log-off, which needs both.
            engine.Http.Dispose();
            await engine.Server.DisposeAsync();
        }
    }

    private static string Figures(List<double> samples)
    {
        // Sorts the caller's list in place, so the order of measurement is lost.
        samples.Sort();
        // Nearest rank, without interpolation: 256 samples give index 127 for the median and 243
        // (ceiling of 243.2, less 1) for the 95th percentile. An empty list would give index -1
        // and throw.
        double At(double q) => samples[(int)Math.Min(samples.Count - 1, Math.Ceiling(q * samples.Count) - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{At(0.5):0.00} / {At(0.95):0.00}");
    }

    private static async Task<double> TimeAsync(Engine engine, Request request)
    {
        using var message = new HttpRequestMessage(request.Method, engine.Server.BaseAddress + request.Path(engine));
        message.Headers.Add("token", engine.Token);
        if (request.Keyed)
        {
            // A new key for each send, so repeated writes with the same body do not share one.
            message.Headers.Add("Idempotency-Key", Guid.NewGuid().ToString());
        }
        if (request.Body(engine) is { } body)
        {
            message.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        // Started once the message is complete, so only sending it and reading the whole answer
        // count.
        var watch = Stopwatch.StartNew();
        using var response = await engine.Http.SendAsync(message);
        await response.Content.ReadAsStringAsync();
        var elapsed = watch.Elapsed.TotalMilliseconds;
        return response.StatusCode == HttpStatusCode.OK ? elapsed : throw new InvalidOperationException($"{request.Name} answered {(int)response.StatusCode} on {engine.Name}");
    }

    private static async Task<Engine> StartAsync(string name, string? database)
    {
        var watch = Stopwatch.StartNew();
        var server = await DemoServer.StartAsync(new DemoServerOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), database is null ? "cadrelle-bench-engines-sqlite" : "cadrelle-bench-engines-postgres"),
            Database = database,
            Scale = DemoScale.Medium,
            LogRequests = false,
        });
        Console.WriteLine($"{name}: {server.Storage}, ready in {watch.Elapsed.TotalSeconds:0.0} s (seeding {server.SeedTime.TotalSeconds:0.0} s)");
        var http = new HttpClient();
        var account = server.Accounts.First(a => a.UserName == "manager");
        // The token arrives as a JSON string, so it is deserialized to remove the quotes.
        var token = JsonSerializer.Deserialize<string>(await http.GetStringAsync(
            server.BaseAddress + $"mobiletoken/{Device}?mallcode=demo&username=manager&password={Uri.EscapeDataString(account.Password)}"))!;
        async Task<JsonElement> Get(string path)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseAddress + path);
            request.Headers.Add("token", token);
            using var response = await http.SendAsync(request);
            // The clone does not depend on its JsonDocument, so callers can keep the element.
            return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
        }
        var campaign = (await Get("/demo/Campaign?isActive=True"))[0].GetProperty("Id").GetInt32();
        // StockCount must be JSON text, as GetString throws on a number. First throws if no gift
        // passes, so the campaign needs at least one that does.
        var gift = (await Get($"/demo/Gift?campaignId={campaign}&isActive=")).EnumerateArray().First(g => g.GetProperty("StockCount").GetString() != "");
        var giftId = gift.GetProperty("Id").GetInt64();
        // Belongs to the gift chosen above, which therefore needs at least one quota.
        var quotaId = (await Get($"/demo/Gift/{giftId}/quota?date="))[0].GetProperty("Id").GetInt64();
        return new Engine(name, server, http, token, campaign, giftId, quotaId);
    }
}
