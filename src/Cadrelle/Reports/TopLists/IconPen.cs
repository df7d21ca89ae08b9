/*
 * Paints shapes into one texture by testing each pixel against a shape's formula. The shape
 * methods pass their test and colour to Fill, which overwrites the pixels that match, so call
 * order matters: a Clear cuts only into what was painted before it.
 */
using Cadrelle.Runtime;

namespace Cadrelle.Reports.TopLists;

/// <summary>A few filled shapes in white on a transparent square texture (row 0 at the bottom).</summary>
internal sealed class IconPen
{
    private readonly int _size;

    public IconPen(int size)
    {
        _size = size;
        Texture = new Texture2D(size, size) { Name = "metric-icon" };
    }

    public Texture2D Texture { get; }

    public void Disc(int cx, int cy, int r) => Fill((x, y) => Sq(x - cx) + Sq(y - cy) <= r * r, Color.White);

    public void HalfDisc(int cx, int baseY, int r) => Fill((x, y) => y >= baseY && Sq(x - cx) + Sq(y - baseY) <= r * r, Color.White);

    /// <summary>
    /// Compares squared distances, both edges included: radius 12 and width 3 keep pixels 9 to 12
    /// from the centre.
    /// </summary>
    public void Ring(int cx, int cy, int r, int width) => Fill((x, y) =>
    {
        int d = Sq(x - cx) + Sq(y - cy);
        return d <= r * r && d >= (r - width) * (r - width);
    }, Color.White);

    /// <summary>
    /// The far edges are excluded, so w and h are exact pixel counts.
    /// </summary>
    public void Box(int x0, int y0, int w, int h) => Fill((x, y) => x >= x0 && x < x0 + w && y >= y0 && y < y0 + h, Color.White);

    public void Clear(int x0, int y0, int w, int h) => Fill((x, y) => x >= x0 && x < x0 + w && y >= y0 && y < y0 + h, Color.Clear);

    /// <summary>A straight stroke of the given half width.</summary>
    public void Line(int x0, int y0, int x1, int y1, float halfWidth)
    {
        float dx = x1 - x0, dy = y1 - y0, length = MathF.Sqrt(dx * dx + dy * dy);
        Fill((x, y) =>
        {
            // Position of the pixel's nearest point along the stroke, clamped to its ends, which
            // rounds them off.
            float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (length * length), 0, 1);
            float px = x0 + t * dx - x, py = y0 + t * dy - y;
            return px * px + py * py <= halfWidth * halfWidth;
        }, Color.White);
    }

    private void Fill(Func<int, int, bool> inside, Color color)
    {
        // Only pixels of the texture are visited, so a shape reaching past the border is cut off
        // there.
        for (int y = 0; y < _size; y++)
            for (int x = 0; x < _size; x++)
                if (inside(x, y)) Texture.SetPixel(x, y, color);
    }

    private static int Sq(int v) => v * v;
}
