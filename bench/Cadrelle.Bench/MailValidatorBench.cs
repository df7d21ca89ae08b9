using BenchmarkDotNet.Attributes;
using Cadrelle.Reports.Compare;

namespace Cadrelle.Bench;

/// <summary>
/// The recipient rule on the send button's path: a list of 20 addresses (the most the service takes)
/// and a long hostile text that tempts the address pattern to backtrack. Aim: well under a frame (1 ms).
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*MailValidator*'
/// </summary>
[MemoryDiagnoser]
public class MailValidatorBench
{
    private readonly string _twenty = string.Join(",", Enumerable.Range(1, 20).Select(i => $"manager.{i}+reports@mall-{i}.example.com.tr"));
    private readonly string _hostile = new string('a', 4000) + "@" + string.Concat(Enumerable.Repeat("b.", 3000)) + "!";

    [Benchmark(Baseline = true)]
    public bool TwentyAddresses() => MailValidator.IsValid(_twenty);

    [Benchmark]
    public bool HostileText() => MailValidator.IsValid(_hostile);
}
