using BenchmarkDotNet.Running;

namespace Cadrelle.Bench;

// Runs the benchmarks named on the command line, e.g.
//   dotnet run -c Release --project bench/Cadrelle.Bench -- --filter '*Frame*'
public static class Program
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
