using Cadrelle.Charts;

namespace Cadrelle.Trends;

/// <summary>The trend's line chart on its image; <see cref="Show"/> starts a drawing at the image's size.</summary>
public sealed class TrendChartDrawer : ChartImageDrawer<TrendChartTask>
{
    public void Show(IReadOnlyList<double> current, IReadOnlyList<double> previous)
    {
        var rect = ImageRect;
        StartJob(new TrendChartTask
        {
            Width = Pixels(rect.Width),
            Height = Pixels(rect.Height),
            Detail = Detail,
            Current = current,
            Previous = previous,
        });
    }
}
