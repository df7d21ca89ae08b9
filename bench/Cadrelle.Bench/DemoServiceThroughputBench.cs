using BenchmarkDotNet.Attributes;

namespace Cadrelle.Bench;

/// <summary>
/// Throughput of the store top list (30 days) under 32 concurrent clients: each operation is one request,
/// so requests per second = 1 s / the reported mean.
/// Run: dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*DemoServiceThroughputBench*'
/// </summary>
[Config(typeof(DemoServiceBench.Settings))]
public class DemoServiceThroughputBench
{
    private const int Clients = 32;
    private const int RequestsPerClient = 8;
    private DemoServiceBenchHost _host = null!;
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = DemoServiceBenchHost.StartAsync("bench-throughput").GetAwaiter().GetResult();
        _path = DemoServiceBenchHost.ReportPath("TopShops", 30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.DisposeAsync().AsTask().GetAwaiter().GetResult();

    [Benchmark(OperationsPerInvoke = Clients * RequestsPerClient)]
    public Task TopListUnderLoad() => Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
    {
        for (var i = 0; i < RequestsPerClient; i++)
        {
            await _host.GetAsync(_path);
        }
    }));
}
