namespace Cadrelle.Runtime;

/// <summary>Pictures every build needs, painted procedurally.</summary>
internal static class BuiltInPictures
{
    public static void RegisterAll()
    {
        ImageResources.Register("human-handsup", PaintHumanHandsUp);
    }

    /// <summary>A white figure with raised hands on a transparent ground, 64 x 96, drawn from circles and capsules.</summary>
    internal static Texture2D PaintHumanHandsUp()
    {
        const int w = 64, h = 96;
        var t = new Texture2D(w, h);
        var white = Color.White;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var inside =
                    Circle(px, py, 32, 72, 9) ||                     // head
                    Capsule(px, py, 32, 58, 32, 34, 10) ||           // body
                    Capsule(px, py, 26, 60, 12, 86, 4) ||            // left arm, raised
                    Capsule(px, py, 38, 60, 52, 86, 4) ||            // right arm, raised
                    Capsule(px, py, 27, 34, 24, 6, 5) ||             // left leg
                    Capsule(px, py, 37, 34, 40, 6, 5);               // right leg
                if (inside) t.SetPixel(x, y, white);
            }
        return t;
    }

    private static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var len = dx * dx + dy * dy;
        var t = len <= 0 ? 0 : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len, 0, 1);
        var qx = ax + t * dx - x;
        var qy = ay + t * dy - y;
        return qx * qx + qy * qy <= r * r;
    }
}
