using Cadrelle.Charts;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Trends;

/// <summary>
/// The trend's line chart: faint grid lines at quarters of the scale, the previous period as a dim line
/// behind, and the chosen period as an accent line over a faint fill. Day i of both periods share an x;
/// both are scaled to the larger of their highs, so the lines compare at a glance.
/// </summary>
public sealed class TrendChartTask : ChartJob
{
    public IReadOnlyList<double> Current { get; set; } = [];
    public IReadOnlyList<double> Previous { get; set; } = [];

    /// <summary>The scale's top: the larger high of the two periods (1 when both are empty or zero).</summary>
    public static double ScaleTop(IReadOnlyList<double> current, IReadOnlyList<double> previous)
    {
        var max = current.Concat(previous).DefaultIfEmpty(0).Max();
        return max > 0 ? max : 1;
    }

    protected override TextureBitMap Draw()
    {
        var (bitmap, drawer) = NewCanvas();
        // The chosen period's line is drawn at twice the usual weight and the previous one at the usual, each in
        // whole pixels at full ink, so the two read apart at any window scale.
        var width = Math.Max(2, (int)MathF.Round(6f * Detail));
        var thin = Math.Max(2, width / 2);
        var days = Math.Max(Current.Count, Previous.Count);
        var top = ScaleTop(Current, Previous);
        // The line's own width stays inside the picture at the top and the bottom.
        var inset = width;
        var usable = Height - 2 * inset - 1;
        int X(int i) => days <= 1 ? Width / 2 : (int)Math.Round((double)(Width - 1) * i / (days - 1));
        int Y(double value) => inset + (int)Math.Round(usable * Math.Clamp(value / top, 0, 1));

        drawer.CurrentColor = new Color(1, 1, 1, 0.08f);
        for (var q = 1; q <= 4; q++)
        {
            var y = Y(top * q / 4);
            drawer.DrawLine(0, y, Width - 1, y, Math.Max(1, width / 3), false);
        }
        var accent = MaterialTheme.AccentLight;
        if (Current.Count > 1)
        {
            drawer.CurrentColor = accent.WithAlpha(0.10f);
            for (var i = 0; i + 1 < Current.Count; i++)
                drawer.FillQuad(X(i), inset, X(i), Y(Current[i]), X(i + 1), Y(Current[i + 1]), X(i + 1), inset);
        }
        Polyline(drawer, Previous, new Color(1, 1, 1, 0.45f), thin);
        Polyline(drawer, Current, accent, width);
        return bitmap;

        void Polyline(TextureBitMapDrawer pen, IReadOnlyList<double> values, Color color, int lineWidth)
        {
            pen.CurrentColor = color;
            if (values.Count == 1)
            {
                // One day: a short level stroke where its value lies.
                pen.DrawLine(Math.Max(0, X(0) - 6 * lineWidth), Y(values[0]), Math.Min(Width - 1, X(0) + 6 * lineWidth), Y(values[0]), lineWidth, true);
                return;
            }
            for (var i = 0; i + 1 < values.Count; i++)
                pen.DrawLine(X(i), Y(values[i]), X(i + 1), Y(values[i + 1]), lineWidth, true);
        }
    }
}
