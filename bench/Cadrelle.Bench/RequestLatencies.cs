using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Cadrelle.Bench;

/// <summary>
/// The latency of every single request a service benchmark sends, kept per benchmark case, so that runs with
/// many concurrent clients show what one client waits (BenchmarkDotNet's own figures time a whole invocation).
/// The benchmarks run in process, so the columns read what the runs recorded.
/// </summary>
public static class RequestLatencies
{
    private static readonly ConcurrentDictionary<string, ConcurrentQueue<double>> Samples = new();

    /// <summary>Sends one request and keeps its latency under <paramref name="caseKey"/>.</summary>
    public static async Task TimeAsync(string caseKey, Func<Task> request)
    {
        var start = Stopwatch.GetTimestamp();
        await request();
        Samples.GetOrAdd(caseKey, _ => new ConcurrentQueue<double>()).Enqueue(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>Forgets what earlier runs of the case recorded (a case's set-up calls it).</summary>
    public static void Reset(string caseKey) => Samples[caseKey] = new ConcurrentQueue<double>();

    /// <summary>The latencies of the case's last <paramref name="kept"/> requests: the measured iterations, without jitting and warm-up.</summary>
    public static double[] Last(string caseKey, int kept)
    {
        var all = Samples.TryGetValue(caseKey, out var queue) ? queue.ToArray() : [];
        return all.Skip(Math.Max(0, all.Length - kept)).ToArray();
    }

    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0)
        {
            return double.NaN;
        }
        var sorted = values.Order().ToArray();
        var rank = p * (sorted.Length - 1);
        var low = (int)Math.Floor(rank);
        var high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }

    /// <summary>A column of one percentile of the single requests, in milliseconds.</summary>
    public sealed class Column(string name, double percentile, Func<BenchmarkCase, (string Key, int Kept)> select) : IColumn
    {
        public string Id => "RequestLatency." + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => (int)(percentile * 100);
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => $"{percentile * 100:0}th percentile of single requests, ms";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var (key, kept) = select(benchmarkCase);
            var value = Percentile(Last(key, kept), percentile);
            return double.IsNaN(value) ? "-" : value.ToString("0.000", CultureInfo.InvariantCulture);
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }

    /// <summary>Requests per second of a benchmark whose operation is one request: one second over the mean.</summary>
    public sealed class RateColumn : IColumn
    {
        public string Id => "RequestRate";
        public string ColumnName => "Requests/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "requests served per second (1 s / mean time per request)";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            summary[benchmarkCase]?.ResultStatistics is { } statistics
                ? (1e9 / statistics.Mean).ToString("#,##0", CultureInfo.InvariantCulture)
                : "-";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
