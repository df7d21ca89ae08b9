using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Cadrelle.Bench;

/// <summary>
/// Latency of every report route over loopback HTTP for one day, 30 days and one year, each request as the
/// app builds it, for one client and for 32 clients at once (each sends its requests one after another).
/// "Req p50" and "Req p95" are the single requests' latencies; with one client they equal the invocation's.
/// Run: dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*DemoServiceBench*'
/// </summary>
[Config(typeof(Settings))]
public class DemoServiceBench
{
    private const int ConcurrentRequestsPerClient = 2;
    private DemoServiceBenchHost _host = null!;
    private string _path = "";
    private string _key = "";

    private static readonly string[] AllRoutes =
    [
        "TopShops", "TopSectors", "TopAgeGroups", "TopCities", "TopCounties", "TopDistricts", "TopHours", "TopWeekDays",
        "TopGenders", "TopVisitFrequency", "dailysummary", "reportvaluepyramid", "emailsummary", "campaignsummary", "comparison",
        "trend", "usual",
    ];

    // CADRELLE_BENCH_ROUTES, CADRELLE_BENCH_DAYS and CADRELLE_BENCH_CLIENTS (comma-separated) pick a part of the table.
    public static IEnumerable<string> Routes() => Pick("CADRELLE_BENCH_ROUTES", AllRoutes, s => s);

    public static IEnumerable<int> DayCounts() => Pick("CADRELLE_BENCH_DAYS", [1, 30, 365], int.Parse);

    public static IEnumerable<int> ClientCounts() => Pick("CADRELLE_BENCH_CLIENTS", [1, 32], int.Parse);

    private static IEnumerable<T> Pick<T>(string variable, T[] all, Func<string, T> parse) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } picked ? picked.Split(',', StringSplitOptions.TrimEntries).Select(parse) : all;

    [ParamsSource(nameof(Routes))]
    public string Route { get; set; } = "";

    [ParamsSource(nameof(DayCounts))]
    public int Days { get; set; }

    [ParamsSource(nameof(ClientCounts))]
    public int Clients { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = DemoServiceBenchHost.StartAsync("bench-latency").GetAwaiter().GetResult();
        _path = TrendBenchPaths.Handles(Route) ? TrendBenchPaths.For(_host, Route, Days) : DemoServiceBenchHost.ReportPath(Route, Days);
        _key = Key(Route, Days, Clients);
        RequestLatencies.Reset(_key);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.DisposeAsync().AsTask().GetAwaiter().GetResult();

    [Benchmark]
    public Task Request() => Clients == 1
        ? RequestLatencies.TimeAsync(_key, () => _host.GetAsync(_path))
        : Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
        {
            for (var i = 0; i < ConcurrentRequestsPerClient; i++)
            {
                await RequestLatencies.TimeAsync(_key, () => _host.GetAsync(_path));
            }
        }));

    private static string Key(object? route, object? days, object? clients) => $"{route}/{days}/{clients}";

    private static (string Key, int Kept) Measured(BenchmarkCase benchmarkCase)
    {
        var clients = (int)benchmarkCase.Parameters["Clients"]!;
        var perInvocation = clients == 1 ? 1 : clients * ConcurrentRequestsPerClient;
        return (Key(benchmarkCase.Parameters["Route"], benchmarkCase.Parameters["Days"], clients), Settings.Iterations * perInvocation);
    }

    internal sealed class Settings : ManualConfig
    {
        public const int Iterations = 25;

        public Settings()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(2).WithIterationCount(Iterations).WithLaunchCount(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
            AddColumn(new RequestLatencies.Column("Req p50", 0.50, Measured), new RequestLatencies.Column("Req p95", 0.95, Measured));
            AddColumnProvider(DefaultColumnProviders.Instance);
        }
    }
}
