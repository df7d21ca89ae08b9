/*
 * Pins the pixels of the drawer's line operations on small bitmaps: the thin stepped line, the
 * one-pixel anti-aliased line and the thick anti-aliased line. DrawLine chooses among them by its
 * last argument and its width, while PlotLineAA and PlotLineWidth are also called directly.
 * Written pixels replace the background, and the anti-aliased alpha depends on the distance from
 * the line.
 */
using Cadrelle.Charts;
using Cadrelle.Runtime;
using static Cadrelle.Tests.Charts.PixelAssert;

namespace Cadrelle.Tests.Charts;

public sealed class RasterLineTests
{
    // Lines are translation invariant, so each case is drawn 10 pixels in from the corner to keep
    // its edge pixels (which may fall at -1) inside the bitmap.
    private const int O = 10;

    /// <summary>
    /// Expected values are flat x, y pairs. From (0, 0) to (4, 2) the points are (1, 0), (2, 1),
    /// (3, 1), (4, 2), and a line of length zero gives no points.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0, new[] { 1, 0, 2, 0, 3, 0, 4, 0, 5, 0 })]
    [InlineData(5, 0, 0, 0, new[] { 4, 0, 3, 0, 2, 0, 1, 0, 0, 0 })]
    [InlineData(0, 0, 0, 3, new[] { 0, 1, 0, 2, 0, 3 })]
    [InlineData(0, 3, 0, 0, new[] { 0, 2, 0, 1, 0, 0 })]
    [InlineData(0, 0, 4, 2, new[] { 1, 0, 2, 1, 3, 1, 4, 2 })]
    [InlineData(2, 2, 2, 2, new int[0])]
    public void Thin_line_skips_its_start_and_ends_on_its_end(int x1, int y1, int x2, int y2, int[] expected)
    {
        var drawer = new TextureBitMapDrawer(NewBitmap());
        var points = drawer.GetLinePoints(x1, y1, x2, y2).SelectMany(p => new[] { p.X, p.Y }).ToArray();
        Assert.Equal(expected, points);
    }

    [Fact]
    public void Thin_line_ignores_the_width_and_writes_one_pixel_per_step()
    {
        var bitmap = NewBitmap();
        var drawer = new TextureBitMapDrawer(bitmap) { CurrentColor = White };
        // The last argument turns anti-aliasing off, and then the width of 7 has no effect: 8
        // pixels are written, from O + 1 to O + 8.
        drawer.DrawLine(O, O, O + 8, O, 7, false);
        Assert.Equal(Enumerable.Range(O + 1, 8).Select(x => (x, O)).ToHashSet(), Written(bitmap));
        Assert.Equal(White, bitmap.GetPixel(O + 8, O));
    }

    [Fact]
    public void Anti_aliased_line_on_an_axis_writes_every_pixel_with_alpha_zero()
    {
        var bitmap = NewBitmap();
        // The colour must differ from Clear in red, green or blue, because white with alpha 0
        // equals Clear and Written would miss it.
        var drawer = new TextureBitMapDrawer(bitmap) { CurrentColor = new Color(0.2f, 0.4f, 0.6f, 1) };
        drawer.PlotLineAA(O, O, O + 6, O);
        var written = Written(bitmap);
        Assert.Equal(Enumerable.Range(O, 7).Select(x => (x, O)).ToHashSet(), written);
        Assert.All(written, p => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0), bitmap.GetPixel(p.X, p.Y)));
    }

    [Fact]
    public void Anti_aliased_diagonal_is_clear_on_the_line_and_about_0_71_beside_it()
    {
        // An opaque blue background lets white pixels with alpha 0 count as changed.
        var bitmap = new TextureBitMap(32, 32, new Color(0, 0, 1, 1));
        var drawer = new TextureBitMapDrawer(bitmap) { CurrentColor = White };
        drawer.PlotLineAA(O, O, O + 4, O + 4);
        // Works out as 4 / 5.657 = 0.707. The checks below are exact, so the order of the float
        // operations matters.
        float side = 255 * 4 / MathF.Sqrt(32) / 255;
        for (int i = 0; i <= 4; i++) Assert.Equal(0f, bitmap.GetPixel(O + i, O + i).a);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(side, bitmap.GetPixel(O + i, O + i + 1).a);
            Assert.Equal(side, bitmap.GetPixel(O + i + 1, O + i).a);
        }
        Near(180 / 255f, side);
        // Five pixels on the line and four on each side make 13, so nothing else is written, not
        // even past the ends.
        Assert.Equal(13, bitmap.GetColors().Count(c => c != new Color(0, 0, 1, 1)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Anti_aliased_line_of_width_below_two_is_the_one_pixel_line(int width)
    {
        var thick = NewBitmap();
        var thin = NewBitmap();
        new TextureBitMapDrawer(thick) { CurrentColor = White }.DrawLine(O, O, O + 9, O + 4, width, true);
        new TextureBitMapDrawer(thin) { CurrentColor = White }.PlotLineAA(O, O, O + 9, O + 4);
        Assert.Equal(thin.GetColors(), thick.GetColors());
    }

    [Fact]
    public void Thick_line_of_length_zero_replaces_its_pixel_with_the_colour_made_transparent()
    {
        var bitmap = new TextureBitMap(4, 4, new Color(0, 0, 1, 1));
        // No colour is set, so the drawer's starting colour is used; the expected pixel shows that
        // it is red, with its alpha turned to 0.
        new TextureBitMapDrawer(bitmap).DrawLine(2, 2, 2, 2, 3, true);
        Assert.Equal(new Color(1, 0, 0, 0), bitmap.GetPixel(2, 2));
        Assert.Equal(new Color(0, 0, 1, 1), bitmap.GetPixel(1, 2));
    }

    [Fact]
    public void Thick_line_columns_zero_and_one_have_the_expected_edges()
    {
        var bitmap = NewBitmap(128, 64);
        new TextureBitMapDrawer(bitmap) { CurrentColor = White }.PlotLineWidth(O, O, O + 100, O + 30, 3);
        // Offsets are from the start pixel. The line (100, 30) is 104.4 long, and the edge alphas
        // match the distance from it minus 1: (1, 2) lies 170 / 104.4 = 1.63 away and gets 0.63,
        // while (0, -1) lies 0.96 away and gets -0.04.
        var expected = new (int X, int Y, float Alpha, bool Core)[]
        {
            (0, -1, -0.04f, false), (0, 0, 1, true), (0, 1, 1, true), (0, 2, 0.92f, false),
            (1, -1, 0.25f, false), (1, 0, 1, true), (1, 1, 1, true), (1, 2, 0.63f, false),
        };
        foreach (var (x, y, alpha, core) in expected)
        {
            var c = bitmap.GetPixel(O + x, O + y);
            if (core) Assert.Equal(White, c);
            else Near(alpha, c.a);
        }
        Assert.True(bitmap.GetPixel(O, O - 1).a < 0, "the first edge alpha is not clamped");
        for (int x = 0; x <= 1; x++)
        {
            Assert.Equal(Clear, bitmap.GetPixel(O + x, O - 2));
            Assert.Equal(Clear, bitmap.GetPixel(O + x, O + 3));
        }
    }

    [Fact]
    public void Thick_level_line_is_one_core_row_between_two_transparent_edges()
    {
        var bitmap = new TextureBitMap(32, 32, new Color(0, 0, 1, 1));
        new TextureBitMapDrawer(bitmap) { CurrentColor = White }.PlotLineWidth(O, O, O + 10, O, 3);
        for (int x = O; x <= O + 10; x++)
        {
            // The edge rows lie exactly 1 from the line, so their alpha is 1 - 1 = 0, yet they
            // still replace the blue.
            Assert.Equal(new Color(1, 1, 1, 0), bitmap.GetPixel(x, O + 1));
            Assert.Equal(White, bitmap.GetPixel(x, O));
            Assert.Equal(new Color(1, 1, 1, 0), bitmap.GetPixel(x, O - 1));
            Assert.Equal(new Color(0, 0, 1, 1), bitmap.GetPixel(x, O + 2));
            Assert.Equal(new Color(0, 0, 1, 1), bitmap.GetPixel(x, O - 2));
        }
        Assert.Equal(new Color(0, 0, 1, 1), bitmap.GetPixel(O + 11, O));
    }

    [Fact]
    public void Thick_line_edges_carry_the_colour_alpha_and_the_core_the_colour_itself()
    {
        var bitmap = NewBitmap(128, 64);
        var colour = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        new TextureBitMapDrawer(bitmap) { CurrentColor = colour }.PlotLineWidth(O, O, O + 100, O + 30, 3);
        Assert.Equal(colour, bitmap.GetPixel(O, O));
        var edge = bitmap.GetPixel(O, O + 2);
        // Red is multiplied by the colour's alpha, 0.5 * 0.8 = 0.4, but not by the distance
        // factor, which goes into alpha: 0.92 * 0.8 = 0.736.
        Near(0.5f * 0.8f, edge.r, 1e-6f);
        Near(0.92f * 0.8f, edge.a);
    }

    [Fact]
    public void Steep_thick_line_is_the_flat_one_mirrored_across_the_diagonal()
    {
        // Both bitmaps are square because x and y are swapped in the comparison, and the line
        // reaches 110 on its long axis.
        var flat = NewBitmap(128, 128);
        var steep = NewBitmap(128, 128);
        new TextureBitMapDrawer(flat) { CurrentColor = White }.PlotLineWidth(O, O, O + 100, O + 30, 3);
        new TextureBitMapDrawer(steep) { CurrentColor = White }.PlotLineWidth(O, O, O + 30, O + 100, 3);
        for (int x = 0; x < 128; x++)
        {
            for (int y = 0; y < 128; y++) Assert.Equal(flat.GetPixel(x, y), steep.GetPixel(y, x));
        }
    }
}
