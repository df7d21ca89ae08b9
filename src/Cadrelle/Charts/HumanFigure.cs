using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The picture "human-handsup": a white person with both hands raised on a transparent ground. The
/// shape is a union of distance fields (head, tapering torso, jointed arms, hands, legs), so the edge
/// alpha is the pixel's coverage: smooth when tinted, and the margin around the figure keeps tiles apart.
/// </summary>
internal static class HumanFigure
{
    public const int Size = 128;

    public static Texture2D Paint()
    {
        var texture = new Texture2D(Size, Size) { Name = ChartImages.HumanHandsUp };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Distance from the pixel centre; half a pixel inside is fully covered.
                float d = Distance(new Vector2(x + 0.5f, y + 0.5f));
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1, 1, 1, alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Signed distance in pixels from the figure's outline (negative inside). Row 0 is the feet's side.</summary>
    internal static float Distance(Vector2 p)
    {
        // The figure is symmetric: fold the right half onto the left.
        var q = new Vector2(64 - MathF.Abs(p.X - 64), p.Y);
        float head = Vector2.Distance(p, new Vector2(64, 97)) - 12.5f;
        float torso = TaperedCapsule(p - new Vector2(64, 48), 12f, 15f, 18f);
        float upperArm = Capsule(q, new Vector2(52, 72), new Vector2(40, 88), 5.2f);
        float forearm = Capsule(q, new Vector2(40, 88), new Vector2(35, 106), 4.6f);
        float hand = Vector2.Distance(q, new Vector2(34, 110)) - 6.2f;
        float leg = Capsule(q, new Vector2(58, 46), new Vector2(55, 12), 6.5f);
        return MathF.Min(head, MathF.Min(torso, MathF.Min(MathF.Min(upperArm, forearm), MathF.Min(hand, leg))));
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab) - radius;
    }

    /// <summary>An upright capsule from radius r1 at the origin to radius r2 at height h.</summary>
    private static float TaperedCapsule(Vector2 p, float r1, float r2, float h)
    {
        p.X = MathF.Abs(p.X);
        float b = (r1 - r2) / h;
        float a = MathF.Sqrt(1 - b * b);
        float k = Vector2.Dot(p, new Vector2(-b, a));
        if (k < 0) return p.Length() - r1;
        if (k > a * h) return (p - new Vector2(0, h)).Length() - r2;
        return Vector2.Dot(p, new Vector2(a, b)) - r1;
    }
}
