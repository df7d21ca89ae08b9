/*
 * Fills the gallery's charts with fixed sample figures once, in Start. Each chart property is
 * optional: a null one is skipped, so a scene may set only some of them. The bar, day and pyramid
 * charts go through their own Show methods, while the ring and graph values are set in place.
 */
using Cadrelle.Charts;
using Cadrelle.Runtime;

namespace Cadrelle.Scenes.Gallery;

/// <summary>Hands every chart of the gallery its sample data when the scene starts, as the report screens would.</summary>
internal sealed class ChartGallerySamples : Behaviour
{
    private static readonly float[] BarShares = [1f, 0.86f, 0.74f, 0.62f, 0.55f, 0.47f, 0.39f, 0.31f, 0.24f, 0.16f];
    private static readonly float[] WeekdaySpending = [620, 450, 380, 510, 700, 880, 790];

    public BarChartLineDrawer? Bars { get; set; }
    public List<Image> BarRows { get; set; } = [];
    public DayChartDrawer? Day { get; set; }
    public GenderPieChartDrawer? Ring { get; set; }
    public GraphDrawer? Graph { get; set; }
    public ReportValuePyramidChartDrawer? Pyramid { get; set; }

    protected override void Start()
    {
        if (Bars is not null) ShowBars(Bars);
        if (Day is not null) ShowDay(Day);
        if (Ring is not null)
        {
            // The float literal keeps the division from truncating to 0: 0.2 * 600 = 120 and 0.2 *
            // 400 = 80, a 60 to 40 split.
            Ring.Slice = new Dictionary<string, float> { ["male"] = 200f / 1000 * 600, ["female"] = 200f / 1000 * 400 };
            Ring.Colors = [Html("#2196F3"), Html("#E91E63")];
        }
        if (Graph is not null) Graph.Values = [120, 340, 280, 510, 460, 620, 390];
        if (Pyramid is not null) ShowPyramid(Pyramid);
    }

    private void ShowBars(BarChartLineDrawer drawer)
    {
        ProgressBarBackgroundColor.SetColor();
        var rect = drawer.RectTransform.Rect;
        // Stops at the shorter of rows and shares, so spare rows stay untouched. ColorList is read
        // at the same index and needs as many entries.
        for (int k = 0; k < BarRows.Count && k < BarShares.Length; k++)
        {
            BarRows[k].Color = ProgressBarBackgroundColor.ColorList[k];
            BarRows[k].CornerRadius = 2;
            // A rect 316 wide gives the first row 300 and the second 300 * 0.86 = 258.
            BarRows[k].RectTransform.SetSize((rect.Width - 16) * BarShares[k], 14);
        }
        drawer.Height = (int)rect.Height;
        drawer.Width = (int)rect.Width;
        drawer.Colors = [new Color(1, 1, 1, 0.4f), new Color(1, 1, 1, 0.1f)];
        drawer.NumberOfBar = BarShares.Length;
    }

    private static void ShowDay(DayChartDrawer drawer)
    {
        // The day report's radii: 90 % of the radius for the best day, 7 pixels at least.
        int radius = 4 * (int)(drawer.RectTransform.Rect.Height * 0.5f);
        // Max is a float, so this does not truncate. With a height of 100, radius is 200 and the
        // 880 day gets 200 * 0.9 + 7 = 187.
        float factor = radius / WeekdaySpending.Max();
        var radii = WeekdaySpending.Select(v => factor * v * 0.9f + 7).ToList();
        drawer.InnerRadius = TextureDrawer.MakeCloser(radii, 2);
        drawer.Colors = [Html("#FF5722")];
    }

    private static void ShowPyramid(ReportValuePyramidChartDrawer drawer)
    {
        TextureDictionary.Add(PyramidReportChartDrawerTask.PictureKey,
            TextureDictionary.MakeTransparentImage(0.2f, ChartImages.HumanHandsUp), 1);
        // The four rates add up to 1, with one colour below for each area.
        drawer.AreasRate = new Dictionary<int, double> { [1] = 0.42, [2] = 0.28, [3] = 0.19, [4] = 0.11 };
        drawer.Colors = [Html("#0277bd"), Html("#558b2f"), Html("#ef6d00"), Html("#c62929")];
    }

    /// <summary>
    /// Text that fails to parse gives white instead of an exception.
    /// </summary>
    private static Color Html(string text) => Color.TryParseHtml(text, out var color) ? color : Color.White;
}
