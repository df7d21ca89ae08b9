using System.Globalization;

namespace Cadrelle.Bench;

/// <summary>
/// Reads a desktop frame log (<c>--frame-log</c>) and prints, per screen, the frames, p50, p99 and max of
/// our CPU time and how many went over 16.7 ms, the same of the drawn frames' whole time; then the stretch from each mark to the next (sign-in to
/// the loaded main scene above all), the memory at each mark and the collector's pauses.
///   dotnet bench/Cadrelle.Bench/bin/Release/net10.0/Cadrelle.Bench.dll frames FILE
/// </summary>
public static class FrameReport
{
    public const double FrameBudgetMs = 1000.0 / 60;

    private sealed record Frame(int Number, double Cpu, double Whole, double Gc, int Gen2, bool Drawn, string Screen);

    private sealed record Mark(int AfterFrame, double SinceStartMs, double RssMb, double ManagedMb, string Label);

    public static int Run(string file)
    {
        var frames = new List<Frame>();
        var marks = new List<Mark>();
        foreach (var line in File.ReadLines(file))
        {
            if (line.StartsWith("# mark ", StringComparison.Ordinal))
            {
                var m = line["# mark ".Length..].Split('\t', 5);
                marks.Add(new Mark(int.Parse(m[0], CultureInfo.InvariantCulture), D(m[1]), D(m[2]), D(m[3]), m[4]));
                continue;
            }
            if (line.StartsWith('#') || line.StartsWith("frame", StringComparison.Ordinal)) continue;
            var f = line.Split('\t');
            // Logs without the start column (older builds) have every later column one to the left.
            var o = f.Length >= 13 ? 1 : 0;
            frames.Add(new Frame(int.Parse(f[0], CultureInfo.InvariantCulture), D(f[6 + o]), D(f[7 + o]), D(f[8 + o]),
                int.Parse(f[9 + o], CultureInfo.InvariantCulture), f[10 + o] == "1", f[11 + o]));
        }
        var loaded = marks.FirstOrDefault(m => m.Label == "main-loaded")?.AfterFrame ?? 0;

        Console.WriteLine($"Frames after the main scene was loaded (our CPU time: input, update, layout, draw list, submission)");
        Console.WriteLine($"{"screen",-28} {"frames",7} {"drawn",7} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"> 16.7",7}");
        var after = frames.Where(f => f.Number > loaded).ToList();
        foreach (var group in after.GroupBy(f => f.Screen).OrderBy(g => g.Min(f => f.Number)))
            Row(group.Key, group.ToList());
        Row("all screens", after);

        // What the window takes to show a drawn frame: our CPU plus the renderer's raster work, the copy and the swap.
        Console.WriteLine();
        Console.WriteLine("Drawn frames after the main scene was loaded (the whole frame: ours, the renderer's raster work and showing it)");
        Console.WriteLine($"{"screen",-28} {"frames",7} {"drawn",7} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"> 16.7",7}");
        var drawn = after.Where(f => f.Drawn).ToList();
        foreach (var group in drawn.GroupBy(f => f.Screen).OrderBy(g => g.Min(f => f.Number)))
            Row(group.Key, group.ToList(), whole: true);
        Row("all screens", drawn, whole: true);

        Console.WriteLine();
        Console.WriteLine("Stretches between marks");
        Console.WriteLine($"{"from mark",-28} {"frames",7} {"drawn",7} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"> 16.7",7} {"> 50",5}");
        for (var i = 0; i < marks.Count; i++)
        {
            var end = i + 1 < marks.Count ? marks[i + 1].AfterFrame : int.MaxValue;
            var part = frames.Where(f => f.Number > marks[i].AfterFrame && f.Number <= end).ToList();
            if (part.Count == 0) continue;
            Row(marks[i].Label, part, extra: $" {part.Count(f => f.Cpu > 50),5}");
        }

        Console.WriteLine();
        Console.WriteLine($"{"memory at mark",-28} {"RSS MB",8} {"managed MB",11}");
        foreach (var m in marks) Console.WriteLine($"{m.Label,-28} {m.RssMb,8:0.0} {m.ManagedMb,11:0.0}");

        var gen2 = frames.Where(f => f.Gen2 > 0).ToList();
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"collector: {frames.Sum(f => f.Gen2)} gen2 collections in frames, longest pause in such a frame {(gen2.Count == 0 ? 0 : gen2.Max(f => f.Gc)):0.00} ms; longest pause in any frame {(frames.Count == 0 ? 0 : frames.Max(f => f.Gc)):0.00} ms"));
        return 0;
    }

    private static void Row(string name, List<Frame> frames, string extra = "", bool whole = false)
    {
        if (frames.Count == 0) return;
        var cpu = frames.Select(f => whole ? f.Whole : f.Cpu).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-28} {frames.Count,7} {frames.Count(f => f.Drawn),7} {Percentile(cpu, 0.50),8:0.00} {Percentile(cpu, 0.99),8:0.00} {cpu[^1],8:0.00} {cpu.Count(c => c > FrameBudgetMs),7}{extra}"));
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static double D(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
