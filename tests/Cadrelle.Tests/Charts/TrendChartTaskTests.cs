using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Trends;

namespace Cadrelle.Tests.Charts;

/// <summary>The trend's line chart: where the chosen period's line, the previous one and the grid fall.</summary>
public sealed class TrendChartTaskTests
{
    private const int W = 101, H = 41;

    // Three days: 0, 10, 0 against 5, 5, 5. At detail 1 the lines are 6 and 3 pixels; the scale runs from
    // row 6 (0) to row 34 (10), so 5 is row 20 and the grid's quarters rows 13, 20, 27 and 34.
    private static readonly Color[] Picture = new TrendChartTask { Width = W, Height = H, Detail = 1, Current = [0, 10, 0], Previous = [5, 5, 5] }.DrawNow()!;

    private static Color At(int x, int y) => Picture[y * W + x];

    [Fact]
    public void The_chosen_days_are_an_accent_line_over_the_previous_days_dim_line_on_a_faint_grid()
    {
        var peak = At(50, 34);
        Assert.Equal((MaterialTheme.AccentLight.r, MaterialTheme.AccentLight.g, MaterialTheme.AccentLight.b, 1f), (peak.r, peak.g, peak.b, peak.a), new ColorNear());
        // The previous days at 5, above the chosen days' fill near the first day.
        var before = At(10, 20);
        Assert.InRange(before.a, 0.4f, 0.5f);
        Assert.True(before.r > 0.9f && before.g > 0.9f && before.b > 0.9f);
        // A grid line where no line or fill lies; nothing above the peak's line.
        Assert.Equal(0.08f, At(90, 27).a, 2);
        Assert.Equal(0f, At(50, 40).a);
    }

    [Theory]
    [InlineData(new double[] { 0, 0 }, new double[] { 0, 0 }, 1)]
    [InlineData(new double[] { 3, 7 }, new double[] { 9 }, 9)]
    public void The_scale_tops_at_the_higher_of_both_periods_and_never_at_zero(double[] current, double[] previous, double top) =>
        Assert.Equal(top, TrendChartTask.ScaleTop(current, previous));

    private sealed class ColorNear : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 0.02f && Math.Abs(a.Item2 - b.Item2) < 0.02f && Math.Abs(a.Item3 - b.Item3) < 0.02f && Math.Abs(a.Item4 - b.Item4) < 0.02f;

        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
