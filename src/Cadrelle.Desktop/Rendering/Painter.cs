using System.Numerics;
using Cadrelle.Desktop.Icons;
using Raylib_cs;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// The drawing primitives of the renderer. Each draws in a box's own space: origin at the box's top-left
/// corner, x right, y down, in canvas units, placed on the window by the matrix given to <see cref="Push"/>.
/// Edges are smoothed in the shapes themselves: a rounded box is an inner fill with a one-pixel band
/// around it that fades to transparent, so the window needs no multisampling.
/// </summary>
public static class Painter
{
    private static Vector2[] InnerRing = new Vector2[64], OuterRing = new Vector2[64];

    /// <summary>Makes <paramref name="boxToWindow"/> (row-vector convention) the current drawing transform.</summary>
    public static void Push(Matrix4x4 boxToWindow)
    {
        Rlgl.PushMatrix();
        // rlgl composes column-vector matrices; System.Numerics keeps the transposed layout.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(boxToWindow));
    }

    public static void Pop() => Rlgl.PopMatrix();

    /// <summary>
    /// Pixels per unit of a transform's longer axis (for choosing atlas sizes): a card turned edge-on
    /// keeps the glyph size of its height instead of dropping to tiny atlases.
    /// </summary>
    public static float PixelScale(Matrix4x4 m) =>
        MathF.Max(1e-3f, MathF.Max(AxisScale(m).X, AxisScale(m).Y));

    /// <summary>Pixels per unit along each of the box's own axes.</summary>
    public static Vector2 AxisScale(in Matrix4x4 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Whether the box lies square on the window's pixel grid (no turn, no shear).</summary>
    public static bool AxisAligned(in Matrix4x4 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    /// <summary>Segments per quarter circle: enough to look round at the size it is drawn.</summary>
    private static int Segments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels / 1.5f), 1, 16);

    /// <param name="axisScale">pixels per unit along x and y (see <see cref="AxisScale"/>).</param>
    /// <param name="square">the box lies square on the pixel grid, so straight edges need no smoothing.</param>
    public static void RoundedRect(float width, float height, float radius, Raylib_cs.Color color, Vector2 axisScale, bool square)
    {
        if (width <= 0 || height <= 0 || color.A == 0) return;
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(width, height) / 2));
        // Half a pixel in box units along each axis; a box turned edge-on has huge ones, kept inside the box.
        var hu = MathF.Min(0.5f / MathF.Max(axisScale.X, 1e-3f), width / 2);
        var hv = MathF.Min(0.5f / MathF.Max(axisScale.Y, 1e-3f), height / 2);
        if (radius * MathF.Min(axisScale.X, axisScale.Y) < 0.25f && square)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, width, height), color);
            return;
        }
        var segments = Segments(radius * MathF.Max(axisScale.X, axisScale.Y));
        var count = Outline(width, height, radius, hu, hv, segments);
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        Rlgl.Begin(DrawMode.Triangles);
        // The inside as a fan from the centre (the outline is convex), then the fading band.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centre = new Vector2(width / 2, height / 2);
        for (var i = 0; i < count; i++)
        {
            var next = (i + 1) % count;
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(InnerRing[next].X, InnerRing[next].Y);
            Rlgl.Vertex2f(InnerRing[i].X, InnerRing[i].Y);
        }
        for (var i = 0; i < count; i++)
        {
            var next = (i + 1) % count;
            Band(InnerRing[i], InnerRing[next], OuterRing[next], OuterRing[i], color, clear);
        }
        Rlgl.End();
    }

    private static void Band(Vector2 innerA, Vector2 innerB, Vector2 outerB, Vector2 outerA, Raylib_cs.Color full, Raylib_cs.Color clear)
    {
        Rlgl.Color4ub(full.R, full.G, full.B, full.A);
        Rlgl.Vertex2f(innerA.X, innerA.Y);
        Rlgl.Vertex2f(innerB.X, innerB.Y);
        Rlgl.Color4ub(clear.R, clear.G, clear.B, 0);
        Rlgl.Vertex2f(outerB.X, outerB.Y);
        Rlgl.Vertex2f(outerB.X, outerB.Y);
        Rlgl.Vertex2f(outerA.X, outerA.Y);
        Rlgl.Color4ub(full.R, full.G, full.B, full.A);
        Rlgl.Vertex2f(innerA.X, innerA.Y);
    }

    /// <summary>
    /// The outline half a pixel inside the box's edge and half a pixel outside it, clockwise from the
    /// top-left corner, the same number of points on both; returns the number of points.
    /// </summary>
    private static int Outline(float w, float h, float r, float hu, float hv, int segments)
    {
        var count = 4 * (segments + 1);
        if (InnerRing.Length < count)
        {
            InnerRing = new Vector2[count];
            OuterRing = new Vector2[count];
        }
        // Corner centres of the outer outline sit r in from the box's corners; the inner outline's
        // centres move in further when the corner is sharper than half a pixel.
        float ix = MathF.Max(r, hu), iy = MathF.Max(r, hv);
        float irx = MathF.Max(r - hu, 0), iry = MathF.Max(r - hv, 0);
        ReadOnlySpan<(float Cx, float Cy, float Sx, float Sy, float Start)> corners =
        [
            (0, 0, 1, 1, MathF.PI), (w, 0, -1, 1, 1.5f * MathF.PI), (w, h, -1, -1, 0), (0, h, 1, -1, 0.5f * MathF.PI),
        ];
        var n = 0;
        foreach (var (cx, cy, sx, sy, start) in corners)
        {
            float ocx = cx + sx * r, ocy = cy + sy * r;
            float icx = cx + sx * ix, icy = cy + sy * iy;
            for (var k = 0; k <= segments; k++, n++)
            {
                var a = start + 0.5f * MathF.PI * k / segments;
                var (sin, cos) = MathF.SinCos(a);
                OuterRing[n] = new Vector2(ocx + cos * (r + hu), ocy + sin * (r + hv));
                InnerRing[n] = new Vector2(icx + cos * irx, icy + sin * iry);
            }
        }
        return count;
    }

    /// <summary>
    /// A ring from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (clockwise in box
    /// space) with both rims smoothed over a pixel.
    /// </summary>
    public static void Ring(Vector2 centre, float innerRadius, float outerRadius, float startDegrees, float endDegrees, int segments,
        Raylib_cs.Color color, float pixelScale)
    {
        if (outerRadius <= 0 || color.A == 0 || segments < 1) return;
        var half = 0.5f / MathF.Max(pixelScale, 1e-3f);
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        float rIn = innerRadius + half, rOut = MathF.Max(rIn, outerRadius - half);
        float fadeIn = MathF.Max(0, innerRadius - half), fadeOut = outerRadius + half;
        var from = startDegrees * MathF.PI / 180;
        var step = (endDegrees - startDegrees) * MathF.PI / 180 / segments;
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(from + step * i);
            var (s1, c1) = MathF.SinCos(from + step * (i + 1));
            Vector2 P(float cos, float sin, float r) => new(centre.X + cos * r, centre.Y + sin * r);
            // The solid middle, then the inner and the outer rim fading away from it.
            Band(P(c0, s0, rOut), P(c1, s1, rOut), P(c1, s1, rIn), P(c0, s0, rIn), color, color);
            Band(P(c0, s0, rIn), P(c1, s1, rIn), P(c1, s1, fadeIn), P(c0, s0, fadeIn), color, clear);
            Band(P(c0, s0, rOut), P(c1, s1, rOut), P(c1, s1, fadeOut), P(c0, s0, fadeOut), color, clear);
        }
        Rlgl.End();
    }

    /// <summary>A drawn icon form in a square box of side <paramref name="size"/>.</summary>
    public static void IconForm(string name, float size, Raylib_cs.Color color)
    {
        Rlgl.PushMatrix();
        Rlgl.Scalef(size / 24f, size / 24f, 1);
        VectorIcons.Draw(name, new IconPen(color));
        Rlgl.PopMatrix();
    }
}
