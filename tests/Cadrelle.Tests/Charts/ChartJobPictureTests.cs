/*
 * Runs each chart job synchronously through DrawNow and checks single pixels or the whole set of
 * written cells in the returned array. The array is row by row from the bottom, so a cell (x, y)
 * is at y * width + x. A job that cannot draw returns null instead of throwing. The tests turn
 * geometry, such as a ring segment or a web spoke, into cells with small helpers and compare
 * colours there.
 */
using Cadrelle.Charts;
using Cadrelle.Runtime;
using static Cadrelle.Tests.Charts.PixelAssert;

namespace Cadrelle.Tests.Charts;

/// <summary>The pictures the chart jobs draw, run on the test thread.</summary>
public sealed class ChartJobPictureTests
{
    private static readonly Color First = new(1, 1, 1, 0.4f);
    private static readonly Color Rest = new(1, 1, 1, 0.1f);

    private static Color[] Grid(int width, int height, int bars) => new BarChartLineDrawerTask
    {
        Width = width, Height = height, NumberOfBar = bars, Colors = [First, Rest],
    }.DrawNow()!;

    /// <summary>
    /// Turns array positions back into (x, y) pairs. A cell counts as written only if its colour
    /// differs from Clear.
    /// </summary>
    private static HashSet<(int, int)> WrittenCells(Color[] colors, int width)
    {
        var set = new HashSet<(int, int)>();
        for (int i = 0; i < colors.Length; i++)
        {
            if (colors[i] != Clear) set.Add((i % width, i / width));
        }
        return set;
    }

    /// <summary>
    /// The lowest row is 180 - 18 * bars + 1, so ten bars give 1 and one bar gives 163. For no bars
    /// that is 181, above the last row, and the lines cover only 178 and 179.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 178)]
    [InlineData(1, 163, 178)]
    [InlineData(0, 178, 179)]
    public void Grid_lines_hang_from_the_top_over_the_bar_rows(int bars, int fromRow, int toRow)
    {
        var colors = Grid(300, 180, bars);
        var expected = new HashSet<(int, int)>();
        for (int k = 0; k < 10; k++)
        {
            for (int y = fromRow; y <= toRow; y++) expected.Add((5 + 30 * k, y));
        }
        // There is one tick fewer than there are bars, so the loop does not run for zero or one.
        // Ten bars give nine ticks, from row 162 down to 18.
        for (int m = 0; m <= bars - 2; m++)
        {
            for (int x = 1; x <= 5; x++) expected.Add((x, 162 - 18 * m));
        }
        Assert.Equal(expected, WrittenCells(colors, 300));
        // Row 100 is used only when the line reaches that far down; otherwise row 178, which all
        // three cases cover.
        Assert.Equal(First, At(colors, 300, 5, 100 < fromRow ? 178 : 100));
        Assert.Equal(Rest, At(colors, 300, 35, 178));
        if (bars == 10)
        {
            Assert.Equal(Rest, At(colors, 300, 3, 18)); // the ninth tick, drawn in the second colour
            Assert.Equal(Clear, At(colors, 300, 3, 0));
        }
    }

    [Fact]
    public void Narrow_grid_puts_all_ten_lines_on_column_five()
    {
        var colors = Grid(9, 40, 1);
        // At a width of 9 a tenth is 0 in whole numbers, so the lines do not move apart. The rows
        // are 40 - 18 + 1 = 23 up to 38.
        Assert.Equal(Enumerable.Range(23, 16).Select(y => (5, y)).ToHashSet(), WrittenCells(colors, 9));
    }

    [Fact]
    public void Grid_without_colours_ends_without_a_result()
    {
        var job = new BarChartLineDrawerTask { Width = 300, Height = 180, NumberOfBar = 3 };
        Assert.Null(job.DrawNow());
        // The null result comes with a recorded failure, so the cause is not lost.
        Assert.NotNull(job.Failure);
    }

    [Fact]
    public void Ring_changes_colour_after_the_first_slice_count()
    {
        var first = new Color(0.1f, 0.2f, 0.9f, 1);
        var second = new Color(0.9f, 0.3f, 0.6f, 1);
        const int r = 200;
        var colors = new GenderPieChartDrawerTask
        {
            Radius = r,
            Slice = [new("male", 120), new("female", 80)],
            Colors = [first, second],
        }.DrawNow()!;
        Assert.Equal(400 * 400, colors.Length);
        // The ring has 200 segments. The first slice takes 120 of them, so samples half a segment
        // either side of 120 must differ in colour.
        Assert.Equal(first, RingSample(colors, r, 119.5));
        Assert.Equal(second, RingSample(colors, r, 120.5));
        Assert.Equal(first, RingSample(colors, r, 0.5));
        Assert.Equal(second, RingSample(colors, r, 199.5));
        Assert.Equal(Clear, At(colors, 400, r, r)); // the hole
    }

    [Fact]
    public void Ring_with_one_slice_is_wholly_the_first_colour()
    {
        var pink = new Color(0.9f, 0.3f, 0.6f, 1);
        var colors = new GenderPieChartDrawerTask { Radius = 100, Slice = [new("female", 200)], Colors = [pink] }.DrawNow()!;
        // Exact equality also rules out blended colours at the ring's edges.
        Assert.All(colors, c => Assert.True(c == pink || c == Clear));
        Assert.Equal(pink, RingSample(colors, 100, 150));
    }

    /// <summary>
    /// Finds the colour in the middle of a segment, counting from the positive x axis towards
    /// positive y. The distance of three quarters of the radius lies within the band, clear of the
    /// hole and the outer edge.
    /// </summary>
    private static Color RingSample(Color[] colors, int r, double segment)
    {
        double angle = segment * 2 * Math.PI / 200;
        double rho = r * 0.75;
        return At(colors, 2 * r, (int)(Math.Cos(angle) * rho + r), (int)(Math.Sin(angle) * rho + r));
    }

    [Fact]
    public void Graph_of_zeros_is_one_faint_line_along_the_bottom_row()
    {
        var colors = new GraphDrawerTask { Width = 120, Height = 60, Values = [0, 0, 0, 0, 0, 0, 0] }.DrawNow()!;
        for (int x = 0; x <= 119; x++) Assert.Equal(new Color(1, 1, 1, 0.4f), At(colors, 120, x, 0));
        Assert.All(WrittenCells(colors, 120), p => Assert.True(p.Item2 <= 1));
    }

    [Fact]
    public void Graph_of_seven_values_spans_from_column_zero_to_about_six_short_of_the_width()
    {
        const int w = 1200, h = 600;
        var colors = new GraphDrawerTask { Width = w, Height = h, Values = [5, 10, 2, 8, 10, 3, 6] }.DrawNow()!;
        var columns = WrittenCells(colors, w).Select(p => p.Item1).ToHashSet();
        Assert.Equal(0, columns.Min());
        // Seven values make six steps of w / 6 - 1 = 199 columns, so the last point is at 1194,
        // six short of the width.
        Assert.InRange(columns.Max(), w - 8, w - 5);
        // This column belongs to the third value, 2, the lowest of the seven; even there row 10 is
        // under the curve.
        Assert.Equal(new Color(1, 1, 1, 0.2f), At(colors, w, 2 * (w / 6 - 1), 10)); // under the curve
        Assert.Equal(Clear, At(colors, w, 1197, 10));
    }

    [Fact]
    public void Day_web_odd_rings_are_three_times_as_opaque_as_even_ones()
    {
        const int r = 200;
        var job = new DayChartDrawerTask { Radius = r, Width = 2 * r, Height = 2 * r, InnerRadius = [7, 7, 7, 7, 7, 7, 7] };
        var colors = job.DrawNow()!;
        // Midway along ring n between spokes 2 and 3, away from the spokes themselves.
        float RingAlpha(int n)
        {
            // The rings are straight between spokes, so the midpoint of two neighbouring spoke
            // points lies on the ring. With r = 200, ring n is at distance 20 * n.
            var a = DayChartDrawerTask.SpokePoint(2, n * (r / 10), r, r - 4);
            var b = DayChartDrawerTask.SpokePoint(3, n * (r / 10), r, r - 4);
            return At(colors, 2 * r, (a.X + b.X) / 2, (a.Y + b.Y) / 2).a;
        }
        foreach (int odd in new[] { 3, 5, 7, 9 }) Assert.Equal(0.3f, RingAlpha(odd));
        foreach (int even in new[] { 2, 4, 6, 8 }) Assert.Equal(0.1f, RingAlpha(even));
        // Spoke 6 points straight up. Even at the full distance r its end stays about four pixels
        // inside the 400-pixel picture.
        var top = DayChartDrawerTask.SpokePoint(6, r, r, r - 4);
        Assert.InRange(top.X, r - 1, r);
        Assert.InRange(top.Y, 2 * r - 6, 2 * r - 4);
    }

    [Fact]
    public void Day_chart_with_fewer_than_seven_radii_has_no_result()
    {
        var job = new DayChartDrawerTask { Radius = 50, Width = 100, Height = 100, InnerRadius = [1, 2, 3] };
        Assert.Null(job.DrawNow());
    }
}
