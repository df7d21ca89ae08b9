namespace Cadrelle.Charts;

/// <summary>
/// The values 0, d, d + d, ... of a running double-precision sum of one constant step, exactly as a
/// loop adding the step would produce them, but reachable by index without running the loop.
/// Within one binary order of magnitude every addition rounds to the same grid, so after one step
/// inside it (which settles the last bit when the step falls halfway between grid points) the sum
/// grows by one constant, exactly representable increment; the few steps that cross into the next
/// order of magnitude are taken one by one.
/// </summary>
internal sealed class StepAccumulator
{
    private readonly List<Run> _runs = new();

    /// <summary>Builds the runs up to the first value at or above <paramref name="limit"/>.</summary>
    public StepAccumulator(double step, double limit)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step));
        long k = 0;
        double h = 0;
        _runs.Add(new Run(0, 0, 0, 0));
        while (h < limit)
        {
            double next = h + step;
            k++;
            _runs.Add(new Run(k, next, 0, 0));
            if (h > 0 && Math.ILogB(next) == Math.ILogB(h))
            {
                double increment = (next + step) - next;
                double top = Math.ScaleB(1.0, Math.ILogB(next) + 1);
                long count = StepsBelow(next, increment, Math.Min(top, limit));
                if (count > 0)
                {
                    _runs[^1] = new Run(k, next, increment, count);
                    k += count;
                    next += count * increment;
                }
            }
            h = next;
        }
        LastIndex = k;
    }

    /// <summary>The index of the first value at or above the limit.</summary>
    public long LastIndex { get; }

    /// <summary>The value after <paramref name="index"/> steps (0 ≤ index ≤ <see cref="LastIndex"/>).</summary>
    public double ValueAt(long index)
    {
        int lo = 0, hi = _runs.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_runs[mid].Start <= index) lo = mid;
            else hi = mid - 1;
        }
        var run = _runs[lo];
        long offset = index - run.Start;
        if (offset > run.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return run.Value + offset * run.Increment;
    }

    /// <summary>How many further increments keep the sum strictly below the bound.</summary>
    private static long StepsBelow(double from, double increment, double bound)
    {
        if (!(increment > 0) || from + increment >= bound) return 0;
        long count = (long)((bound - from) / increment);
        while (count > 0 && from + count * increment >= bound) count--;
        while (from + (count + 1) * increment < bound) count++;
        return count;
    }

    private readonly record struct Run(long Start, double Value, double Increment, long Count);
}
