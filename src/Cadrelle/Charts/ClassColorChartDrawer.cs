using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// A chart drawer whose colours are shared by every drawer of its kind and whose drawing starts when
/// they are set. Each closed type keeps its own list, so the day chart and the pyramid never share one.
/// The sprite leaves out the bitmap's last two rows.
/// </summary>
public abstract class ClassColorChartDrawer<TJob> : ChartImageDrawer<TJob> where TJob : ChartJob
{
    private static List<Color> _colors = [];

    internal static void ResetClassColors() => _colors = [];

    /// <summary>Class-wide; setting it starts a drawing on this drawer.</summary>
    public List<Color> Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            DrawDayChart();
        }
    }

    public abstract void DrawDayChart();

    protected override Rect PictureRect(TJob job) => new(0, 0, job.Width, job.Height - 2);
}
