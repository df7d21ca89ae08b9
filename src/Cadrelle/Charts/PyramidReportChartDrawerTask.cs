using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// The value pyramid: one triangle with its apex at the top centre, cut into four bands whose areas
/// follow the levels' shares, 15-pixel gaps between them, each band its colour under the tiled figure
/// picture, drawn larger as the level's share shrinks.
/// </summary>
public sealed class PyramidReportChartDrawerTask : ChartJob
{
    public const string PictureKey = "pyramidHuman";
    public const int Gap = 15;

    /// <summary>Share of the members (0..1) by level 1..4.</summary>
    public IReadOnlyDictionary<int, double> AreasRate { get; set; } = new Dictionary<int, double>();

    /// <summary>Band colours: entry 0 colours level 1, ..., entry 3 level 4 (the top).</summary>
    public Color[] BackgroundColors { get; set; } = [];

    /// <summary>Passed along by the drawer; the drawing does not use it.</summary>
    public Color[,]? TextureColors { get; set; }

    /// <summary>The height h and bottom width of a band of the given area under a top of width upperWidth.</summary>
    public void FindOptimumHeight(double area, double upperWidth, out double bottomWidth, ref double h)
    {
        (h, bottomWidth) = BandSearch.Search(area, upperWidth, Width, Height);
    }

    /// <summary>The width of the triangle one gap below a cut of width upperWidth that lies h below the apex.</summary>
    public static double FindBottomWidth(double upperWidth, double h) => upperWidth * Gap / (2 * h) * 2 + upperWidth;

    /// <summary>Whether a point lies on the line through two others, to five decimals.</summary>
    public static bool CheckPointInLine(double x1, double y1, double x2, double y2, double pointX1, double pointY1) =>
        BandSearch.Q5((pointY1 - y1) / (y2 - y1)) == BandSearch.Q5((pointX1 - x1) / (x2 - x1));

    protected override TextureBitMap Draw()
    {
        var colors = BackgroundColors;
        if (colors.Length < 4) throw new InvalidOperationException("The pyramid needs four band colours.");
        var (bitmap, drawer) = NewCanvas();
        int w = Width, hgt = Height;
        double area = (float)(w * hgt) * 0.5f;
        double smallest = AreasRate.Values.Min();
        float halfWidth = w * 0.5f;
        // The gaps and the figures keep their size on the screen whatever the chart's pixel scale.
        // A whole pixel more when shrunk, as the sampled full-size picture showed its gaps.
        double gap = Detail >= 1 ? Gap * (double)Detail : Math.Ceiling(Gap * (double)Detail);

        // Level 4, the top: a triangle under the apex.
        double h1 = 0;
        FindOptimumHeight(Rate(4) * area, 0, out double b1, ref h1);
        drawer.FillQuadWithTexture(
            (int)((w - b1) * 0.5), (int)(hgt - h1), w / 2, hgt, w / 2, hgt,
            (int)(w - (w - b1) * 0.5), (int)(hgt - h1), colors[3], Picture(4));

        // Level 3.
        double u2 = b1 + 2 * (gap * b1 / (2 * h1));
        double h2 = 0;
        FindOptimumHeight(Rate(3) * area, u2, out double b2, ref h2);
        double yT2 = hgt - h1 - gap, yB2 = yT2 - h2;
        Band(drawer, halfWidth, b2, u2, yT2, yB2, colors[2], Picture(3));

        // Level 2.
        double u3 = b2 + 2 * (gap * b2 / (2 * (hgt - yB2)));
        double h3 = 0;
        FindOptimumHeight(Rate(2) * area, u3, out double b3, ref h3);
        double yT3 = yB2 - gap, yB3 = yT3 - h3;
        Band(drawer, halfWidth, b3, u3, yT3, yB3, colors[1], Picture(2));

        // Level 1 always reaches the base; its share only sets its picture's scale.
        double u4 = b3 + 2 * (gap * b3 / (2 * (hgt - yB3)));
        drawer.FillQuadWithTexture(
            0, 0, (int)(halfWidth - u4 / 2), (int)(yB3 - gap), (int)(halfWidth + u4 / 2), (int)(yB3 - gap),
            w, 0, colors[0], Picture(1));

        return bitmap;

        double Rate(int level) => AreasRate.TryGetValue(level, out double rate)
            ? rate
            : throw new KeyNotFoundException($"The pyramid has no share for level {level}.");

        // The smaller a level's share, the larger its figures.
        Color[,] Picture(int level) => TextureDictionary.Get(PictureKey, (float)(smallest / Rate(level) + 1) * Detail);
    }

    private static void Band(TextureBitMapDrawer drawer, float halfWidth, double bottom, double top,
        double yTop, double yBottom, Color color, Color[,] picture) =>
        drawer.FillQuadWithTexture(
            (int)(halfWidth - bottom / 2), (int)yBottom, (int)(halfWidth - top / 2), (int)yTop,
            (int)(halfWidth + top / 2), (int)yTop, (int)(halfWidth + bottom / 2), (int)yBottom,
            color, picture);

    /// <summary>The picture scale of a level (for the gallery and tests).</summary>
    internal static float PictureScale(IReadOnlyDictionary<int, double> rates, int level) =>
        (float)(rates.Values.Min() / rates[level] + 1);
}
