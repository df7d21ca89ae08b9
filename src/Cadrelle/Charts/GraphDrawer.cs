using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The filled line graph on its image; setting <see cref="Values"/> starts a drawing. The bitmap is
/// the image's size at the window's pixel scale; its top two rows are not shown.
/// </summary>
public sealed class GraphDrawer : ChartImageDrawer<GraphDrawerTask>
{
    private IEnumerable<int> _values = [];

    public IEnumerable<int> Values
    {
        get => _values;
        set
        {
            _values = value;
            DrawGraph();
        }
    }

    public void DrawGraph()
    {
        var rect = ImageRect;
        StartJob(new GraphDrawerTask
        {
            Width = Pixels(rect.Width),
            Height = Pixels(rect.Height),
            Detail = Detail,
            Values = Values.ToArray(),
        });
    }

    /// <summary>The opaque colour of an RGB integer (bits 16-23 red, 8-15 green, 0-7 blue).</summary>
    public static Color IntToColor(int colorInt) => new(
        ((colorInt >> 16) & 0xFF) / 255f, ((colorInt >> 8) & 0xFF) / 255f, (colorInt & 0xFF) / 255f, 1);

    protected override Rect PictureRect(GraphDrawerTask job) => new(0, 0, job.Width, job.Height - 2);
}
