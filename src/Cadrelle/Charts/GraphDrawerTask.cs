using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The filled line graph: seven values across six intervals of the width, each interval a faint
/// quadrilateral down to the bottom row under a brighter line. All zeros give one line along the bottom.
/// </summary>
public sealed class GraphDrawerTask : ChartJob
{
    public IReadOnlyList<int> Values { get; set; } = [];

    protected override TextureBitMap Draw()
    {
        var (bitmap, drawer) = NewCanvas();
        var (width, share) = LineWeight;
        var values = Values;
        long sum = 0;
        foreach (int v in values) sum += v;
        if (sum == 0)
        {
            drawer.CurrentColor = Ink(new Color(1, 1, 1, 0.4f), share);
            drawer.DrawLine(0, 0, Width, 0, width, true);
            return bitmap;
        }

        int max = values.Max();
        if (max <= 0) throw new InvalidOperationException("A graph whose largest value is not positive has no scale.");
        float step = Width / 6f - 1;
        float scale = (float)Height / max;
        for (int i = 0; i < values.Count - 1; i++)
        {
            int xa = (int)(step * i), ya = (int)(scale * values[i]);
            int xb = (int)(step * (i + 1)), yb = (int)(scale * values[i + 1]);
            drawer.CurrentColor = new Color(1, 1, 1, 0.2f);
            drawer.FillQuad(xa, 0, xa, ya, xb, yb, xb, 0);
            drawer.CurrentColor = Ink(new Color(1, 1, 1, 0.4f), share);
            drawer.DrawLine(xa, ya, xb, yb, width, true);
        }
        return bitmap;
    }
}
