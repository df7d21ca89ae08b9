using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// The app's logo, painted by our own code: an accent ring open to the right around three rising
/// bars, on a transparent ground, with soft edges.
/// </summary>
public static class CadrelleLogo
{
    public const string ResourceName = "cadrelle-logo";
    private const int Size = 192;

    public static void Register()
    {
        if (!ImageResources.Exists(ResourceName)) ImageResources.Register(ResourceName, Paint);
    }

    public static Sprite Sprite()
    {
        Register();
        var texture = ImageResources.Load(ResourceName);
        return Runtime.Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0.5f, 0.5f));
    }

    private static Texture2D Paint()
    {
        var texture = new Texture2D(Size, Size) { Name = ResourceName };
        var accent = MaterialTheme.Accent;
        var bar = new Color(1f, 1f, 1f, 0.92f);
        const float c = Size / 2f;
        const float outer = 88f, inner = 66f;
        // Bars: left edge, width, height above the baseline.
        (float X, float W, float H)[] bars = [(62f, 18f, 34f), (87f, 18f, 56f), (112f, 18f, 78f)];
        const float baseline = 56f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var dx = px - c;
                var dy = py - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                // Ring coverage, with the opening on the right (between -38 and 38 degrees).
                var ring = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                var gap = Math.Clamp((MathF.Abs(angle) - 38f) / 2f + 0.5f, 0f, 1f);
                ring *= gap;
                var colour = Color.Clear;
                if (ring > 0f) colour = accent.WithAlpha(ring);
                foreach (var (bx, bw, bh) in bars)
                {
                    var cover = Math.Clamp(px - bx + 0.5f, 0f, 1f) * Math.Clamp(bx + bw - px + 0.5f, 0f, 1f)
                        * Math.Clamp(py - baseline + 0.5f, 0f, 1f) * Math.Clamp(baseline + bh - py + 0.5f, 0f, 1f);
                    if (cover > colour.a) colour = bar.WithAlpha(bar.a * cover);
                }
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return texture;
    }
}
