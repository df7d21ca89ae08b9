namespace Cadrelle.Core;

/// <summary>
/// Ratios of two reply figures, worked in decimal. A figure as the service wrote it ("22551.54") comes
/// back from its double exactly, so an exact rise divides to an exact percent: 20, never the
/// 20.000000000000004 (or 19.999999999999996) that binary division leaves, which rounding up or
/// truncating would turn into a wrong whole percent. Figures beyond decimal's range fall back to double.
/// </summary>
public static class FigureRatio
{
    /// <summary>The change of <paramref name="first"/> against <paramref name="second"/> in percent; <paramref name="second"/> must not be 0.</summary>
    public static double ChangePercent(double first, double second)
    {
        if (Exact(first) is { } a && Exact(second) is { } b && b != 0)
        {
            try
            {
                return (double)((a - b) * 100m / b);
            }
            catch (OverflowException)
            {
                // A huge change over a tiny figure: the double below says as much.
            }
        }
        return (first - second) * 100 / second;
    }

    // The conversion keeps the 15 significant digits a double holds for sure: the figure as written.
    private static decimal? Exact(double value) =>
        double.IsFinite(value) && Math.Abs(value) < 7.9e27 ? (decimal)value : null;
}
