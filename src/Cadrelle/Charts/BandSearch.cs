namespace Cadrelle.Charts;

/// <summary>
/// The height of a pyramid band of a given area and top width. The band's height h is the first
/// value of a 0.0001 stepping from 0 (accumulated in double precision, bounded by the bitmap width)
/// at which the pyramid's slope, rounded to five decimals, has reached the band's. Both rounded sides
/// usually meet on an equal value, but they may also pass each other within one step (each moving by
/// one place of the fifth decimal): that step is the height too, not the bound, which would draw the
/// band as tall as the bitmap is wide. The walk is replaced by a bisection over the step index, which
/// is sound because the rounded left side never decreases and the right side never increases with h.
/// </summary>
internal static class BandSearch
{
    public const double Step = 0.0001;

    /// <summary>The walk one step at a time (reference for tests and benchmarks).</summary>
    public static (double Height, double BottomWidth) Stepping(double area, double upperWidth, int width, int height)
    {
        float halfWidth = width * 0.5f;
        double h = 0, bottomWidth = 0;
        bool caughtUp = false;
        while (h < width)
        {
            bottomWidth = 2 * area / h - upperWidth;
            if (!caughtUp && Q5(h / height) >= Q5((bottomWidth - upperWidth) * 0.5 / halfWidth))
            {
                // A band no wider at its foot than at its top has no height of its own: the walk runs to the bound.
                if (bottomWidth > upperWidth) break;
                caughtUp = true;
            }
            h += Step;
        }
        return (h, bottomWidth);
    }

    /// <summary>The same result as <see cref="Stepping"/>, in a few dozen evaluations.</summary>
    public static (double Height, double BottomWidth) Search(double area, double upperWidth, int width, int height)
    {
        if (width <= 0) return (0, 0);
        float halfWidth = width * 0.5f;
        var steps = new StepAccumulator(Step, width);
        long last = steps.LastIndex;

        // First index at which the rounded slope of the band has caught up with the pyramid's.
        long lo = 0, hi = last;
        while (lo < hi)
        {
            long mid = lo + (hi - lo) / 2;
            if (CaughtUp(steps.ValueAt(mid))) hi = mid;
            else lo = mid + 1;
        }
        if (lo < last)
        {
            double h = steps.ValueAt(lo);
            double b = 2 * area / h - upperWidth;
            if (b > upperWidth) return (h, b);
        }
        // Never caught up before the bound, or only where the band would not widen: the walk ends at the bound with the width of its last step.
        return (steps.ValueAt(last), last == 0 ? 0 : 2 * area / steps.ValueAt(last - 1) - upperWidth);

        bool CaughtUp(double h)
        {
            double b = 2 * area / h - upperWidth;
            return Q5(h / height) >= Q5((b - upperWidth) * 0.5 / halfWidth);
        }
    }

    /// <summary>Five decimals, ties to even.</summary>
    public static double Q5(double value) => Math.Round(value, 5, MidpointRounding.ToEven);
}
