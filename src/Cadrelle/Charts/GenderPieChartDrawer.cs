using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The two-colour ring on its image. Set <see cref="Slice"/> (name to a share of 200 segments), then
/// <see cref="Colors"/>, which starts the drawing. The bitmap is 2R square with R = trunc(height / 2) at the window's pixel scale.
/// </summary>
public sealed class GenderPieChartDrawer : ChartImageDrawer<GenderPieChartDrawerTask>
{
    public const int TriangleAmount = 200;
    public const float TwicePi = 6.2831855f;

    private List<Color> _colors = [];

    public Dictionary<string, float> Slice { get; set; } = [];

    public List<Color> Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            DrawPieChart();
        }
    }

    public void DrawPieChart() => StartJob(new GenderPieChartDrawerTask
    {
        Radius = Pixels(ImageRect.Height * 0.5f),
        Slice = Slice.ToArray(),
        Colors = Colors.ToArray(),
    });
}
