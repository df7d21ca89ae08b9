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

    // What the job started last draws, while it runs or its picture shows: the same grid is not drawn twice.
    private (int Width, int Height, int Bars, Color[] Colors)? _drawnFor;

    /// <summary>
    /// Starts drawing the grid for the current inputs, unless the picture shown (or being drawn) is of
    /// exactly these inputs: a reply with as many bars as the last one keeps its grid.
    /// </summary>
    public void DrawBarChartLine()
    {
        var colors = Colors.ToArray();
        if (_drawnFor is { } drawn && drawn.Width == Width && drawn.Height == Height && drawn.Bars == NumberOfBar
            && drawn.Colors.SequenceEqual(colors) && (CurrentJob is not null || Picture is not null))
            return;
        _drawnFor = (Width, Height, NumberOfBar, colors);
        StartJob(new BarChartLineDrawerTask
        {
            Colors = colors,
            Height = Height,
            Width = Width,
            NumberOfBar = NumberOfBar,
        });
    }

    protected override void OnJobFailed(BarChartLineDrawerTask job) => _drawnFor = null;
}
