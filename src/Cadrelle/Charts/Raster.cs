using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The rasteriser's algorithms, written once over a pixel target. The target is a generic struct so
/// each drawer gets its own compiled copy with the writes inlined.
/// </summary>
internal static class Raster
{
    public static Color SetAlpha(Color color, float alpha) => new(color.r, color.g, color.b, alpha / 255);

    /// <summary>Ceiling of the smaller value; <paramref name="maxY"/> gets the floor of the larger.</summary>
    public static int GetRange(double y1, double y2, out int maxY)
    {
        double smaller = y1 < y2 ? y1 : y2;
        double larger = y1 < y2 ? y2 : y1;
        maxY = (int)Math.Floor(larger);
        return (int)Math.Ceiling(smaller);
    }

    /// <summary>The thin (DDA) line: the start point is not yielded, the end point is.</summary>
    public static IEnumerable<Point> LinePoints(int x1, int y1, int x2, int y2)
    {
        int deltaX = x2 - x1;
        int deltaY = y2 - y1;
        int numberOfSteps = Math.Max(Math.Abs(deltaX), Math.Abs(deltaY));
        if (numberOfSteps == 0) yield break;
        float xIncrement = (float)deltaX / numberOfSteps;
        float yIncrement = (float)deltaY / numberOfSteps;
        float x = x1, y = y1;
        for (int i = 0; i < numberOfSteps; i++)
        {
            x += xIncrement;
            y += yIncrement;
            yield return new Point(x, y);
        }
    }

    public static IEnumerable<Point> PointsInTriangle(Point pt1, Point pt2, Point pt3)
    {
        var columns = new TriangleColumns(pt1, pt2, pt3);
        while (columns.Next(out int x, out int minY, out int maxY))
        {
            for (int y = minY; y <= maxY; y++) yield return new Point(x, y);
        }
    }

    public static void ThinLine<T>(ref T target, Color color, int x1, int y1, int x2, int y2)
        where T : struct, IPixelTarget
    {
        foreach (var p in LinePoints(x1, y1, x2, y2)) target.SetPixel(p.X, p.Y, color);
    }

    public static void FillTriangle<T>(ref T target, Color color, Point pt1, Point pt2, Point pt3)
        where T : struct, IPixelTarget
    {
        var columns = new TriangleColumns(pt1, pt2, pt3);
        while (columns.Next(out int x, out int minY, out int maxY))
        {
            if (minY <= maxY) target.FillColumn(x, minY, maxY, color);
        }
    }

    /// <summary>
    /// One-pixel anti-aliased line. The alpha written is the distance term itself, so pixels on the
    /// ideal line get alpha 0; the current colour's own alpha is not used.
    /// </summary>
    public static void PlotLineAA<T>(ref T target, Color color, int x0, int y0, int x1, int y1)
        where T : struct, IPixelTarget
    {
        int dx = Math.Abs(x1 - x0), dy = Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        float ed = dx + dy == 0 ? 1 : MathF.Sqrt(dx * dx + dy * dy);
        int err = dx - dy;
        while (true)
        {
            target.SetPixel(x0, y0, SetAlpha(color, 255 * Math.Abs(err - dx + dy) / ed));
            int e2 = err;
            int x2 = x0;
            if (2 * e2 >= -dx)
            {
                if (x0 == x1) break;
                if (e2 + dy < ed) target.SetPixel(x0, y0 + sy, SetAlpha(color, 255 * (e2 + dy) / ed));
                err -= dy;
                x0 += sx;
            }
            if (2 * e2 <= dy)
            {
                if (y0 == y1) break;
                if (dx - e2 < ed) target.SetPixel(x2 + sx, y0, SetAlpha(color, 255 * (dx - e2) / ed));
                err += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>
    /// Thick anti-aliased line, drawn as spans across its direction: edge pixel, core pixels, edge
    /// pixel. Edge alphas are not clamped (the first edge can go slightly negative).
    /// </summary>
    public static void PlotLineWidth<T>(ref T target, Color color, int x0, int y0, int x1, int y1, int th)
        where T : struct, IPixelTarget
    {
        float dx = Math.Abs(x1 - x0), dy = Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        if (th < 2 || length == 0)
        {
            PlotLineAA(ref target, color, x0, y0, x1, y1);
            return;
        }

        float k = 255 / length;
        dx = k * dx;
        dy = k * dy;
        int t = 255 * th - 255;
        int half = t / 2;
        float err, e2;
        if (dx < dy)
        {
            int off = (int)MathF.Round((t * 0.5f + length) / dy, MidpointRounding.ToEven);
            x0 -= sx * off;
            err = dy * off - half;
            while (true)
            {
                target.SetPixel(x0, y0, Edge(color, err));
                e2 = dy - err - t;
                int x = x0;
                while (e2 + dy < 255)
                {
                    e2 += dy;
                    x += sx;
                    target.SetPixel(x, y0, color);
                }
                target.SetPixel(x + sx, y0, Edge(color, e2));
                if (y0 == y1) break;
                err += dx;
                if (err > 255)
                {
                    err -= dy;
                    x0 += sx;
                }
                y0 += sy;
            }
        }
        else
        {
            int off = (int)MathF.Round((length + half) / dx, MidpointRounding.ToEven);
            y0 -= sy * off;
            err = dx * off - half;
            while (true)
            {
                target.SetPixel(x0, y0, Edge(color, err));
                e2 = dx - err - t;
                int y = y0;
                while (e2 + dx < 255)
                {
                    e2 += dx;
                    y += sy;
                    target.SetPixel(x0, y, color);
                }
                target.SetPixel(x0, y + sy, Edge(color, e2));
                if (x0 == x1) break;
                err += dy;
                if (err > 255)
                {
                    err -= dx;
                    y0 += sy;
                }
                x0 += sx;
            }
        }
    }

    /// <summary>The edge colour of a thick line: the error value as alpha, all of it scaled by the colour's alpha.</summary>
    private static Color Edge(Color color, float value)
    {
        var c = SetAlpha(color, value);
        float a = color.a;
        return new Color(c.r * a, c.g * a, c.b * a, c.a * a);
    }

    /// <summary>Pulls every value toward the mean of all of them, by 1/<paramref name="fact"/> of its distance.</summary>
    public static IEnumerable<float> MakeCloser(IEnumerable<float> arr, float fact)
    {
        ArgumentNullException.ThrowIfNull(arr);
        return Iterate();

        IEnumerable<float> Iterate()
        {
            float mean = arr.Average();
            foreach (float v in arr) yield return v - (v - mean) / fact;
        }
    }
}
