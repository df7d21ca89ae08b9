using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>A part of a texture to draw: rectangle in pixels (row 0 at the bottom), pivot (0..1) and pixels per unit.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public static Sprite Create(Texture2D t, Rect r, Vector2 pivot, float ppu = 100)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (r.X < 0 || r.Y < 0 || r.XMax > t.width || r.YMax > t.height || r.Width <= 0 || r.Height <= 0)
            throw new ArgumentException($"the sprite rectangle {r} lies outside the {t.width} x {t.height} texture", nameof(r));
        if (ppu <= 0) throw new ArgumentOutOfRangeException(nameof(ppu), "pixels per unit must be positive");
        return new Sprite(t, r, pivot, ppu);
    }

    /// <summary>A sprite over the whole texture, pivot at its centre.</summary>
    public static Sprite Create(Texture2D t) => Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f));
}
