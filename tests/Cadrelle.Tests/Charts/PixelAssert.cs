using Cadrelle.Charts;
using Cadrelle.Runtime;

namespace Cadrelle.Tests.Charts;

/// <summary>Small helpers for reading pictures back in the chart tests.</summary>
internal static class PixelAssert
{
    public static readonly Color Clear = new(1, 1, 1, 0);
    public static readonly Color White = new(1, 1, 1, 1);

    public static TextureBitMap NewBitmap(int width = 64, int height = 64) => new(width, height, Clear);

    /// <summary>Every written cell (differing from the fill colour) as a set of points.</summary>
    public static HashSet<(int X, int Y)> Written(TextureBitMap bitmap)
    {
        var set = new HashSet<(int, int)>();
        for (int x = 0; x < bitmap.Width; x++)
        {
            for (int y = 0; y < bitmap.Height; y++)
            {
                if (bitmap.GetPixel(x, y) != Clear) set.Add((x, y));
            }
        }
        return set;
    }

    /// <summary>The cell of a bitmap drawn in texture order (bottom row first), read from its colours.</summary>
    public static Color At(Color[] colors, int width, int x, int y) => colors[y * width + x];

    public static void Near(float expected, float actual, float tolerance = 0.005f) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"expected about {expected}, got {actual}");
}
