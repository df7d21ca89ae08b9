/*
 * Covers the pixel side of the runtime: how Texture2D stores and returns colours, how a Sprite is
 * cut from it, how HTML colours are parsed and how named image resources are created on demand.
 * Pixels are packed as ARGB in one array, row by row from the bottom, and SetPixel, SetPixels and
 * GetPixel translate between it and Color. The tests work on the objects directly, without a host
 * or frames.
 */
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Platform;

public sealed class TextureTests
{
    /// <summary>
    /// In the second row 0.5 * 255 = 127.5 is stored as 7F, 254.745 as FE and 0.51 as 00. In the
    /// third NaN ends up as 0. The last row shows that alpha 0 does not wipe the other channels.
    /// </summary>
    [Theory]
    // r, g, b, a -> stored ARGB: clamped, then c * 255 truncated
    [InlineData(1f, 0f, 0f, 1f, 0xFFFF0000u)]
    [InlineData(0.5f, 0.999f, 0.002f, 0.5f, 0x7F7FFE00u)]
    [InlineData(2f, -1f, float.NaN, 1.5f, 0xFFFF0000u)]
    [InlineData(0.776f, 0.16f, 0.16f, 0f, 0x00C52828u)]
    public void SetPixel_clamps_and_truncates_to_bytes(float r, float g, float b, float a, uint argb)
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 0, new Color(r, g, b, a));
        Assert.Equal(argb, t.Pixels[1]);
        // Reading back gives the stored, truncated colour, not the floats that were passed in.
        Assert.Equal(Texture2D.Unpack(argb), t.GetPixel(1, 0));
    }

    [Fact]
    public void Pixels_run_bottom_row_first_and_Apply_counts_uploads()
    {
        var t = new Texture2D(3, 2);
        Assert.All(t.Pixels, p => Assert.Equal(0u, p));
        var colors = new Color[6];
        colors[0] = Color.Red;   // bottom-left
        colors[5] = Color.Blue;  // top-right
        t.SetPixels(colors);
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.Equal(Color.Blue, t.GetPixel(2, 1));
        // The index is y * width + x, so (2, 1) in a texture three wide is element 5, the last
        // one.
        Assert.Equal(0xFF0000FFu, t.Pixels[1 * 3 + 2]);
        Assert.Equal(colors, t.GetPixels());
        // The array must hold width * height colours, here six.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[5]));

        t.SetPixel(9, 9, Color.White); // outside: ignored
        // Writing pixels leaves Version alone; it goes up with Apply, once a call.
        Assert.Equal(0, t.Version);
        t.Apply();
        t.Apply();
        Assert.Equal(2, t.Version);
    }

    [Fact]
    public void Sprites_check_their_rectangle()
    {
        var t = new Texture2D(16, 8);
        var s = Sprite.Create(t, new Rect(0, 0, 16, 8), new(0.5f, 0.5f));
        Assert.Equal((100f, 16f), (s.PixelsPerUnit, s.Rect.Width));
        // The rectangle would reach x = 8 + 16 = 24 in a texture 16 wide.
        Assert.Throws<ArgumentException>(() => Sprite.Create(t, new Rect(8, 0, 16, 8), new(0.5f, 0.5f)));
    }

    /// <summary>
    /// Six digits mean full alpha; with eight, the last pair is the alpha.
    /// </summary>
    [Theory]
    [InlineData("#263238", 0x26, 0x32, 0x38, 0xFF)]
    [InlineData("#F4511E80", 0xF4, 0x51, 0x1E, 0x80)]
    [InlineData("#ff5722", 0xFF, 0x57, 0x22, 0xFF)]
    public void Html_colours_parse_to_their_bytes(string html, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(html, out var c));
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Theory]
    [InlineData("263238")]
    [InlineData("#26323")]
    [InlineData("#GG3238")]
    [InlineData("")]
    public void Malformed_html_colours_are_refused(string html) => Assert.False(Color.TryParseHtml(html, out _));

    [Fact]
    public void Image_resources_are_painted_once_and_unknown_names_throw()
    {
        var painted = 0;
        ImageResources.Register("test-dot", () =>
        {
            painted++;
            var t = new Texture2D(1, 1);
            t.SetPixel(0, 0, Color.White);
            return t;
        });
        // Registering paints nothing; the first Load runs the painter and later ones return the
        // same texture.
        var first = ImageResources.Load("test-dot");
        Assert.Same(first, ImageResources.Load("test-dot"));
        Assert.Equal(1, painted);
        Assert.Equal("test-dot", first.Name);
        Assert.Throws<KeyNotFoundException>(() => ImageResources.Load("no-such-picture"));

        var figure = ImageResources.Load("human-handsup");
        // The top byte is alpha, so the figure needs both opaque and fully transparent pixels.
        Assert.Contains(figure.Pixels, p => p >> 24 == 0xFF);
        Assert.Contains(figure.Pixels, p => p >> 24 == 0);
    }
}
