using System.Runtime.InteropServices;
using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>The rasteriser over an in-memory bitmap, so chart jobs can draw on their own threads.</summary>
public sealed class TextureBitMapDrawer : PixelDrawer<BitMapTarget>
{
    private readonly TextureBitMap _texture;

    public TextureBitMapDrawer(TextureBitMap bitmap) : base(new BitMapTarget(bitmap))
    {
        _texture = bitmap;
    }

    /// <summary>
    /// Fills like <see cref="PixelDrawer{TTarget}.FillQuad"/>, each pixel taking the picture's colour at
    /// (x mod width, y mod height), so the picture tiles from the bitmap's origin. A sample that is not
    /// opaque is laid over <paramref name="backColor"/> (whose own alpha is ignored) and written opaque.
    /// </summary>
    public void FillQuadWithTexture(int x1, int y1, int x2, int y2, int x3, int y3, int x4, int y4,
        Color backColor, Color[,] texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var tile = Composite(texture, backColor);
        FillTiled(new Point(x1, y1), new Point(x2, y2), new Point(x3, y3), tile);
        FillTiled(new Point(x1, y1), new Point(x3, y3), new Point(x4, y4), tile);
    }

    /// <summary>The outline: corner 1 to 2, 2 to 3, 3 to 4, 1 to 4, anti-aliased, width 3.</summary>
    public void DrawQuad(int x1, int y1, int x2, int y2, int x3, int y3, int x4, int y4)
    {
        DrawLine(x1, y1, x2, y2, 3, true);
        DrawLine(x2, y2, x3, y3, 3, true);
        DrawLine(x3, y3, x4, y4, 3, true);
        DrawLine(x1, y1, x4, y4, 3, true);
    }

    public static float WeightedAverage(float value1, float value1Weight, float value2, float value2Weight) =>
        (value1 * value1Weight + value2 * value2Weight) / (value1Weight + value2Weight);

    public static float WeightedAverage(float value1, float value1Weight, float value2) =>
        value1 * value1Weight + (1 - value1Weight) * value2;

    /// <summary>The picture laid over the background once, so the fill only copies.</summary>
    private static Color[,] Composite(Color[,] texture, Color back)
    {
        int w = texture.GetLength(0), h = texture.GetLength(1);
        if (w == 0 || h == 0) throw new ArgumentException("The picture has no pixels.", nameof(texture));
        var tile = new Color[w, h];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                var c = texture[x, y];
                tile[x, y] = c.a < 1
                    ? new Color(back.r * (1 - c.a) + c.a * c.r, back.g * (1 - c.a) + c.a * c.g,
                        back.b * (1 - c.a) + c.a * c.b, 1)
                    : c;
            }
        }
        return tile;
    }

    private void FillTiled(Point pt1, Point pt2, Point pt3, Color[,] tile)
    {
        int tileWidth = tile.GetLength(0), tileHeight = tile.GetLength(1);
        var columns = new TriangleColumns(pt1, pt2, pt3);
        while (columns.Next(out int x, out int minY, out int maxY))
        {
            // Pixels outside the bitmap are never written, so they are not sampled either.
            if ((uint)x >= (uint)_texture.Width) continue;
            int from = Math.Max(minY, 0), to = Math.Min(maxY, _texture.Height - 1);
            if (from > to) continue;
            var column = _texture.Column(x);
            var tileColumn = MemoryMarshal.CreateSpan(ref tile[x % tileWidth, 0], tileHeight);
            int ty = from % tileHeight;
            for (int y = from; y <= to; ty = 0)
            {
                int run = Math.Min(tileHeight - ty, to - y + 1);
                tileColumn.Slice(ty, run).CopyTo(column.Slice(y, run));
                y += run;
            }
        }
    }
}
