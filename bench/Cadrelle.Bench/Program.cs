using BenchmarkDotNet.Running;

namespace Cadrelle.Bench;

// Runs the benchmarks named on the command line, e.g.
//   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*Frame*'
// or the storage engines side by side:
//   dotnet run -c Release --project bench/Cadrelle.Bench -- engines
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["engines"])
        {
            EngineComparison.RunAsync().GetAwaiter().GetResult();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
