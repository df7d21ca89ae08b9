using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The rasteriser over one pixel target with a current colour. Every write replaces the target pixel
/// with the colour as computed: nothing is blended and nothing is clamped here.
/// </summary>
public abstract class PixelDrawer<TTarget> : PixelDrawer where TTarget : struct, IPixelTarget
{
    private TTarget _target;

    private protected PixelDrawer(TTarget target)
    {
        _target = target;
    }

    /// <summary>The colour of every write; opaque red to begin with.</summary>
    public Color CurrentColor { get; set; } = new(1, 0, 0, 1);

    /// <summary>Kept for callers; no drawing operation reads it.</summary>
    public Color BackgroundColor { get; set; } = new(1, 1, 1, 1);

    private protected ref TTarget Target => ref _target;

    /// <summary>An anti-aliased line of the given width, or a one-pixel thin line (width ignored).</summary>
    public void DrawLine(int x1, int y1, int x2, int y2, int width, bool isAntialised)
    {
        if (isAntialised) PlotLineWidth(x1, y1, x2, y2, width);
        else Raster.ThinLine(ref _target, CurrentColor, x1, y1, x2, y2);
    }

    public void DrawLine(Point point1, Point point2) => DrawLine(point1.X, point1.Y, point2.X, point2.Y, 3, true);

    /// <summary>The outline: corner 1 to 2, 1 to 3, 3 to 2, anti-aliased, width 3.</summary>
    public void DrawTriangle(int x1, int y1, int x2, int y2, int x3, int y3)
    {
        DrawLine(x1, y1, x2, y2, 3, true);
        DrawLine(x1, y1, x3, y3, 3, true);
        DrawLine(x3, y3, x2, y2, 3, true);
    }

    public void FillTriangle(int x1, int y1, int x2, int y2, int x3, int y3) =>
        Raster.FillTriangle(ref _target, CurrentColor, new Point(x1, y1), new Point(x2, y2), new Point(x3, y3));

    /// <summary>Triangle 1-2-3, then 1-3-4: corners 1 and 3 must be opposite.</summary>
    public void FillQuad(int x1, int y1, int x2, int y2, int x3, int y3, int x4, int y4)
    {
        FillTriangle(x1, y1, x2, y2, x3, y3);
        FillTriangle(x1, y1, x3, y3, x4, y4);
    }

    public void PlotLineWidth(int x0, int y0, int x1, int y1, int th) =>
        Raster.PlotLineWidth(ref _target, CurrentColor, x0, y0, x1, y1, th);

    public void PlotLineAA(int x0, int y0, int x1, int y1) =>
        Raster.PlotLineAA(ref _target, CurrentColor, x0, y0, x1, y1);

    /// <summary>The current colour with the given alpha on the 0..255 scale.</summary>
    public Color SetAlpha(float alpha) => Raster.SetAlpha(CurrentColor, alpha);

    /// <summary>ARGB, one byte per component: the low eight bits of the component times 255, truncated.</summary>
    public int ColorToInt(Color color) => unchecked(
        (((int)(color.a * 255) & 0xFF) << 24)
        | (((int)(color.r * 255) & 0xFF) << 16)
        | (((int)(color.g * 255) & 0xFF) << 8)
        | ((int)(color.b * 255) & 0xFF));

    /// <summary>Lazily, the points of the thin line; the start point is not among them.</summary>
    public IEnumerable<Point> GetLinePoints(int x1, int y1, int x2, int y2) => Raster.LinePoints(x1, y1, x2, y2);
}
