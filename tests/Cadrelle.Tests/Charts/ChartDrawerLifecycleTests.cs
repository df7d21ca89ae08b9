/*
 * Tests the chart drawers at two levels. The lifecycle tests put a drawer on an image, set its
 * inputs, let its job finish over several frames with Settle, and check which sprite the image
 * shows; failed jobs must leave the earlier one in place. The detail tests skip the host and call
 * DrawNow on a drawing task, reading the returned colours as rows counted from the bottom.
 * PicturesShown counts the pictures that reached the image, which tells a finished drawing from a
 * failed or skipped one.
 */
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Charts;

/// <summary>The drawers on their images, driven frame by frame through a headless host.</summary>
public sealed class ChartDrawerLifecycleTests : IDisposable
{
    private static readonly Color White40 = new(1, 1, 1, 0.4f);
    private static readonly Color White10 = new(1, 1, 1, 0.1f);
    private readonly HeadlessHost _host;

    public ChartDrawerLifecycleTests()
    {
        HostScope.EnterOnce();
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("ChartLifecycle", _ => { });
        _host.Engine.Scenes.LoadScene("ChartLifecycle");
    }

    /// <summary>
    /// Undoes the constructor in reverse: the host goes first, while its scope is still entered.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        HostScope.Leave();
    }

    /// <summary>
    /// The size is set and the Image added before the drawer, because the drawer puts its sprite on
    /// the Image of the same object and several charts take their picture size from it.
    /// </summary>
    private T OnImage<T>(float width, float height) where T : Behaviour, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.RectTransform.SizeDelta = new System.Numerics.Vector2(width, height);
        obj.AddComponent<Image>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Runs frames until the drawer has no job, then three more before the caller looks at the
    /// image. A failed job also ends with CurrentJob null, and a drawer without a job passes at
    /// once, so success has to be checked separately.
    /// </summary>
    private void Settle<TJob>(ChartImageDrawer<TJob> drawer) where TJob : ChartJob
    {
        Assert.True(_host.RunUntil(() => drawer.CurrentJob is null, 20), "the chart job did not finish");
        _host.RunFrames(3);
    }

    private static Sprite? SpriteOf(Component drawer) => drawer.Owner.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// NumberOfBar is set last, when the size and colours it is to be drawn with are in place.
    /// Leaving the colours out gives an empty list, which the tests use to make a drawing fail.
    /// </summary>
    private static BarChartLineDrawer Grid(BarChartLineDrawer drawer, int bars, params Color[] colors)
    {
        drawer.Height = 180;
        drawer.Width = 300;
        drawer.Colors = [.. colors];
        drawer.NumberOfBar = bars;
        return drawer;
    }

    [Fact]
    public void Two_settings_in_quick_succession_show_only_the_second_picture()
    {
        var drawer = OnImage<BarChartLineDrawer>(300, 180);
        Grid(drawer, 2, White40, White10);
        // No frame runs between the two settings, so the count of 2 must be dropped without its
        // picture being shown.
        drawer.NumberOfBar = 7;
        Settle(drawer);

        Assert.Equal(1, drawer.PicturesShown);
        var picture = drawer.Picture!;
        Assert.Same(picture, SpriteOf(drawer)!.Texture);
        Assert.Equal(new Rect(0, 0, 300, 180), SpriteOf(drawer)!.Rect);
        // Seven rows of 18 pixels: the lines start at row 180 - 126 + 1, with six ticks.
        Assert.Equal(0, picture.GetPixel(35, 54).a);
        // Row 54 just below is empty and row 55 is the first with ink, since 180 - 126 + 1 = 55.
        // The next check looks near the left edge at row 72, which is 180 - 6 * 18, for the sixth
        // tick.
        Assert.NotEqual(0, picture.GetPixel(35, 55).a);
        Assert.NotEqual(0, picture.GetPixel(3, 72).a);
    }

    [Fact]
    public void A_failing_job_keeps_the_previous_picture()
    {
        var drawer = OnImage<BarChartLineDrawer>(300, 180);
        Grid(drawer, 3, White40, White10);
        Settle(drawer);
        var shown = SpriteOf(drawer);
        Assert.NotNull(shown);

        Grid(drawer, 5); // no colours: the drawing fails
        Settle(drawer);
        // The failed job changes neither the sprite nor the count of pictures.
        Assert.Same(shown, SpriteOf(drawer));
        Assert.Equal(1, drawer.PicturesShown);
    }

    [Fact]
    public void The_same_grid_set_again_keeps_its_picture_and_any_other_input_draws_anew()
    {
        var drawer = OnImage<BarChartLineDrawer>(300, 180);
        Grid(drawer, 10, White40, White10);
        Settle(drawer);
        var shown = drawer.Picture;

        Grid(drawer, 10, White40, White10);
        // Checked before a frame runs: equal inputs start no job at all, even though the colour
        // list is a new object.
        Assert.Null(drawer.CurrentJob);
        Settle(drawer);
        Assert.Equal(1, drawer.PicturesShown);
        Assert.Same(shown, SpriteOf(drawer)!.Texture);

        // The changes build on one another, so each differs from the picture shown in one input:
        // the number of bars, then the colours, then the width.
        foreach (var change in new Action[] { () => Grid(drawer, 9, White40, White10), () => Grid(drawer, 9, White10, White10), () => { drawer.Width = 200; drawer.NumberOfBar = 9; } })
        {
            var before = drawer.PicturesShown;
            change();
            // The job must be seen here, before Settle, since afterwards CurrentJob is null again.
            Assert.NotNull(drawer.CurrentJob);
            Settle(drawer);
            Assert.Equal(before + 1, drawer.PicturesShown);
        }

        // After a failed drawing the same inputs are drawn again rather than taken for the picture shown.
        Grid(drawer, 4);
        Settle(drawer);
        Grid(drawer, 4);
        Assert.NotNull(drawer.CurrentJob);
    }

    // The charts are drawn at the window's pixel scale (one pixel a unit for the phone-sized window), never below one.
    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.5f, 100)]
    [InlineData(2.5f, 250)]
    [InlineData(4f, 400)]
    public void Day_chart_is_sized_from_the_image_height_at_the_pixel_scale_and_hides_its_top_two_rows(float scale, int side)
    {
        // Set before the drawer gets its inputs. With an image height of 100, scale 2.5 gives 250
        // pixels, while 0.5 counts as 1 and gives 100.
        _host.Engine.PixelsPerUnit = scale;
        var drawer = OnImage<DayChartDrawer>(120, 100);
        drawer.InnerRadius = TextureDrawer.MakeCloser([187, 97, 7, 50, 120, 187, 30], 2);
        drawer.Colors = [White40];
        Settle(drawer);
        // The picture is square with the image's height as its side; the width of 120 plays no
        // part.
        Assert.Equal((side, side), (drawer.Picture!.width, drawer.Picture.height));
        // Rows count from the bottom, so a rectangle two short of the full height leaves out the
        // top two.
        Assert.Equal(new Rect(0, 0, side, side - 2), SpriteOf(drawer)!.Rect);
    }

    [Fact]
    public void Day_chart_with_too_few_radii_keeps_its_picture()
    {
        var drawer = OnImage<DayChartDrawer>(120, 100);
        drawer.InnerRadius = [10, 20, 30, 40, 50, 60, 70];
        drawer.Colors = [White40];
        Settle(drawer);
        var shown = SpriteOf(drawer);
        // Seven radii made the first picture; two are not enough, so this drawing must not replace
        // it.
        drawer.InnerRadius = [10, 20];
        drawer.Colors = [White40];
        Settle(drawer);
        Assert.Same(shown, SpriteOf(drawer));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Ring_and_graph_take_their_sizes_from_the_image(float scale)
    {
        _host.Engine.PixelsPerUnit = scale;
        var k = (int)scale;
        var ring = OnImage<GenderPieChartDrawer>(100, 100);
        ring.Slice = new Dictionary<string, float> { ["male"] = 120, ["female"] = 80 };
        ring.Colors = [new Color(0, 0, 1, 1), new Color(1, 0, 1, 1)];
        var graph = OnImage<GraphDrawer>(300, 150);
        graph.Values = [3, 5, 2, 7, 4, 6, 1];
        // Both jobs have been set going by now, and the frames run for the ring advance the graph
        // too.
        Settle(ring);
        Settle(graph);
        Assert.Equal(new Rect(0, 0, 100 * k, 100 * k), SpriteOf(ring)!.Rect);
        Assert.Equal((300 * k, 150 * k), (graph.Picture!.width, graph.Picture.height));
        // At scale 4 the graph is 1200 by 600 and shows 598 rows; the ring's sprite above keeps
        // its full height.
        Assert.Equal(new Rect(0, 0, 300 * k, 150 * k - 2), SpriteOf(graph)!.Rect);
    }

    [Fact]
    public void Ring_without_colours_keeps_the_image_empty()
    {
        var ring = OnImage<GenderPieChartDrawer>(100, 100);
        ring.Slice = new Dictionary<string, float> { ["male"] = 200 };
        ring.Colors = [];
        Settle(ring);
        // With no earlier picture to keep, the failed drawing leaves the image without a sprite.
        Assert.Null(SpriteOf(ring));
        Assert.Equal(0, ring.PicturesShown);
    }

    /// <summary>
    /// Prepares what a pyramid needs besides its shares and colours: the figure is stored under the
    /// key used by the drawing task, and an indicator is already showing, so that hiding it can be
    /// observed. The null entry in the array checks that the drawer passes over empty places.
    /// </summary>
    private ReportValuePyramidChartDrawer Pyramid(out ProgressIndicator indicator)
    {
        var picture = new Texture2D(8, 8);
        picture.SetPixel(0, 0, new Color(1, 1, 1, 0.2f));
        TextureDictionary.Add(PyramidReportChartDrawerTask.PictureKey, picture, 1);
        indicator = new SceneObject("Spinner").AddComponent<ProgressIndicator>();
        indicator.Show();
        var drawer = OnImage<ReportValuePyramidChartDrawer>(200, 150);
        drawer.MProgressIndicatorArray = [null, indicator];
        return drawer;
    }

    /// <summary>
    /// Four colours, one for each of the four levels; a text that does not parse would become black
    /// instead of throwing.
    /// </summary>
    private static List<Color> BandColours() =>
        new[] { "#0277bd", "#558b2f", "#ef6d00", "#c62929" }.Select(t => Color.TryParseHtml(t, out var c) ? c : Color.Black).ToList();

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Pyramid_picture_hides_the_indicators_and_leaves_out_the_top_two_rows(float scale)
    {
        _host.Engine.PixelsPerUnit = scale;
        var k = (int)scale;
        var drawer = Pyramid(out var indicator);
        drawer.AreasRate = new Dictionary<int, double> { [1] = 0.25, [2] = 0.25, [3] = 0.25, [4] = 0.25 };
        drawer.Colors = BandColours();
        Settle(drawer);
        Assert.Equal((200 * k, 150 * k), (drawer.Picture!.width, drawer.Picture.height));
        Assert.Equal(new Rect(0, 0, 200 * k, 150 * k - 2), SpriteOf(drawer)!.Rect);
        // The indicator was showing when Pyramid returned, so the finished picture has hidden it.
        Assert.False(indicator.IsShowing);
    }

    [Fact]
    public void Failed_pyramid_keeps_its_picture_and_its_indicators()
    {
        var drawer = Pyramid(out var indicator);
        drawer.AreasRate = new Dictionary<int, double> { [1] = 0.1, [2] = 0.2, [3] = 0.3, [4] = 0.4 };
        drawer.Colors = BandColours();
        Settle(drawer);
        var shown = SpriteOf(drawer);
        // The first picture hid the indicator. It is shown again so that the check at the end can
        // tell whether the failed job touched it.
        indicator.Show();

        drawer.AreasRate = new Dictionary<int, double> { [1] = 0.5, [2] = 0.5, [3] = 0, [4] = 0 }; // a level with no members
        drawer.Colors = BandColours();
        Settle(drawer);
        Assert.Same(shown, SpriteOf(drawer));
        Assert.True(indicator.IsShowing);
    }
}

/// <summary>Fixed lengths of a chart keep their size on the screen at any pixel scale.</summary>
/// <remarks>The pyramid's figure lives in the class-wide picture table, which the app tests reset.</remarks>
public sealed class ChartDetailTests
{
    [Theory]
    [InlineData(1f, 3, 0.4f)]      // the full-detail line: three pixels in the line's colour
    [InlineData(0.25f, 2, 0.15f)]  // a quarter of the pixels: two pixels, the alpha keeping the same ink
    public void A_lines_width_and_ink_follow_the_detail(float detail, int width, float alpha)
    {
        // Runs the drawing directly on the calling thread. A quarter of the detail keeps a quarter
        // of the ink: 3 * 0.4 * 0.25 = 0.3, which is 2 * 0.15.
        var colours = new GraphDrawerTask { Width = 20, Height = 10, Values = [0, 0, 0, 0, 0, 0, 0], Detail = detail }.DrawNow()!;
        // The all-zero graph is one line along the bottom row: its core in the line's colour times the share,
        // its edges fading.
        var column = Enumerable.Range(0, 10).Select(y => colours[y * 20 + 10]).ToList();
        // The strongest pixel in column 10 must have the expected alpha to three decimals.
        Assert.Equal(alpha, column.Max(c => c.a), 3);
        // Pixels with alpha up to 0.01 count as empty, and the faded edges may make the line
        // narrower than the given width but not wider.
        Assert.InRange(column.Count(c => c.a > 0.01f), 1, width);
    }

    [Fact]
    public void The_pyramid_gaps_shrink_with_the_detail()
    {
        // The figure has to be in the table before DrawNow, as there is no drawer here to set it
        // up.
        TextureDictionary.Add(PyramidReportChartDrawerTask.PictureKey, new Texture2D(4, 4), 1);
        var shares = new Dictionary<int, double> { [1] = 0.25, [2] = 0.25, [3] = 0.25, [4] = 0.25 };
        Color[] bands = [Color.Red, Color.Green, Color.Blue, Color.White];
        // Draws a pyramid and measures its gaps along the middle column; the top two rows are left
        // out so that they do not count as a gap.
        int GapRows(int w, int h, float detail)
        {
            var c = new PyramidReportChartDrawerTask { Width = w, Height = h, AreasRate = shares, BackgroundColors = bands, Detail = detail }.DrawNow()!;
            // Transparent rows in the middle column between the bottom band and the apex.
            return Enumerable.Range(0, h).Count(y => c[y * w + w / 2].a == 0 && y < h - 2);
        }
        // Three gaps of fifteen pixels (less what the truncated corners take) at full detail, a quarter of
        // that on a quarter of the pixels.
        var full = GapRows(400, 300, 1f);
        Assert.InRange(full, 40, 45);
        // Integer division sets the centre: 44 rows at full detail, for example, allow 9 to 13
        // rows here.
        Assert.InRange(GapRows(100, 75, 0.25f), full / 4 - 2, full / 4 + 2);
    }
}
