/*
 * Draws the pyramid chart into plain colour arrays and reads cells back to check the triangle's
 * outline, band order, gaps and areas. Further tests call the geometry helpers directly and
 * compare the band search with its step-by-step counterpart, which serves as the reference and
 * must be matched exactly. The drawing tests share one job builder and the picture that the
 * constructor puts into the static texture dictionary; xUnit builds a new instance per test, so
 * this happens before each of them.
 */
using Cadrelle.Charts;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Service.Records;
using Cadrelle.Runtime;
using static Cadrelle.Tests.Charts.PixelAssert;

namespace Cadrelle.Tests.Charts;

public sealed class PyramidPictureTests
{
    /// <summary>
    /// Indexed by level minus one: Bands[0] paints level 1 at the base and Bands[3] level 4 at the
    /// apex. The tests compare colours for equality, so the four must differ from each other and
    /// from Clear.
    /// </summary>
    private static readonly Color[] Bands =
    [
        new(0.007f, 0.466f, 0.741f, 1), new(0.333f, 0.545f, 0.184f, 1), new(0.937f, 0.427f, 0, 1), new(0.776f, 0.16f, 0.16f, 1),
    ];

    private static readonly Dictionary<int, double> Shares = new() { [1] = 0.1, [2] = 0.2, [3] = 0.3, [4] = 0.4 };

    public PyramidPictureTests()
    {
        // A fully transparent picture, so every band pixel shows its band colour (tiling has its own tests).
        var picture = new Texture2D(6, 6);
        TextureDictionary.Add(PyramidReportChartDrawerTask.PictureKey, picture, 1);
    }

    private static PyramidReportChartDrawerTask Job(int w, int h, Dictionary<int, double>? shares = null) => new()
    {
        Width = w, Height = h, AreasRate = shares ?? Shares, BackgroundColors = Bands,
    };

    [Fact]
    public void Apex_is_at_the_top_centre_and_the_base_spans_the_bottom_row()
    {
        const int w = 1400, h = 1200;
        var colors = Job(w, h).DrawNow()!;
        Assert.Equal(Bands[3], At(colors, w, w / 2, h - 1));
        Assert.Equal(Clear, At(colors, w, w / 2 - 3, h - 1));
        Assert.Equal(Clear, At(colors, w, 0, h - 1));
        Assert.Equal(Bands[0], At(colors, w, 1, 0));
        Assert.Equal(Bands[0], At(colors, w, w - 1, 0));
        Assert.Equal(Bands[0], At(colors, w, w / 2, 1));
        Assert.Equal(Clear, At(colors, w, 1, 5)); // outside the triangle's side
    }

    [Fact]
    public void Bands_follow_the_levels_from_the_top_with_transparent_gaps()
    {
        const int w = 1400, h = 1200;
        var colors = Job(w, h).DrawNow()!;
        // Walking down a column near the centre: above the apex, level 4, gap, level 3, gap, level 2, gap, level 1.
        var runs = new List<(Color Colour, int Length)>();
        for (int y = h - 1; y >= 0; y--)
        {
            // Equal neighbours are merged into runs, so the column becomes a short list of colours
            // with lengths. Even indices hold the clear runs: 0 lies above the apex, and 2, 4 and
            // 6 are the gaps measured below.
            var c = At(colors, w, w / 2 + 3, y);
            if (runs.Count > 0 && runs[^1].Colour == c) runs[^1] = (c, runs[^1].Length + 1);
            else runs.Add((c, 1));
        }
        Assert.Equal([Clear, Bands[3], Clear, Bands[2], Clear, Bands[1], Clear, Bands[0]], runs.Select(r => r.Colour));
        foreach (int gap in new[] { 2, 4, 6 }) Assert.InRange(runs[gap].Length, 14, 16);
    }

    /// <summary>
    /// The expected scales fit 1 + smallest share / own share: level 1 gives 1 + 0.1/0.1 = 2, level
    /// 2 gives 1 + 0.1/0.2 = 1.5 and level 4 gives 1 + 0.1/0.4 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 1.5f)]
    [InlineData(4, 1.25f)]
    public void Smaller_shares_get_larger_figures(int level, float scale) =>
        Assert.Equal(scale, PyramidReportChartDrawerTask.PictureScale(Shares, level));

    [Fact]
    public void Equal_shares_draw_every_figure_at_twice_its_size()
    {
        var equal = new Dictionary<int, double> { [1] = 0.25, [2] = 0.25, [3] = 0.25, [4] = 0.25 };
        Assert.All(Enumerable.Range(1, 4), level => Assert.Equal(2f, PyramidReportChartDrawerTask.PictureScale(equal, level)));
    }

    [Fact]
    public void Top_band_holds_about_its_share_of_the_triangle()
    {
        const int w = 1400, h = 1200;
        var colors = Job(w, h).DrawNow()!;
        int top = colors.Count(c => c == Bands[3]);
        // The full triangle covers half the bitmap, 840000 cells here, and level 4 has a share of
        // 0.4, so the range allows ten percent either way.
        double share = (double)top / (w * h * 0.5);
        Assert.InRange(share, 0.36, 0.44);
    }

    // Members by level 1 to 4 for which the top band's rounded slopes pass each other within one step
    // without ever reading equal (a year of the demo's first mall).
    private static Dictionary<int, double> SharesOf(params int[] members) =>
        ReportValuePyramidLoader.Shares([.. members.Select((n, i) => new ReportValuePyramid { Level = i + 1, NumberOfMembers = n })]);

    [Theory]
    [InlineData(372, 280)]
    [InlineData(380, 290)]
    [InlineData(744, 560)]
    public void Every_band_keeps_its_share_when_the_rounded_slopes_pass_each_other(int w, int h)
    {
        var shares = SharesOf(12867, 12672, 7009, 2428);
        var colors = Job(w, h, shares).DrawNow()!;
        foreach (var level in new[] { 2, 3, 4 })
        {
            double share = (double)colors.Count(c => c == Bands[level - 1]) / (w * h * 0.5);
            Assert.InRange(share, shares[level] * 0.85, shares[level] * 1.05);
        }
        // The top band's height is the one its area gives, not the bitmap's width.
        double area = (float)(w * h) * 0.5f;
        // A band cut from the apex is similar to the whole triangle, so its area grows with the
        // square of its height and height = h * sqrt(share). With 2428 of 34976 members and h =
        // 280 that is about 73.8.
        Assert.InRange(BandSearch.Search(shares[4] * area, 0, w, h).Height, h * Math.Sqrt(shares[4]) - 0.01, h * Math.Sqrt(shares[4]) + 0.01);
    }

    public static TheoryData<Dictionary<int, double>?, Color[]?> Failures() => new()
    {
        { new Dictionary<int, double> { [1] = 0.5, [2] = 0.2, [4] = 0.3 }, null },
        { new Dictionary<int, double> { [1] = 0, [2] = 0.2, [3] = 0.4, [4] = 0.4 }, null },
        { null, Bands[..3] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Missing_levels_colours_or_a_zero_share_end_without_a_result(Dictionary<int, double>? shares, Color[]? bands)
    {
        // A null share table falls back to the valid Shares, so the third row tests the
        // three-colour array alone; the first row lacks level 3 and the second gives level 1 a
        // zero share.
        var job = Job(200, 150, shares);
        if (bands is not null) job.BackgroundColors = bands;
        Assert.Null(job.DrawNow());
    }

    /// <summary>
    /// The columns are area, upper width, bitmap width and height. Areas are shares of half the
    /// bitmap, such as 0.4 * 15000 for 200 by 150, and 126.49 is 200 * sqrt(0.4), the width where a
    /// top band of that share ends. Edge cases include a zero area and an upper width above the
    /// bitmap's 800.
    /// </summary>
    public static TheoryData<double, double, int, int> Bands_() => new()
    {
        { 0.4 * 15000, 0, 200, 150 },
        { 0.3 * 15000, 126.49114614411515, 200, 150 },
        { 0.4 * 240000, 0, 800, 600 },
        { 0.3 * 240000, 505.96471795220964 * 1.08, 800, 600 },
        { 0.1 * 240000, 849.8786673179484, 800, 600 },
        { 0.05 * 240000, 300, 800, 600 },
        { 0, 40, 100, 80 },
        { 0.2 * 4000, 0, 100, 80 },
        { 2428 / 34976f * 52080, 0, 372, 280 },
    };

    [Theory]
    [MemberData(nameof(Bands_))]
    public void Band_search_returns_exactly_what_the_stepping_returns(double area, double upperWidth, int w, int h)
    {
        var job = new PyramidReportChartDrawerTask { Width = w, Height = h };
        double height = 0;
        job.FindOptimumHeight(area, upperWidth, out double bottom, ref height);
        var stepped = BandSearch.Stepping(area, upperWidth, w, h);
        Assert.Equal(stepped.Height, height);
        Assert.Equal(stepped.BottomWidth, bottom);
    }

    [Fact]
    public void Stepped_heights_are_reproduced_for_every_step_index()
    {
        var steps = new StepAccumulator(BandSearch.Step, 1400);
        double h = 0;
        // h is built by repeated addition, so it carries the rounding of the steps before it.
        // ValueAt must return that same double for index k, which is why the comparison has no
        // tolerance.
        for (long k = 0; k <= steps.LastIndex; k++, h += BandSearch.Step)
        {
            if (steps.ValueAt(k) != h) Assert.Fail($"step {k}: {steps.ValueAt(k):R} instead of {h:R}");
        }
        Assert.True(h - BandSearch.Step >= 1400);
    }

    [Fact]
    public void Bottom_width_and_point_on_line_helpers()
    {
        Assert.Equal(100 * 15 / 200.0 * 2 + 100, PyramidReportChartDrawerTask.FindBottomWidth(100, 100));
        Assert.True(PyramidReportChartDrawerTask.CheckPointInLine(0, 0, 10, 20, 5, 10));
        Assert.False(PyramidReportChartDrawerTask.CheckPointInLine(0, 0, 10, 20, 5, 11));
    }
}
