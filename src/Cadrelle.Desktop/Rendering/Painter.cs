using System.Numerics;
using Cadrelle.Desktop.Icons;
using Raylib_cs;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// The drawing primitives of the renderer. Each draws in a box's own space: origin at the box's top-left
/// corner, x right, y down, in canvas units, placed on the window by the matrix given to <see cref="Push"/>.
/// </summary>
public static class Painter
{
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
        MathF.Max(1e-3f, MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22)));

    /// <summary>Segments per quarter circle: enough to look round at the size it is drawn.</summary>
    private static int Segments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels / 1.5f), 3, 16);

    public static void RoundedRect(float width, float height, float radius, Raylib_cs.Color color, float pixelScale)
    {
        if (width <= 0 || height <= 0 || color.A == 0) return;
        radius = MathF.Min(radius, MathF.Min(width, height) / 2);
        var rect = new Rectangle(0, 0, width, height);
        if (radius <= 0.01f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        Raylib.DrawRectangleRounded(rect, 2 * radius / MathF.Min(width, height), Segments(radius * pixelScale), color);
    }

    /// <summary>
    /// A soft shadow under a rounded box raised by <paramref name="elevation"/>: stacked translucent
    /// rounded boxes that grow outwards, offset downwards as light from above casts them.
    /// </summary>
    public static void Shadow(float width, float height, float radius, int elevation, float alpha, float pixelScale)
    {
        if (elevation <= 0 || width <= 0 || height <= 0) return;
        var blur = 2f + elevation * 2f;
        var offset = 0.5f + elevation * 0.75f;
        const int layers = 8;
        // Each layer adds a little darkness; where all overlap (under the edge) the shadow is deepest,
        // and it fades out over the blur width.
        var strength = MathF.Min(0.5f, 0.22f + elevation * 0.02f) * alpha;
        for (var i = layers; i >= 1; i--)
        {
            var grow = blur * i / layers;
            var a = strength / layers;
            var c = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)Math.Clamp(a * 255, 0, 255));
            var r = radius + grow;
            var rect = new Rectangle(-grow, offset - grow * 0.75f, width + 2 * grow, height + grow * 1.75f);
            Raylib.DrawRectangleRounded(rect, MathF.Min(1, 2 * r / MathF.Min(rect.Width, rect.Height)), Segments(r * pixelScale), c);
        }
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
