using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Charts;

/// <summary>
/// The value pyramid on its image. The report sets the progress indicators and
/// <see cref="AreasRate"/>, then <see cref="Colors"/> (the band colours, level 1 first), which starts
/// the drawing. The indicators are hidden when the picture is shown; a drawing that fails leaves the
/// old picture and the indicators as they are.
/// </summary>
public sealed class ReportValuePyramidChartDrawer : ClassColorChartDrawer<PyramidReportChartDrawerTask>
{
    public Dictionary<int, double> AreasRate { get; set; } = [];

    public ProgressIndicator?[] MProgressIndicatorArray { get; set; } = [];

    /// <summary>Passed on to the job; the drawing does not use it.</summary>
    public Color[,]? TextureColors { get; set; }

    /// <summary>Draws the bands in the class-wide <see cref="ClassColorChartDrawer{TJob}.Colors"/>, level 1 first.</summary>
    public override void DrawDayChart()
    {
        var rect = ImageRect;
        StartJob(new PyramidReportChartDrawerTask
        {
            Height = Pixels(rect.Height),
            Width = Pixels(rect.Width),
            Detail = Detail,
            TextureColors = TextureColors,
            BackgroundColors = Colors.ToArray(),
            AreasRate = new Dictionary<int, double>(AreasRate),
        });
    }

    protected override void OnPictureShown()
    {
        foreach (var indicator in MProgressIndicatorArray) indicator?.Hide();
    }
}
