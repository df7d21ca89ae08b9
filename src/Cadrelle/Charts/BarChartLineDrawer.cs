using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>The bar grid behind a top list, drawn on a job; setting <see cref="NumberOfBar"/> starts a drawing.</summary>
public sealed class BarChartLineDrawer : ChartImageDrawer<BarChartLineDrawerTask>
{
    private int _numberOfBar;

    /// <summary>Entry 0 draws the first vertical line, entry 1 everything else.</summary>
    public List<Color> Colors { get; set; } = [];

    /// <summary>Bitmap height in pixels.</summary>
    public int Height { get; set; }

    /// <summary>Bitmap width in pixels.</summary>
    public int Width { get; set; }

    public int NumberOfBar
    {
        get => _numberOfBar;
        set
        {
            _numberOfBar = value;
            DrawBarChartLine();
        }
    }

    public void DrawBarChartLine() => StartJob(new BarChartLineDrawerTask
    {
        Colors = Colors.ToArray(),
        Height = Height,
        Width = Width,
        NumberOfBar = NumberOfBar,
    });
}
