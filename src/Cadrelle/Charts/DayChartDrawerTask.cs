using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The weekday radar chart: a grey heptagonal web with ten rings, and the seven values as a filled
/// polygon of triangles from the centre.
/// </summary>
public sealed class DayChartDrawerTask : ChartJob
{
    public int Radius { get; set; }

    /// <summary>Seven radii in pixels, weekday order; read on the job's thread.</summary>
    public IEnumerable<float> InnerRadius { get; set; } = [];

    protected override TextureBitMap Draw()
    {
        var radii = InnerRadius.ToArray();
        if (radii.Length < DayChartDrawer.TriangleAmount)
            throw new InvalidOperationException($"The day chart needs seven radii, got {radii.Length}.");
        var (bitmap, drawer) = NewCanvas();
        int r = Radius;
        int cx = r, cy = r - (int)MathF.Round(4 * Detail);
        var (width, share) = LineWeight;

        drawer.CurrentColor = Ink(new Color(0.5f, 0.5f, 0.5f, 0.8f), share);
        for (int k = 0; k < 7; k++) Line(drawer, SpokePoint(k, r, cx, cy), SpokePoint(k + 1, r, cx, cy), width);

        int ringStep = r / 10;
        for (int k = 0; k < 7; k++)
        {
            drawer.CurrentColor = Ink(new Color(0.5f, 0.5f, 0.5f, 0.1f), share);
            Line(drawer, new Point(cx, cy), SpokePoint(k, r, cx, cy), width);
            for (int n = 0; n < 10; n++)
            {
                drawer.CurrentColor = Ink(new Color(0.5f, 0.5f, 0.5f, n % 2 == 1 ? 0.3f : 0.1f), share);
                Line(drawer, SpokePoint(k, n * ringStep, cx, cy), SpokePoint(k + 1, n * ringStep, cx, cy), width);
            }
        }

        drawer.CurrentColor = new Color(179 / 255f, 179 / 255f, 179 / 255f, 178 / 255f);
        for (int k = 0; k < 7; k++)
        {
            var a = SpokePoint(k, radii[k], cx, cy);
            var b = SpokePoint(k + 1, radii[(k + 1) % 7], cx, cy);
            drawer.FillTriangle(cx, cy, a.X, a.Y, b.X, b.Y);
        }
        return bitmap;
    }

    /// <summary>The spoke's angle is formed in single precision, then turned in double.</summary>
    internal static Point SpokePoint(int k, double radius, int cx, int cy)
    {
        float angle = k * DayChartDrawer.TwicePi / 7 + DayChartDrawer.Rotation;
        return new Point((int)(Math.Cos(angle) * radius + cx), (int)(Math.Sin(angle) * radius + cy));
    }

    private static void Line(TextureBitMapDrawer drawer, Point from, Point to, int width) =>
        drawer.DrawLine(from.X, from.Y, to.X, to.Y, width, true);
}
