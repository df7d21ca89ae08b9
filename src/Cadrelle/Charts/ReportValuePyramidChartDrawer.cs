using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Charts;

/// <summary>
/// The value pyramid on its image. The report sets the progress indicators and
/// <see cref="AreasRate"/>, then <see cref="Colors"/> (the band colours, level 1 first), which starts
/// the drawing. The indicators are hidden when the picture is shown; a drawing that fails leaves the
/// old picture and the indicators as they are.
/// </summary>
public sealed class ReportValuePyramidChartDrawer : ChartImageDrawer<PyramidReportChartDrawerTask>
{
    private static List<Color> _colors = [];

    internal static void ResetClassColors() => _colors = [];

    public Dictionary<int, double> AreasRate { get; set; } = [];

    public ProgressIndicator?[] MProgressIndicatorArray { get; set; } = [];

    /// <summary>Passed on to the job; the drawing does not use it.</summary>
    public Color[,]? TextureColors { get; set; }

    /// <summary>Class-wide band colours; setting them starts a drawing on this drawer.</summary>
    public List<Color> Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            DrawDayChart();
        }
    }

    public void DrawDayChart()
    {
        var rect = ImageRect;
        StartJob(new PyramidReportChartDrawerTask
        {
            Height = 4 * (int)rect.Height,
            Width = 4 * (int)rect.Width,
            TextureColors = TextureColors,
            BackgroundColors = Colors.ToArray(),
            AreasRate = new Dictionary<int, double>(AreasRate),
        });
    }

    protected override Rect PictureRect(PyramidReportChartDrawerTask job) => new(0, 0, job.Width, job.Height - 2);

    protected override void OnPictureShown()
    {
        foreach (var indicator in MProgressIndicatorArray) indicator?.Hide();
    }
}
