using System.Globalization;
using System.Text.Json;
using Cadrelle.DemoService;

namespace Cadrelle.Bench;

/// <summary>
/// A demo service for the service benchmarks: seeded once into a folder that is kept between runs
/// (scale from CADRELLE_BENCH_SCALE, default medium; folder from CADRELLE_BENCH_DATA, default one per scale in the
/// temporary folder), signed in as the English-speaking manager.
/// </summary>
public sealed class DemoServiceBenchHost : IAsyncDisposable
{
    private readonly string _device;

    private DemoServiceBenchHost(DemoServer server, HttpClient http, string device, string token, int campaignId, int giftId)
    {
        _device = device;
        Server = server;
        Http = http;
        Token = token;
        CampaignId = campaignId;
        GiftId = giftId;
    }

    public DemoServer Server { get; }
    public HttpClient Http { get; }
    public string Token { get; }
    public int CampaignId { get; }
    public int GiftId { get; }

    public static async Task<DemoServiceBenchHost> StartAsync(string device)
    {
        var scale = Enum.TryParse<DemoScale>(Environment.GetEnvironmentVariable("CADRELLE_BENCH_SCALE"), true, out var s) ? s : DemoScale.Medium;
        var server = await DemoServer.StartAsync(new DemoServerOptions
        {
            DataDir = Environment.GetEnvironmentVariable("CADRELLE_BENCH_DATA") is { Length: > 0 } folder
                ? folder
                : Path.Combine(Path.GetTempPath(), "cadrelle-bench-" + scale.ToString().ToLowerInvariant()),
            Scale = scale,
            // The mall's now is fixed (CADRELLE_BENCH_NOW, a time of day, default 18:30) so that runs at any hour read as much of today.
            Now = DateTime.Today + (TimeSpan.TryParse(Environment.GetEnvironmentVariable("CADRELLE_BENCH_NOW"), CultureInfo.InvariantCulture, out var now)
                ? now : new TimeSpan(18, 30, 0)),
            LogRequests = false,
        });
        var http = new HttpClient { BaseAddress = null };
        var account = server.Accounts.First(a => a.UserName == "manager");
        var reply = await http.GetStringAsync(server.BaseAddress + $"mobiletoken/{device}?mallcode=demo&username=manager&password={Uri.EscapeDataString(account.Password)}");
        var token = JsonSerializer.Deserialize<string>(reply)!;
        var host = new DemoServiceBenchHost(server, http, device, token, 0, 0);
        var campaigns = JsonDocument.Parse(await host.GetAsync("/demo/Campaign?isActive=True")).RootElement;
        var campaignId = campaigns[0].GetProperty("Id").GetInt32();
        var gifts = JsonDocument.Parse(await host.GetAsync($"/demo/Gift?campaignId={campaignId}&isActive=")).RootElement;
        return new DemoServiceBenchHost(server, http, device, token, campaignId, gifts[0].GetProperty("Id").GetInt32());
    }

    /// <summary>GET of a path as the app builds it; fails on anything but 200.</summary>
    public async Task<string> GetAsync(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Server.BaseAddress + path);
        request.Headers.Add("token", Token);
        using var response = await Http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        return response.IsSuccessStatusCode ? body : throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}");
    }

    /// <summary>The report paths of the app for a range of the given days that ends today.</summary>
    public static string ReportPath(string route, int days)
    {
        var end = DateTime.Today.AddDays(1).AddSeconds(-1);
        var start = DateTime.Today.AddDays(1 - days);
        string Q(DateTime d) => d.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture).Replace(":", "%3a");
        string O(DateTime d) => d.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture);
        var range = $"startDate={Q(start)}&endDate={Q(end)}";
        return route switch
        {
            "dailysummary" => $"/demo/report/dailysummary?{range}&hour=18&minute=30&isPeriodic=True",
            "reportvaluepyramid" => $"/demo/report/reportvaluepyramid?{range}",
            "emailsummary" => $"/demo/report/emailsummary/?{range}",
            "campaignsummary" => $"/demo/report/campaignsummary?{range}",
            "comparison" => $"/demo/report/comparison?mallCode1=demo&mallCode2=demo&period1StartDate={O(start)}&period1EndDate={O(end)}" +
                            $"&period2StartDate={O(start.AddYears(-1))}&period2EndDate={O(end.AddYears(-1))}&campaign1Id=&campaign2Id=&type=Full",
            _ => $"/demo/report/reporttop?reportGroup={route}&{range}&numberOfGroup=1000",
        };
    }

    public async ValueTask DisposeAsync()
    {
        // Logging off lets the next run sign in again on any device.
        using var logOff = new HttpRequestMessage(HttpMethod.Put, Server.BaseAddress + $"/demo/userpushnotification/logoff/{_device}")
        {
            Content = new StringContent("""{"MallCode":"demo","Username":"manager","Culture":"","Email":"","LevelValue":0}""", System.Text.Encoding.UTF8, "application/json"),
        };
        logOff.Headers.Add("token", Token);
        (await Http.SendAsync(logOff)).Dispose();
        Http.Dispose();
        await Server.DisposeAsync();
    }
}
