using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Cadrelle.DemoService;

namespace Cadrelle.Bench;

/// <summary>
/// The ping and a report (store top list, 30 days) while 32 clients guess passwords as fast as the service
/// answers them, with the sign-in limits off (no failure limits, every guess hashed at once) and on (the
/// defaults). "one-address" guesses one user's password from 127.0.0.1; "many-addresses" takes a fresh
/// loopback address and user name for every guess, so only the bound on concurrent hashing stands between
/// the flood and the report routes. Each flood stops with its benchmark (and after 10 minutes at most).
/// Run: dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*SignInFloodBench*'
/// </summary>
[Config(typeof(Settings))]
public class SignInFloodBench
{
    private const int Guessers = 32;
    private static readonly TimeSpan LongestFlood = TimeSpan.FromMinutes(10);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-bench-flood-" + Guid.NewGuid().ToString("N"));
    private DemoServer _server = null!;
    private HttpClient _http = null!;
    private string _token = "";
    private string _report = "";
    private CancellationTokenSource _stop = new();
    private Task[] _flood = [];

    [Params("off", "on")]
    public string Limits { get; set; } = "";

    [Params("none", "one-address", "many-addresses")]
    public string Flood { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var options = new DemoServerOptions
        {
            // A folder per case: failures a flood leaves must not lock the next case's own sign-in.
            DataDir = _folder,
            Scale = DemoScale.Small,
            LogRequests = false,
        };
        if (Limits == "off")
        {
            options.SignInFailuresPerUser = int.MaxValue;
            options.SignInFailuresPerAddress = int.MaxValue;
            options.SignInConcurrency = 100_000;
            options.SignInQueue = 0;
        }
        _server = DemoServer.StartAsync(options).GetAwaiter().GetResult();
        _http = new HttpClient();
        var account = _server.Accounts.First(a => a.UserName == "manager");
        var reply = _http.GetStringAsync(_server.BaseAddress + $"mobiletoken/bench-flood?mallcode=demo&username=manager&password={Uri.EscapeDataString(account.Password)}")
            .GetAwaiter().GetResult();
        _token = JsonSerializer.Deserialize<string>(reply)!;
        _report = DemoServiceBenchHost.ReportPath("TopShops", 30);
        _stop = new CancellationTokenSource(LongestFlood);
        _flood = Flood == "none" ? [] : Enumerable.Range(0, Guessers).Select(i => Task.Run(() => GuessAsync(i, _stop.Token))).ToArray();
        // Let the flood reach its pace before the first measurement.
        Thread.Sleep(TimeSpan.FromSeconds(2));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop.Cancel();
        Task.WaitAll(_flood);
        using var logOff = new HttpRequestMessage(HttpMethod.Put, _server.BaseAddress + "/demo/userpushnotification/logoff/bench-flood")
        {
            Content = new StringContent("""{"MallCode":"demo","Username":"manager","Culture":"","Email":"","LevelValue":0}""", System.Text.Encoding.UTF8, "application/json"),
        };
        logOff.Headers.Add("token", _token);
        _http.Send(logOff).Dispose();
        _http.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public Task Ping() => GetAsync("ping");

    [Benchmark]
    public Task TopList30Days() => GetAsync(_report);

    private async Task GetAsync(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _server.BaseAddress + path);
        request.Headers.Add("token", _token);
        using var response = await _http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        await response.Content.ReadAsByteArrayAsync();
    }

    private async Task GuessAsync(int guesser, CancellationToken stop)
    {
        var many = Flood == "many-addresses";
        using var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero };
        if (many)
        {
            handler.ConnectCallback = async (context, ct) =>
            {
                // Any address of 127.0.0.0/8 is this machine's; a fresh one per connection is a fresh client.
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(new IPAddress([127, (byte)Random.Shared.Next(1, 255), (byte)Random.Shared.Next(0, 256), (byte)Random.Shared.Next(1, 255)]), 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }
        using var http = new HttpClient(handler);
        var attempt = 0;
        while (!stop.IsCancellationRequested)
        {
            var user = many ? $"guess-{guesser}-{attempt}" : "manager";
            var path = $"mobiletoken/guesser-{guesser}?mallcode=demo&username={user}&password=wrong-{attempt++}";
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, _server.BaseAddress + path);
                request.Headers.ConnectionClose = true;
                using var response = await http.SendAsync(request, stop);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                // A refused or dropped guess is still a guess; the loop goes on until it is stopped.
            }
        }
    }

    internal sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(5).WithIterationCount(60).WithLaunchCount(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
            AddColumnProvider(DefaultColumnProviders.Instance);
        }
    }
}
