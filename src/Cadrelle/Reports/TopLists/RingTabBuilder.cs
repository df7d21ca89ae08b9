/*
 * Builds the weekday and gender tabs in code and returns the loader that fills each one. Both go
 * through one shared routine that lays out the chart card, the table card and the spinners; each
 * tab then adds its own chart drawer, tips, labels and loader, and ties the retry button to that
 * loader. Nothing is loaded here, and the figure texts start empty. GenderLoader later finds its
 * objects by name, so the names put together here must match its constants.
 */
using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// The weekday and gender tabs: a card with a square chart image ("{word}PieChartContainer") and a
/// card with a fixed table of name and value texts ("{word}TableContainer").
/// </summary>
internal static class RingTabBuilder
{
    /// <summary>
    /// Also sets where the table card begins, so a change moves both cards.
    /// </summary>
    public const float ChartCardHeight = 292f;
    /// <summary>
    /// The radar's labels take their distance from this too.
    /// </summary>
    public const float ChartSize = 200f;
    /// <summary>
    /// Seven weekday rows take 252 units, the two gender rows 72.
    /// </summary>
    public const float RowHeight = 36f;

    /// <summary>
    /// Hands the shared pieces back so that each caller can add what differs between the tabs.
    /// </summary>
    public sealed record Parts(ScreenView View, SceneObject ChartCard, SceneObject Image, SceneObject Names, SceneObject Values,
        ProgressIndicator[] Spinners, Button TryAgain);

    public static DayLoader BuildDay(SceneObject page, SceneObject screenRoot, SceneObject loaders, DropDownList picker)
    {
        var parts = Build(page, "Day", "Day", picker, rows: 7, nameText: i => "Day" + i, valueText: i => "DayValue" + i);
        parts.Image.AddComponent<DayChartDrawer>();
        ValueTips.RingTips.AttachDay(parts.Image);
        // Day names around the radar, one at the end of each spoke (spoke k at k/7 of a turn past 141.4 degrees).
        float reach = ChartSize / 2f + 14f;
        for (int k = 0; k < DayLoader.DayKeys.Length; k++)
        {
            // With the start at 141.4 degrees and a reach of 114, label 0 lands near x = -89, y =
            // 71 - 18 = 53. The -18 is the image's own offset in the card, which keeps the labels
            // centred on the radar.
            double angle = k * DayChartDrawer.TwicePi / 7.0 + DayChartDrawer.Rotation;
            var label = MaterialFactory.Label(parts.ChartCard, DayLoader.AxisLabelPrefix + k, "", MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Center);
            label.Centered(44, 16, (float)(Math.Cos(angle) * reach), (float)(Math.Sin(angle) * reach) - 18);
        }
        var loader = new SceneObject(nameof(DayLoader), loaders).AddComponent<DayLoader>();
        loader.Root = screenRoot;
        // The weekday loader is handed its screen view; GenderLoader looks its own up by name.
        loader.DayScreenView = parts.View;
        loader._mProgressIndicatorArray = parts.Spinners;
        parts.TryAgain.onClick.AddListener(loader.TryAgainButtonClicked);
        return loader;
    }

    public static GenderLoader BuildGender(SceneObject page, SceneObject screenRoot, SceneObject loaders, DropDownList picker)
    {
        var parts = Build(page, "Gender", "Gender", picker, rows: GenderLoader.TableRows, nameText: i => "Gender" + i, valueText: i => "Value" + i);
        parts.Image.AddComponent<GenderPieChartDrawer>();
        ValueTips.RingTips.AttachGender(parts.Image);
        // The legend takes its colours from the loader, as the ring does, so they agree whichever
        // gender the reply lists first.
        Legend(parts.ChartCard, "GenderLegendMale", GenderLoader.Male, GenderLoader.MaleColor, -60);
        Legend(parts.ChartCard, "GenderLegendFemale", GenderLoader.Female, GenderLoader.FemaleColor, 60);
        var loader = new SceneObject(nameof(GenderLoader), loaders).AddComponent<GenderLoader>();
        // GenderLoader's StartWork copies Root into the session, where its static methods search
        // for the chart and table, so it must be set before that runs.
        loader.Root = screenRoot;
        loader.m_ProgressIndicatorArray = parts.Spinners;
        parts.TryAgain.onClick.AddListener(loader.TryAgainButtonClicked);
        return loader;
    }

    /// <summary>
    /// The two name functions get row numbers from 1. For gender they must give "Gender1" and
    /// "Value1" onwards, since SetTableContent skips a text it can't find and the cell would stay
    /// blank without an error.
    /// </summary>
    private static Parts Build(SceneObject page, string word, string titleKey, DropDownList picker, int rows,
        Func<int, string> nameText, Func<int, string> valueText)
    {
        var screens = ReportScreensBuilder.Build(page, word);
        var chart = MaterialFactory.Card(screens.Data, word + "PieChartContainer").TopBand(BestOfLayout.Margin, ChartCardHeight, BestOfLayout.Margin, BestOfLayout.Margin);
        BestOfLayout.CardTitle(chart, word + "ChartTitle", titleKey);
        // Each order button passes its own card, which is how the picker's two calls differ.
        BestOfLayout.OrderButton(chart, word + "OrderSelectionButton", () => picker.OnBigListButtonClicked(chart));
        var image = new SceneObject(word + "PieChartImage", chart).Centered(ChartSize, ChartSize, 0, -18);
        var picture = image.AddComponent<Image>();
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Sprite = TopListTabBuilder.BlankPicture();

        // The top inset is the margin above the chart card, its height and one more margin as the
        // gap.
        var table = MaterialFactory.Card(screens.Data, word + "TableContainer").Fill(BestOfLayout.Margin, BestOfLayout.Margin, ChartCardHeight + 2 * BestOfLayout.Margin, BestOfLayout.Margin);
        BestOfLayout.CardTitle(table, word + "TableTitle", titleKey);
        BestOfLayout.OrderButton(table, word + "OrderSelectionButton2", () => picker.OnBigListButtonClicked(table));
        MaterialFactory.Divider(table, word + "TableDivider").TopBand(BestOfLayout.HeaderHeight, 1);
        var names = new SceneObject(word + "Container2", table).Fill(16, 0, BestOfLayout.HeaderHeight + 1, 0);
        // Names keep the left 60 percent of the width and values the rest, so the columns don't
        // overlap.
        names.RectTransform.AnchorMax = new Vector2(0.6f, 1);
        var values = new SceneObject(word + "ValueContainer", table).Fill(0, 16, BestOfLayout.HeaderHeight + 1, 0);
        values.RectTransform.AnchorMin = new Vector2(0.6f, 0);
        for (int i = 1; i <= rows; i++)
        {
            float top = (i - 1) * RowHeight;
            MaterialFactory.Label(names, nameText(i), "", MaterialTheme.Body, MaterialTheme.TextPrimary).TopBand(top, RowHeight);
            MaterialFactory.Label(values, valueText(i), "", MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Right, FontStyle.Bold).TopBand(top, RowHeight);
            // Row 1 already has the header's divider above it. These lines hang on the table, not
            // the columns, so the header and its 1-unit line are added: row 2 gets its line at
            // HeaderHeight + 37.
            if (i > 1) MaterialFactory.Divider(table, word + "RowDivider" + i).TopBand(BestOfLayout.HeaderHeight + 1 + top, 1, 16, 16);
        }
        ProgressIndicator[] spinners = [BestOfLayout.Spinner(chart, word + "ChartProgress"), BestOfLayout.Spinner(table, word + "TableProgress")];
        return new Parts(screens.View, chart, image, names, values, spinners, screens.TryAgain);
    }

    private static void Legend(SceneObject card, string name, string key, Color color, float dx)
    {
        var item = new SceneObject(name, card);
        // At 110 wide and 60 either side of the middle, the two entries leave a gap of 10.
        item.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(110, 20), new Vector2(dx, 12));
        var dot = MaterialFactory.Panel(item, name + "Dot", color, 6);
        dot.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 12), new Vector2(6, 0));
        BestOfLayout.KeyLabel(item, name + "Text", key, MaterialTheme.Caption, MaterialTheme.TextPrimary).Fill(24, 0, 0, 0);
    }
}
