using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Cadrelle.Bench;

/// <summary>
/// Throughput of the store top list (30 days) under 32 concurrent clients: each operation is one request,
/// so requests per second = 1 s / the reported mean ("Requests/s"); "Req p50" and "Req p95" are what one
/// client waits for one request.
/// Run: dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*DemoServiceThroughputBench*'
/// </summary>
[Config(typeof(Settings))]
public class DemoServiceThroughputBench
{
    private const int Clients = 32;
    private const int RequestsPerClient = 32;
    private const string Key = "throughput/TopShops/30";
    private DemoServiceBenchHost _host = null!;
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = DemoServiceBenchHost.StartAsync("bench-throughput").GetAwaiter().GetResult();
        _path = DemoServiceBenchHost.ReportPath("TopShops", 30);
        RequestLatencies.Reset(Key);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.DisposeAsync().AsTask().GetAwaiter().GetResult();

    [Benchmark(OperationsPerInvoke = Clients * RequestsPerClient)]
    public Task TopListUnderLoad() => Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
    {
        for (var i = 0; i < RequestsPerClient; i++)
        {
            await RequestLatencies.TimeAsync(Key, () => _host.GetAsync(_path));
        }
    }));

    internal sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(2).WithIterationCount(DemoServiceBench.Settings.Iterations).WithLaunchCount(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new RequestLatencies.RateColumn(),
                new RequestLatencies.Column("Req p50", 0.50, _ => (Key, DemoServiceBench.Settings.Iterations * Clients * RequestsPerClient)),
                new RequestLatencies.Column("Req p95", 0.95, _ => (Key, DemoServiceBench.Settings.Iterations * Clients * RequestsPerClient)));
            AddColumnProvider(DefaultColumnProviders.Instance);
        }
    }
}
