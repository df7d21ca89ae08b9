using BenchmarkDotNet.Running;

namespace Cadrelle.Bench;

// Runs the benchmarks named on the command line, e.g.
//   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*Frame*'
// or the storage engines side by side:
//   dotnet run -c Release --project bench/Cadrelle.Bench -- engines
// or an earlier build of the demo service against this one (bench/service-before-after.sh):
//   dotnet run -c Release --project bench/Cadrelle.Bench -- before-after PATH/Cadrelle.DemoService.dll
public static class Program
{
    // "frames FILE" summarises a desktop frame log instead (bench/tour/tour.sh uses it).
    public static int Main(string[] args)
    {
        if (args is ["frames", var file]) return FrameReport.Run(file);
        if (args is ["engines"])
        {
            EngineComparison.RunAsync().GetAwaiter().GetResult();
            return 0;
        }
        if (args is ["before-after", var dll]) return ServiceBeforeAfter.RunAsync(dll).GetAwaiter().GetResult();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
