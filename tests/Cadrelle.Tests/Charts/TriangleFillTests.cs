/*
 * Pins which pixels the triangle and quad fills cover, through both the static point generator and
 * the bitmap drawer. The helpers CreateFunc and GetRange are checked on their own: one gives an
 * edge's height at a column, the other the whole rows between two heights. Corner order must not
 * change the covered pixels, and a fill overwrites what it covers.
 */
using Cadrelle.Charts;
using Cadrelle.Runtime;
using static Cadrelle.Tests.Charts.PixelAssert;

namespace Cadrelle.Tests.Charts;

public sealed class TriangleFillTests
{
    /// <summary>
    /// Corners and the slanted side count as inside, so the columns hold 5 + 4 + 3 + 2 + 1 = 15
    /// pixels.
    /// </summary>
    private static readonly HashSet<(int, int)> FifteenPixels =
    [
        (0, 0), (0, 1), (0, 2), (0, 3), (0, 4), (1, 0), (1, 1), (1, 2), (1, 3), (2, 0), (2, 1), (2, 2), (3, 0), (3, 1), (4, 0),
    ];

    public static TheoryData<int[]> CornerOrders() => new()
    {
        new[] { 0, 0, 0, 4, 4, 0 }, new[] { 0, 0, 4, 0, 0, 4 }, new[] { 0, 4, 0, 0, 4, 0 },
        new[] { 0, 4, 4, 0, 0, 0 }, new[] { 4, 0, 0, 0, 0, 4 }, new[] { 4, 0, 0, 4, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(CornerOrders))]
    public void Right_triangle_covers_fifteen_pixels_in_any_corner_order(int[] c)
    {
        var points = PixelDrawer.PointsInTriangle(new Point(c[0], c[1]), new Point(c[2], c[3]), new Point(c[4], c[5]))
            .Select(p => (p.X, p.Y)).ToList();
        // The list is counted before it becomes a set, so a point given twice would show.
        Assert.Equal(15, points.Count);
        Assert.Equal(FifteenPixels, points.ToHashSet());

        var bitmap = NewBitmap(8, 8);
        new TextureBitMapDrawer(bitmap).FillTriangle(c[0], c[1], c[2], c[3], c[4], c[5]);
        Assert.Equal(FifteenPixels, Written(bitmap));
    }

    [Fact]
    public void Points_come_column_by_column_each_from_the_bottom()
    {
        var points = PixelDrawer.PointsInTriangle(new Point(4, 0), new Point(0, 4), new Point(0, 0)).ToList();
        Assert.Equal(points.OrderBy(p => p.X).ThenBy(p => p.Y), points);
    }

    [Fact]
    public void Quad_fills_the_same_pixels_clockwise_and_counter_clockwise()
    {
        var ccw = NewBitmap(40, 40);
        var cw = NewBitmap(40, 40);
        new TextureBitMapDrawer(ccw).FillQuad(3, 2, 30, 5, 28, 33, 6, 25);
        new TextureBitMapDrawer(cw).FillQuad(3, 2, 6, 25, 28, 33, 30, 5);
        Assert.Equal(Written(ccw), Written(cw));
        Assert.Contains((16, 16), Written(ccw));
        Assert.DoesNotContain((2, 2), Written(ccw));
    }

    [Fact]
    public void Edge_function_is_the_line_through_both_points_and_level_lines_are_constant()
    {
        var slope = PixelDrawer.CreateFunc(new Point(1, 1), new Point(5, 3));
        // The slope is (3 - 1) / (5 - 1) = 0.5, so x = 3 gives 2, and x = 0, before the first
        // point, gives 0.5.
        Assert.Equal(2.0, slope(3));
        Assert.Equal(0.5, slope(0));
        Assert.Equal(7.0, PixelDrawer.CreateFunc(new Point(1, 7), new Point(9, 7))(100));
        // The larger bound comes first; 1.2 is rounded up to 2 and 4.5 down to 4, so only whole
        // rows inside are kept.
        Assert.Equal(2, PixelDrawer.GetRange(4.5, 1.2, out int maxY));
        Assert.Equal(4, maxY);
    }

    [Fact]
    public void Three_corners_in_one_column_fill_between_the_lowest_and_highest()
    {
        // The three corners share x = 2, where an edge has no finite slope, so the rows run from
        // the lowest corner to the highest.
        var points = PixelDrawer.PointsInTriangle(new Point(2, 5), new Point(2, 1), new Point(2, 3)).ToList();
        Assert.Equal(Enumerable.Range(1, 5).Select(y => new Point(2, y)), points);
    }

    [Fact]
    public void Fill_replaces_what_was_there_without_blending()
    {
        var bitmap = new TextureBitMap(8, 8, new Color(0, 0, 1, 1));
        new TextureBitMapDrawer(bitmap) { CurrentColor = new Color(1, 0, 0, 0.25f) }.FillTriangle(0, 0, 0, 4, 4, 0);
        Assert.Equal(new Color(1, 0, 0, 0.25f), bitmap.GetPixel(1, 1));
        Assert.Equal(new Color(0, 0, 1, 1), bitmap.GetPixel(4, 4));
    }

    [Fact]
    public void Triangles_partly_outside_the_bitmap_write_only_the_inside()
    {
        var bitmap = NewBitmap(8, 8);
        // The corners lie outside the bitmap, so many of the points have no cell; the fill must
        // get past them without an exception.
        new TextureBitMapDrawer(bitmap).FillTriangle(-20, -20, 30, -5, 3, 40);
        var written = Written(bitmap);
        Assert.NotEmpty(written);
        Assert.All(written, p => Assert.InRange(p.X, 0, 7));
    }
}
