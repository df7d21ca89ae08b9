/*
 * Checks the pixel-level helpers under the charts: the bitmap and its colour order, nearest-cell
 * resizing, textured fills, the pull towards the mean, colour packing and the interpolators. Each
 * test calls its helper directly, with no host or frame. Expected values are mostly worked out by
 * hand from small inputs, so a change of rounding or argument order shows up as a wrong number.
 */
using Cadrelle.Charts;
using Cadrelle.Runtime;
using static Cadrelle.Tests.Charts.PixelAssert;

namespace Cadrelle.Tests.Charts;

public sealed class BitmapAndCacheTests
{
    private static readonly Color Red = new(1, 0, 0, 1);

    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(0, 2, 8)]
    [InlineData(1, 1, 5)]
    public void Colors_come_bottom_row_first_left_to_right(int x, int y, int index)
    {
        // The index is y * width + x, so in this bitmap four cells wide (0, 2) is 8 and (1, 1) is
        // 5.
        var bitmap = new TextureBitMap(4, 3, Clear);
        Assert.Equal(Enumerable.Repeat(Clear, 12), bitmap.GetColors());
        bitmap.SetPixel(x, y, Red);
        var colors = bitmap.GetColors().ToArray();
        Assert.Equal(Red, colors[index]);
        Assert.Single(colors, c => c == Red);
        Assert.Equal(colors, bitmap.ToColorArray());
    }

    /// <summary>
    /// The bitmap is 4 by 3. Without a check on x itself, (4, 0) would have index 4 and land on (0,
    /// 1).
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(0, 3)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    public void Writes_outside_the_bitmap_change_nothing(int x, int y)
    {
        var bitmap = new TextureBitMap(4, 3, Clear);
        bitmap.SetPixel(x, y, Red);
        Assert.All(bitmap.GetColors(), c => Assert.Equal(Clear, c));
    }

    [Fact]
    public void Colours_are_kept_unclamped()
    {
        var bitmap = new TextureBitMap(1, 1, new Color(2, -1, 0.5f, 7));
        Assert.Equal(new Color(2, -1, 0.5f, 7), bitmap.GetColors().Single());
    }

    [Theory]
    [InlineData(10, 10, 2f, 18, 18)]
    [InlineData(10, 10, 0.5f, 5, 5)]
    [InlineData(8, 4, 1.25f, 9, 4)]
    [InlineData(8, 4, 1f, 7, 3)]
    public void Resize_is_sized_from_the_highest_indices(int w, int h, float scale, int expectedW, int expectedH)
    {
        // Each side is (length - 1) * scale, rounded with halves away from zero: 9 * 0.5 = 4.5
        // gives 5, and 7 * 1.25 = 8.75 gives 9. A scale of 1 therefore loses one row and one
        // column.
        var resized = TextureDictionary.Resize(Grid(w, h), scale);
        Assert.Equal(expectedW, resized.GetLength(0));
        Assert.Equal(expectedH, resized.GetLength(1));
    }

    [Fact]
    public void Resize_takes_the_nearest_source_cell_with_halves_away_from_zero()
    {
        var source = Grid(10, 10);
        // A target index is divided by the scale to find its source: 4 / 0.5 = 8.
        Assert.Equal(source[8, 8], TextureDictionary.Resize(source, 0.5f)[4, 4]);
        var doubled = TextureDictionary.Resize(source, 2f);
        Assert.Equal(source[1, 0], doubled[1, 0]); // 0.5 rounds away from zero
        // Rounding halves to even would turn 8.5 into 8 and pick the wrong row.
        Assert.Equal(source[2, 9], doubled[3, 17]); // 1.5 and 8.5
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain test
    /// for scale &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Resize_refuses_a_scale_that_is_not_a_positive_number(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureDictionary.Resize(Grid(4, 4), scale));

    [Fact]
    public void Textured_fill_tiles_from_the_bitmap_origin_and_lays_samples_over_the_background()
    {
        var picture = new Color[4, 4];
        for (int x = 0; x < 4; x++)
        {
            for (int y = 0; y < 4; y++) picture[x, y] = new Color(1, 1, 1, 1);
        }
        // Three cells of the bottom row differ from the white rest: one opaque, one at alpha 0.2
        // and one fully transparent.
        picture[0, 0] = new Color(0, 0, 0, 1);
        picture[1, 0] = new Color(0.5f, 0, 1, 0.2f);
        picture[2, 0] = new Color(0.3f, 0.3f, 0.3f, 0);

        var bitmap = NewBitmap(12, 6);
        var back = new Color(1, 1, 1, 0.3f);
        new TextureBitMapDrawer(bitmap).FillQuadWithTexture(1, 0, 1, 5, 11, 5, 11, 0, back, picture);

        // The quadrilateral starts at column 1, yet the black cell falls on columns 4 and 8. The
        // source column is x modulo 4, counted from the bitmap and not from the shape.
        foreach (int x in new[] { 4, 8 }) Assert.Equal(new Color(0, 0, 0, 1), bitmap.GetPixel(x, 0));
        // The sample covers a fifth of the white background: red is 0.8 + 0.2 * 0.5 = 0.9, green
        // 0.8 and blue 1.
        foreach (int x in new[] { 5, 9 }) Assert.Equal(new Color(0.8f + 0.2f * 0.5f, 0.8f, 0.8f + 0.2f, 1), bitmap.GetPixel(x, 0));
        Assert.Equal(new Color(1, 1, 1, 1), bitmap.GetPixel(6, 0)); // fully transparent sample shows the background
        Assert.Equal(new Color(0, 0, 0, 1), bitmap.GetPixel(4, 4)); // rows repeat every 4 too
        Assert.Equal(Clear, bitmap.GetPixel(0, 0)); // outside the quadrilateral
        // The background's own alpha is 0.3, but every written pixel must come out opaque.
        Assert.All(Written(bitmap), p => Assert.True(bitmap.GetPixel(p.X, p.Y).a >= 1));
    }

    [Fact]
    public void Mean_pull_moves_every_value_halfway_and_is_lazy()
    {
        // The mean is 40 and the divisor 2, so 10 becomes (10 + 40) / 2 = 25 and 70 becomes 55.
        Assert.Equal(new float[] { 25, 30, 35, 40, 45, 50, 55 },
            TextureDrawer.MakeCloser([10, 20, 30, 40, 50, 60, 70], 2));
        // The call itself succeeds; the missing mean of an empty sequence is noticed only when the
        // result is enumerated.
        var empty = TextureDrawer.MakeCloser([], 2);
        Assert.Throws<InvalidOperationException>(() => empty.ToList());
    }

    [Fact]
    public void Colour_to_int_packs_truncated_bytes_in_argb_order()
    {
        var drawer = new TextureBitMapDrawer(NewBitmap(1, 1));
        // 0.5 * 255 = 127.5 is cut to 0x7F and 0.1 * 255 = 25.5 to 0x19. The constant exceeds the
        // range of int, hence the unchecked cast.
        Assert.Equal(unchecked((int)0xFF7F0019), drawer.ColorToInt(new Color(0.5f, 0, 0.1f, 1)));
        Assert.Equal(new Color(1, 0, 0, 0.5f), drawer.SetAlpha(127.5f));
        // The number holds no alpha byte, and the colour comes out opaque.
        Assert.Equal(new Color(18 / 255f, 52 / 255f, 86 / 255f, 1), GraphDrawer.IntToColor(0x123456));
    }

    [Fact]
    public void Interpolators_blend_in_the_documented_order()
    {
        // The weight belongs to the first value: 0.25 * 4 + 0.75 * 8 = 7.
        Assert.Equal(0.25f * 4 + 0.75f * 8, Interpolator.Linear(0.25f, [4, 8]));
        // The second weight blends inside each pair, giving 1.75 and 3.75, and the first blends
        // those two into 2.75.
        float bilinear = Interpolator.Linear(0.5f, [Interpolator.Linear(0.25f, [1, 2]), Interpolator.Linear(0.25f, [3, 4])]);
        Assert.Equal(bilinear, Interpolator.Bilinear([0.5f, 0.25f], [1, 2, 3, 4]));
        float trilinear = Interpolator.Linear(0.75f,
            [Interpolator.Bilinear([0.5f, 0.25f], [1, 2, 3, 4]), Interpolator.Bilinear([0.25f, 0.75f], [5, 6, 7, 8])]);
        Assert.Equal(trilinear, Interpolator.Trilinear([0.5f, 0.25f, 0.75f], [1, 2, 3, 4, 5, 6, 7, 8]));
    }

    /// <summary>
    /// Each cell's colour holds its own coordinates, so comparing colours shows which source cell
    /// was taken.
    /// </summary>
    private static Color[,] Grid(int w, int h)
    {
        var grid = new Color[w, h];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) grid[x, y] = new Color(x, y, 0, 1);
        }
        return grid;
    }
}
