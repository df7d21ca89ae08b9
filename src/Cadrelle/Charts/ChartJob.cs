using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// A chart job: draws a bitmap on its own thread and leaves the colours in texture order. Any failure
/// of the drawing is caught, so the job still completes, only without a result, and its drawer keeps
/// the picture it had.
/// </summary>
public abstract class ChartJob : ThreadedJob
{
    /// <summary>Bitmap width in pixels.</summary>
    public int Width { get; set; }

    /// <summary>Bitmap height in pixels.</summary>
    public int Height { get; set; }

    /// <summary>
    /// The chart's pixels per unit over four, the scale its fixed lengths (line widths, gaps, offsets)
    /// were drawn for: 1 draws them as they are; a chart drawn at the window's scale of one pixel a unit
    /// has 0.25 and keeps the same look at a sixteenth of the pixels.
    /// </summary>
    public float Detail { get; set; } = 1f;

    /// <summary>
    /// A line of three pixels at full detail, at this detail: the width in whole pixels (two at least, as
    /// the thick line needs) and the share of its colour's alpha that keeps the same amount of ink.
    /// </summary>
    protected (int Width, float AlphaShare) LineWeight
    {
        get
        {
            var width = 3f * Detail;
            var whole = Math.Max(2, (int)MathF.Round(width));
            return (whole, MathF.Min(1f, width / whole));
        }
    }

    /// <summary>A colour with its alpha scaled to keep a thinner or thicker line's ink.</summary>
    protected static Color Ink(Color color, float alphaShare) => color with { a = color.a * alphaShare };

    private TextureBitMap? _bitmap;
    private Color[]? _result;

    /// <summary>
    /// The drawn colours (bottom row first), or null until drawn or when the drawing failed. Made
    /// from the bitmap when first asked for: the drawer shows <see cref="Pixels"/> instead.
    /// </summary>
    public Color[]? Result => _bitmap is null ? null : _result ??= _bitmap.ToColorArray();

    /// <summary>Whether the drawing succeeded.</summary>
    public bool HasResult => _bitmap is not null;

    /// <summary>
    /// The result already packed as texture pixels (ARGB bytes, clamped and truncated like the
    /// texture packs them), made on the job's thread so the main thread only copies it.
    /// </summary>
    public uint[]? Pixels { get; private set; }

    /// <summary>The same pixels as RGBA bytes with the top row first, ready for the window's upload.</summary>
    public byte[]? UploadBytes { get; private set; }

    /// <summary>Why the drawing failed, when it did.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The fill of every chart bitmap: transparent white.</summary>
    protected static Color Transparent => new(1, 1, 1, 0);

    protected sealed override void ThreadFunction()
    {
        try
        {
            var bitmap = Draw();
            Pixels = bitmap.ToTexturePixels();
            UploadBytes = UploadOrder(Pixels, Width, Height);
            _bitmap = bitmap;
        }
        catch (Exception e)
        {
            Failure = e;
            Log.Warning(GetType().Name + " could not draw its chart: " + e.Message);
        }
    }

    /// <summary>ARGB words with row 0 at the bottom as RGBA bytes with the top row first.</summary>
    internal static byte[] UploadOrder(uint[] pixels, int width, int height)
    {
        var bytes = new byte[pixels.Length * 4];
        for (var y = 0; y < height; y++)
        {
            var src = y * width;
            var dst = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++, dst += 4)
            {
                var p = pixels[src + x];
                bytes[dst] = (byte)(p >> 16);
                bytes[dst + 1] = (byte)(p >> 8);
                bytes[dst + 2] = (byte)p;
                bytes[dst + 3] = (byte)(p >> 24);
            }
        }
        return bytes;
    }

    /// <summary>Draws the chart into a new bitmap.</summary>
    protected abstract TextureBitMap Draw();

    /// <summary>Runs the job's work on the calling thread (benchmarks): draws and packs the pixels.</summary>
    internal bool RunNow()
    {
        ThreadFunction();
        return HasResult;
    }

    /// <summary>Runs the drawing on the calling thread and returns its colours (tests of the pictures).</summary>
    internal Color[]? DrawNow() => RunNow() ? Result : null;

    private protected (TextureBitMap Bitmap, TextureBitMapDrawer Drawer) NewCanvas()
    {
        if (Width <= 0 || Height <= 0)
            throw new InvalidOperationException($"A chart of {Width} by {Height} pixels cannot be drawn.");
        var bitmap = new TextureBitMap(Width, Height, Transparent);
        return (bitmap, new TextureBitMapDrawer(bitmap));
    }
}
