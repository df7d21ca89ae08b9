using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The two-colour ring: 200 segments counter-clockwise from angle 0, each two triangles between the
/// inner radius R div 2 and the outer radius R. The first slice's count decides where the colour changes.
/// </summary>
public sealed class GenderPieChartDrawerTask : ChartJob
{
    private int _radius;

    /// <summary>The ring's outer radius; the bitmap is twice it on each side.</summary>
    public int Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Width = Height = 2 * value;
        }
    }

    /// <summary>Name and segment count (a share of 200) of each slice, in the caller's order.</summary>
    public IReadOnlyList<KeyValuePair<string, float>> Slice { get; set; } = [];

    public IReadOnlyList<Color> Colors { get; set; } = [];

    protected override TextureBitMap Draw()
    {
        var (bitmap, drawer) = NewCanvas();
        int outer = Radius, inner = Radius / 2;
        var current = Colors[0];
        int s = 0, c = 1;
        for (int i = 1; i <= GenderPieChartDrawer.TriangleAmount; i++)
        {
            if (Slice.Count == 2)
            {
                if (i == (int)Slice[s].Value + 1)
                {
                    current = Colors[c];
                    s++;
                    c++;
                }
                if (s == Slice.Count) s = 1;
                if (c == Colors.Count) c = 1;
            }
            else if (Slice.Count == 1)
            {
                current = Colors[c - 1];
            }
            drawer.CurrentColor = current;
            var innerFrom = RingPoint(i - 1, inner);
            var outerFrom = RingPoint(i - 1, outer);
            var outerTo = RingPoint(i, outer);
            var innerTo = RingPoint(i, inner);
            drawer.FillTriangle(innerFrom.X, innerFrom.Y, outerFrom.X, outerFrom.Y, outerTo.X, outerTo.Y);
            drawer.FillTriangle(outerTo.X, outerTo.Y, innerFrom.X, innerFrom.Y, innerTo.X, innerTo.Y);
        }
        return bitmap;
    }

    private Point RingPoint(int segment, int radius)
    {
        float angle = segment * GenderPieChartDrawer.TwicePi / GenderPieChartDrawer.TriangleAmount;
        return new Point((int)(Math.Cos(angle) * radius + Radius), (int)(Math.Sin(angle) * radius + Radius));
    }
}
