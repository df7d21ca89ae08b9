using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Bench;

/// <summary>
/// The reply mapping of a 1,000-row "reporttop" reply (date-time treatment, envelope, quick reading
/// with the lenient reading behind it) next to plain System.Text.Json on the same text; the ratio
/// column compares them. The lenient reading alone (what every reply went through before the quick
/// one) is measured beside them. Aim: within 1.3 times plain System.Text.Json.
///   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*JsonBuilder*'
/// </summary>
[MemoryDiagnoser]
public class JsonBuilderBench
{
    private static readonly JsonSerializerOptions Plain = new() { IncludeFields = true };
    private string _reply = "";

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < 1000; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"GroupName\":\"Store {i} Zone, Level {i % 4}\",\"TotalSpending\":{i * 1234.56:0.00},\"TotalNumberOfPeople\":{i * 7},"
                + $"\"AverageSpending\":{i * 1.5:0.00},\"PercentOfMember\":{i % 100},\"PercentOfSpending\":{(i * 3) % 100},"
                + $"\"NumberOfReceipt\":{i * 11},\"AverageReceiptSpending\":{i * 0.75:0.00}}}");
        }
        _reply = text.Append(']').ToString();
    }

    [Benchmark(Baseline = true)]
    public ReportTop[]? PlainSystemTextJson() => JsonSerializer.Deserialize<ReportTop[]>(_reply, Plain);

    [Benchmark]
    public ReportTop[]? JsonBuilderBuild() => JsonBuilder<ReportTop[]>.Build(_reply);

    [Benchmark]
    public ReportTop[]? LenientReadingOnly() => JsonBuilder<ReportTop[]>.BuildLenient(_reply);
}
