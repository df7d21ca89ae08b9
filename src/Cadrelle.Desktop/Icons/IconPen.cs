using System.Numerics;
using Raylib_cs;

namespace Cadrelle.Desktop.Icons;

/// <summary>
/// Draws in an icon's 24 x 24 design box (y down), already mapped onto the icon's rectangle by the caller's
/// matrix. Strokes are 2 units wide, as the Material icon grid draws them.
/// </summary>
public sealed class IconPen(Color color)
{
    public const float Stroke = 2f;
    private const int Segments = 24;

    public Color Color { get; } = color;

    public void Line(float x1, float y1, float x2, float y2, float width = Stroke)
    {
        Raylib.DrawLineEx(new Vector2(x1, y1), new Vector2(x2, y2), width, Color);
        // Round the joints so that polylines meet without notches.
        Raylib.DrawCircleV(new Vector2(x1, y1), width / 2, Color);
        Raylib.DrawCircleV(new Vector2(x2, y2), width / 2, Color);
    }

    public void Polyline(float width, params float[] xy)
    {
        for (var i = 0; i + 3 < xy.Length; i += 2) Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width);
    }

    public void Disc(float cx, float cy, float r) => Raylib.DrawCircleSector(new Vector2(cx, cy), r, 0, 360, Segments, Color);

    public void Ring(float cx, float cy, float r, float width = Stroke) =>
        Raylib.DrawRing(new Vector2(cx, cy), r - width / 2, r + width / 2, 0, 360, Segments * 2, Color);

    /// <summary>An arc from <paramref name="from"/> to <paramref name="to"/> degrees (0 = right, clockwise on screen).</summary>
    public void Arc(float cx, float cy, float r, float from, float to, float width = Stroke) =>
        Raylib.DrawRing(new Vector2(cx, cy), r - width / 2, r + width / 2, from, to, Segments * 2, Color);

    public void Sector(float cx, float cy, float r, float from, float to) =>
        Raylib.DrawCircleSector(new Vector2(cx, cy), r, from, to, Segments, Color);

    public void Box(float x, float y, float w, float h) => Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), Color);

    public void RoundBox(float x, float y, float w, float h, float radius)
    {
        var shortest = MathF.Min(w, h);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), shortest > 0 ? MathF.Min(1, 2 * radius / shortest) : 0, 8, Color);
    }

    public void Frame(float x, float y, float w, float h, float width = Stroke)
    {
        Box(x, y, w, width);
        Box(x, y + h - width, w, width);
        Box(x, y, width, h);
        Box(x + w - width, y, width, h);
    }

    public void Triangle(float x1, float y1, float x2, float y2, float x3, float y3)
    {
        // Raylib wants counter-clockwise corners on screen; order them so any input is drawn.
        var a = new Vector2(x1, y1); var b = new Vector2(x2, y2); var c = new Vector2(x3, y3);
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, Color);
    }
}
