/*
 * Creates the trend screen's object tree in one call to Build and stores the texts, metric buttons
 * and chart drawer in fields of a single TrendScreen component. An outer holder carries that
 * component and the Escape handling, while a panel inside it holds the visible parts and is
 * switched off before Build returns. Positions are worked out by hand against a width of 412 and
 * counted down from the parent's top edge, so making one band taller means moving the bands below
 * it. Legend is the helper for the two colour keys under the chart.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Trends;

/// <summary>
/// Builds the trend screen over the whole main scene (its own bar with the back button, the metric buttons,
/// the chart card and the figures card), hidden until a long press opens it.
/// </summary>
public static class TrendScreenBuilder
{
    /// <summary>
    /// Depth of the holder. AlertList uses -610, so the two screens don't share a plane when both
    /// lie over the scene.
    /// </summary>
    public const float Z = -600f;
    private const float Side = 16f;
    private const float ChartHeight = 200f;

    /// <summary>The figure rows' keys, in the order of <see cref="TrendScreen.Figures"/>.</summary>
    public static readonly string[] FigureKeys = ["TrendSpending", "TrendReceipts", "TrendShoppersPerDay"];

    /// <summary>
    /// Adds the holder under root and returns its component with the panel hidden. Each call builds
    /// another complete screen, so call it once per scene.
    /// </summary>
    public static TrendScreen Build(SceneObject root)
    {
        // The holder stays active (it watches for long presses) and takes no taps; the screen comes and goes.
        var holder = new SceneObject(TrendScreen.ObjectName + "Holder", root);
        Ui.Fill(holder);
        holder.RectTransform.LocalPosition = holder.RectTransform.LocalPosition with { Z = Z };
        var screen = holder.AddComponent<TrendScreen>();

        var panel = MaterialFactory.Panel(holder, TrendScreen.ObjectName, MaterialTheme.Background);
        Ui.Fill(panel);
        screen.Panel = panel;

        var bar = MaterialFactory.Panel(panel, "TrendAppBar", MaterialTheme.AppBar, 0, MaterialTheme.AppBarElevation);
        Ui.TopBand(bar, 0f, MaterialTheme.AppBarHeight);
        var back = MaterialFactory.IconButton(bar, "TrendBackButton", "arrow_back");
        Ui.MiddleLeft(back, 4f, 48f, 48f);
        Ui.OnClick(back, screen.Close);
        var title = MaterialFactory.Label(bar, "TrendTitle", "", MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold);
        Ui.TopBand(title, 8f, 22f, 72f, 16f);
        screen.Title = title.GetComponent<Text>()!;
        screen.Title.Ellipsis = true;
        var range = MaterialFactory.Label(bar, "TrendRange", "", MaterialTheme.Caption, MaterialTheme.TextSecondary);
        Ui.TopBand(range, 30f, 18f, 72f, 16f);
        screen.Range = range.GetComponent<Text>()!;

        var status = MaterialFactory.Label(panel, "TrendStatus", "", MaterialTheme.Body, MaterialTheme.TextSecondary, TextAlignment.Center);
        Ui.TopBand(status, 160f, 64f, 32f, 32f);
        screen.Status = status.GetComponent<Text>()!;
        screen.Status.Wrap = true;

        var body = new SceneObject("TrendBody", panel);
        Ui.Fill(body, 0f, 0f, MaterialTheme.AppBarHeight);
        screen.Body = body;

        // The metric buttons share the width.
        var buttons = new Button?[TrendScreen.MetricKeys.Length];
        // The width between the two side margins is 412 - 32 = 380, split evenly; four keys, for
        // example, would give 95 each, with lefts at 16, 111, 206 and 301.
        var width = (412f - 2 * Side) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so
            // capturing i would make each button pass the final count instead of its own index.
            var metric = i;
            var button = Ui.Keyed(MaterialFactory.FlatButton(body, "TrendMetric" + i, TrendScreen.MetricKeys[i], MaterialTheme.TextSecondary));
            Ui.Set(button, new(0, 1), new(0, 1), new(0, 1), new(Side + i * width, -8f), new(width, MaterialTheme.ButtonHeight));
            Ui.OnClick(button, () => screen.ShowMetric(metric));
            buttons[i] = button.GetComponent<Button>();
        }
        screen.MetricButtons = buttons;

        var chartCard = MaterialFactory.Card(body, "TrendChartCard");
        // The card is 304 high and runs from 52 to 356. Inside it the scale text ends at 24, the
        // picture spans 28 to 228, the day labels 232 to 248, the legends 254 to 272 and the
        // change text 278 to 296.
        Ui.TopBand(chartCard, 52f, ChartHeight + 104f, Side, Side);
        var top = MaterialFactory.Label(chartCard, "TrendScaleTop", "", MaterialTheme.Caption, MaterialTheme.TextSecondary);
        Ui.TopBand(top, 8f, 16f, 12f, 12f);
        screen.ScaleTop = top.GetComponent<Text>()!;
        var image = new SceneObject("TrendChartImage", chartCard);
        var picture = image.AddComponent<Image>();
        picture.RaycastTarget = false;
        picture.Sprite = Reports.TopLists.TopListTabBuilder.BlankPicture();
        Ui.TopBand(image, 28f, ChartHeight, 12f, 12f);
        screen.Chart = image.AddComponent<TrendChartDrawer>();
        var first = MaterialFactory.Label(chartCard, "TrendFirstDay", "", MaterialTheme.Caption, MaterialTheme.TextSecondary);
        // The right inset of 200 keeps the first day in the left half; the last day mirrors it
        // with a left inset of 200, so the two can share one line.
        Ui.TopBand(first, ChartHeight + 32f, 16f, 12f, 200f);
        screen.FirstDay = first.GetComponent<Text>()!;
        var last = MaterialFactory.Label(chartCard, "TrendLastDay", "", MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Right);
        Ui.TopBand(last, ChartHeight + 32f, 16f, 200f, 12f);
        screen.LastDay = last.GetComponent<Text>()!;
        Legend(chartCard, "TrendThisPeriodLegend", "TrendThisPeriod", MaterialTheme.AccentLight, ChartHeight + 54f, 12f);
        Legend(chartCard, "TrendPreviousPeriodLegend", "TrendPreviousPeriod", new Color(1, 1, 1, 0.38f), ChartHeight + 54f, 186f);
        var change = MaterialFactory.Label(chartCard, "TrendChange", "", MaterialTheme.Caption, MaterialTheme.TextPrimary);
        Ui.TopBand(change, ChartHeight + 78f, 18f, 12f, 12f);
        screen.Change = change.GetComponent<Text>()!;

        var figures = MaterialFactory.Card(body, "TrendFiguresCard");
        // Starts at 372, which leaves 16 under the chart card. Three rows of 52 plus 40 for the
        // column heads make it 196 high, so a new figure key enlarges the card by itself.
        Ui.TopBand(figures, ChartHeight + 172f, 40f + FigureKeys.Length * 52f, Side, Side);
        var columns = new[] { "TrendGroup", "TrendMall", "TrendShare" };
        // The 24 is the inner margin of 12 on both sides: (380 - 24) / 3 is about 118.7 per
        // column. Heads and values use the same width and offsets, which keeps them lined up.
        var column = (412f - 2 * Side - 24f) / columns.Length;
        for (var c = 0; c < columns.Length; c++)
        {
            var head = Ui.KeyLabel(figures, "TrendColumn" + c, columns[c], MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Right);
            Ui.Set(head.Owner, new(0, 1), new(0, 1), new(0, 1), new(12f + c * column, -12f), new(column, 18f));
        }
        // Indexed by row, then column: Figures[1][2] is the third column of the second key.
        // Reordering FigureKeys or the columns therefore changes which text a filler writes to.
        screen.Figures = new Text?[FigureKeys.Length][];
        for (var r = 0; r < FigureKeys.Length; r++)
        {
            // Rows start at 36, 88 and 140. The name takes the first 18 of each and the values the
            // next 24, leaving 10 before the next row.
            var y = 36f + r * 52f;
            var name = Ui.KeyLabel(figures, "TrendFigure" + r, FigureKeys[r], MaterialTheme.Caption, MaterialTheme.TextSecondary);
            Ui.Set(name.Owner, new(0, 1), new(1, 1), new(0, 1), new(12f, -y), new(-24f, 18f));
            var values = new Text?[columns.Length];
            for (var c = 0; c < columns.Length; c++)
            {
                var value = MaterialFactory.Label(figures, $"TrendFigure{r}Value{c}", "", MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Right);
                Ui.Set(value, new(0, 1), new(0, 1), new(0, 1), new(12f + c * column, -(y + 18f)), new(column, 24f));
                values[c] = value.GetComponent<Text>();
            }
            screen.Figures[r] = values;
        }

        // Sits on the holder, which stays active, and asks IsOpen at the moment of use, so it
        // follows the panel's state without being switched on and off.
        var escape = holder.AddComponent<EscapeCloses>();
        escape.IsShown = () => screen.IsOpen;
        escape.Close = screen.Close;
        panel.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Draws a 16 by 4 swatch with its text 22 to the right. The swatch lies 7 below the given top,
    /// which centres it on the 18 high text (7 + 2 = 9). The text is 150 wide, so a legend at left
    /// 12 ends at 184, just before the second one at 186.
    /// </summary>
    private static void Legend(SceneObject parent, string name, string key, Color color, float top, float left)
    {
        var swatch = MaterialFactory.Panel(parent, name + "Swatch", color, 2f);
        Ui.Set(swatch, new(0, 1), new(0, 1), new(0, 1), new(left, -(top + 7f)), new(16f, 4f));
        var label = Ui.KeyLabel(parent, name, key, MaterialTheme.Caption, MaterialTheme.TextSecondary);
        Ui.Set(label.Owner, new(0, 1), new(0, 1), new(0, 1), new(left + 22f, -top), new(150f, 18f));
    }
}
