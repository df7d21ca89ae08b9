using BenchmarkDotNet.Attributes;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Service.Records;

namespace Cadrelle.Bench;

/// <summary>
/// The main-thread work of one store reply of the manager summary: 1,000 stores ranked by amount
/// and by receipts, the three best of each written as lines. Aim: well under a millisecond, since
/// four such replies land within a few frames of each other.
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*ManagerSummary*'
/// </summary>
[MemoryDiagnoser]
public class ManagerSummaryBench
{
    private ReportTop[] _stores = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        _stores = [.. Enumerable.Range(0, 1000).Select(i => new ReportTop
        {
            GroupName = "Store " + i,
            TotalSpending = (float)(random.NextDouble() * 5_000_000),
            NumberOfReceipt = random.Next(0, 50_000),
        })];
    }

    [Benchmark]
    public int RankAndWriteBothMeasures()
    {
        int length = 0;
        foreach (var type in new[] { ManagerSummaryLoader.SummaryType.TotalReceiptAmounts, ManagerSummaryLoader.SummaryType.NumberOfReceipt })
        {
            var top = ManagerSummaryFormat.Top(_stores, type, ManagerSummaryLoader.StoresShown);
            for (int i = 0; i < top.Count; i++)
                length += ManagerSummaryFormat.Ranked(i, top[i].Name).Length + ManagerSummaryFormat.Value(top[i].Value).Length;
        }
        return length;
    }
}
