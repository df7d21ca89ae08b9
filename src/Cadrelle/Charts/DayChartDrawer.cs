namespace Cadrelle.Charts;

/// <summary>
/// The weekday radar chart on its image. Set <see cref="InnerRadius"/> (seven radii in bitmap pixels),
/// then <see cref="Colors"/>, which starts the drawing; the colours themselves are not drawn.
/// The bitmap is 2R square with R = trunc(image height / 2) at the window's pixel scale; its top two rows are not shown.
/// </summary>
public sealed class DayChartDrawer : ClassColorChartDrawer<DayChartDrawerTask>
{
    public const int TriangleAmount = 7;
    public const float Rotation = 15.035f;
    public const float TwicePi = 6.2831855f;

    public IEnumerable<float> InnerRadius { get; set; } = [];

    /// <summary>The chart's radius R in bitmap pixels, which the radii are measured against.</summary>
    public int Radius => Pixels(ImageRect.Height * 0.5f);

    public override void DrawDayChart()
    {
        int radius = Radius;
        StartJob(new DayChartDrawerTask
        {
            Radius = radius,
            Width = 2 * radius,
            Height = 2 * radius,
            InnerRadius = InnerRadius,
            Detail = Detail,
        });
    }
}
