using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Cadrelle.Bench;

/// <summary>
/// Latency of every report route over loopback HTTP for one day, 30 days and one year, each request as the
/// app builds it. Run: dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*DemoServiceBench*'
/// </summary>
[Config(typeof(Settings))]
public class DemoServiceBench
{
    private DemoServiceBenchHost _host = null!;
    private string _path = "";

    [Params("TopShops", "TopSectors", "TopAgeGroups", "TopCities", "TopCounties", "TopDistricts", "TopHours", "TopWeekDays",
        "TopGenders", "TopVisitFrequency", "dailysummary", "reportvaluepyramid", "emailsummary", "campaignsummary", "comparison")]
    public string Route { get; set; } = "";

    [Params(1, 30, 365)]
    public int Days { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = DemoServiceBenchHost.StartAsync("bench-latency").GetAwaiter().GetResult();
        _path = DemoServiceBenchHost.ReportPath(Route, Days);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.DisposeAsync().AsTask().GetAwaiter().GetResult();

    [Benchmark]
    public Task<string> Request() => _host.GetAsync(_path);

    internal sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(2).WithIterationCount(25).WithLaunchCount(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
            AddColumnProvider(DefaultColumnProviders.Instance);
        }
    }
}
