/*
 * Assembles the pyramid screen in code and wires it to its loader, which later fills it. Build
 * creates the loader first, then the screens, the chart card, the table card and the filter panel,
 * handing the loader each part as it is made. BuildTable gives the loader four lists of texts and
 * returns the figure images, which go to the start-up object for tinting. Data comes only later,
 * when the loader starts or the main screen view reports a change, so the cells begin empty.
 */
using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// Builds the value pyramid screen (screen 7 of the main screen view): its screen view with the
/// data, no-data and service-warning screens; a chart card with the pyramid; a table card with one
/// row per level (tinted figure, members, average amount, visits); the date filter panel; and the
/// screen objects that drive them.
/// </summary>
public static class ReportValuePyramidScreenBuilder
{
    /// <summary>
    /// Prefix of the object names built here. The loader's screen and chart name constants spell
    /// out the same text themselves, so a rename has to cover both.
    /// </summary>
    public const string Word = "ReportValuePyramid";
    public const string ScreenObjectsName = "ReportValuePyramidScreenObjects";
    public const float ChartCardHeight = 440f;
    public const float TableRowHeight = 56f;
    public const float ChartWidth = 340f;
    /// <summary>
    /// The chart starts 52 below the card's top (44 of header plus 8), so it ends at 424 and leaves
    /// 16 free in the 440 card.
    /// </summary>
    public const float ChartHeight = 372f;
    private const float Margin = 8f;
    private const float HeaderHeight = 44f;

    // Table columns, from the card's left edge: figure, level, members, amount (and currency), visits.
    private const float FigureX = 12f, LevelX = 46f, MembersX = 76f, AmountX = 168f, CurrencyX = 262f, VisitsX = 300f;
    /// <summary>
    /// Each column ends just before the next begins: members 76 to 164, amount 168 to 260, currency
    /// 262 to 296, visits 300 to 384. Widening one means moving those to its right.
    /// </summary>
    private const float MembersWidth = 88f, AmountWidth = 92f, CurrencyWidth = 34f, VisitsWidth = 84f;

    /// <summary>Fills <paramref name="body"/> and returns the screen object.</summary>
    public static ReportValuePyramidLoader Build(SceneObject body)
    {
        // Climbs to the outermost ancestor, which is body itself when it has no parent. The
        // driving objects and the filter panel hang there, not inside the screen.
        var top = body;
        while (top.Parent is { } parent) top = parent;
        var objects = new SceneObject(ScreenObjectsName, ReferenceEquals(top, body) ? body : top);
        // The loader sits beside the screen view: it loads and steps its queue while its screen is hidden.
        var loader = new SceneObject(nameof(ReportValuePyramidLoader), objects).AddComponent<ReportValuePyramidLoader>();
        loader.Root = body;

        MaterialFactory.Panel(body, Word + "Background", MaterialTheme.Background).Fill().GetComponent<Image>()!.RaycastTarget = false;
        var screens = ReportScreensBuilder.Build(body, Word);
        loader.ReportValuePyramidScreenView = screens.View;
        // The parameterless SendPing sets the count of failed reports back to zero, so a tap on
        // try-again gets the full number of retries.
        screens.TryAgain.onClick.AddListener(loader.SendPing);

        var chartCard = MaterialFactory.Card(screens.Data, Word + "ChartCard").TopBand(Margin, ChartCardHeight, Margin, Margin);
        CardTitle(chartCard, Word + "ChartTitle", "ReportValuePyramid");
        var chart = new SceneObject(ReportValuePyramidLoader.ChartImageName, chartCard);
        chart.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(ChartWidth, ChartHeight), new Vector2(0, -(HeaderHeight + 8)));
        var chartImage = chart.AddComponent<Image>();
        chartImage.RaycastTarget = false;
        chartImage.Sprite = TopListTabBuilder.BlankPicture();
        // Set directly, so the loader's Start skips its lookup by object name.
        loader.ChartDrawer = chart.AddComponent<ReportValuePyramidChartDrawer>();
        ValueTips.PyramidTips.Attach(chart, loader);

        // Comes to 44 + 4 * 56 + 8 = 276. The 4 stands for the number of levels and must match
        // what BuildTable lays out, or rows run past the card.
        float tableHeight = HeaderHeight + 4 * TableRowHeight + Margin;
        var tableCard = MaterialFactory.Card(screens.Data, Word + "TableCard").TopBand(2 * Margin + ChartCardHeight, tableHeight, Margin, Margin);
        var figures = BuildTable(tableCard, loader);

        // Both spinners start inactive; the loader shows and hides them together around each load.
        loader._mProgressIndicatorArray = [BestOfLayout.Spinner(chartCard, Word + "ChartProgress"), BestOfLayout.Spinner(tableCard, Word + "TableProgress")];

        ReportValuePyramidFilterPanelBuilder.Build(ReferenceEquals(top, body) ? body : top, loader);

        // The figure images take their level colours when the scene starts, top level first.
        var tint = new SceneObject(nameof(AppStartOperation), objects).AddComponent<AppStartOperation>();
        tint.PyramidValueImages = figures;

        // The handler is attached only if body already sits under the main screen view at this
        // point. The loader's Start can still find the view by name, but it adds no handler, so
        // arrivals at the screen would not reach OnScreenChange.
        if (FindMainScreenView(body) is { } main)
        {
            loader.MainScreenView = main;
            main.OnScreenChanged += (_, _) => loader.OnScreenChange(main);
        }
        return loader;
    }

    /// <summary>The header and the four rows, top level first; returns the figure images in that order.</summary>
    private static List<Image?> BuildTable(SceneObject card, ReportValuePyramidLoader loader)
    {
        var header = new SceneObject(Word + "TableHeader", card).TopBand(0, HeaderHeight);
        HeaderCell(header, "Members", "NumberOfMembers", MembersX, MembersWidth);
        // Spans the amount and currency columns, since the currency has no heading: 92 + 34 + 4 =
        // 130, ending at 298, just short of visits at 300.
        HeaderCell(header, "Amount", "AverageSpending", AmountX, AmountWidth + CurrencyWidth + 4);
        HeaderCell(header, "Visits", "NumberOfVisits", VisitsX, VisitsWidth);
        MaterialFactory.Divider(card, Word + "TableDivider").TopBand(HeaderHeight, 1);

        List<Image?> figures = [];
        int index = 0;
        foreach (var level in ReportValuePyramidLevel.TopDown)
        {
            var name = Word + level.RowName;
            // Rows start under the header and its 1-unit divider: the first at 45, the second at
            // 101. Each is 55 high, which leaves 1 unit free for the line between rows.
            var row = new SceneObject(name + "Row", card).TopBand(HeaderHeight + 1 + index * TableRowHeight, TableRowHeight - 1);
            // A top of -1 puts the line just above the row, in the gap left by the row before. The
            // first row needs none because the header's divider is already there.
            if (index > 0) MaterialFactory.Divider(row, name + "Divider").TopBand(-1, 1, 12, 12);
            var figure = new SceneObject(name + "Figure", row);
            figure.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 40), new Vector2(FigureX, 0));
            var image = figure.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Sprite = TopListTabBuilder.BlankPicture();
            figures.Add(image);
            Cell(row, name + "Level", level.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), LevelX, 24f,
                MaterialTheme.Title, level.BandColor, TextAlignment.Center, FontStyle.Bold);

            // The order is members, amount, visits, and the loader receives the list in that
            // order.
            List<Text> texts =
            [
                Cell(row, name + "Members", "", MembersX, MembersWidth, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Right, FontStyle.Bold),
                Cell(row, name + "Amount", "", AmountX, AmountWidth, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Right, FontStyle.Bold),
                Cell(row, name + "Visits", "", VisitsX, VisitsWidth, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Right, FontStyle.Bold),
            ];
            var currency = Cell(row, name + "Currency", ReportValuePyramidLoader.DefaultCurrency, CurrencyX, CurrencyWidth,
                MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Left);
            // The tag lets the loader's WriteCurrencyTexts find this text and replace the default
            // with the mall's code; an untagged cell would keep the default.
            currency.Owner.Tag = ReportValuePyramidLoader.CurrencyTag;
            // Picks the list by level number, not by row position, because the rows run from the
            // top level down: the first row drawn is not level 1. Any number other than 1 to 3
            // lands in MvcTexts.
            switch (level.Level)
            {
                case 1: loader.MiniTexts = texts; break;
                case 2: loader.MidTexts = texts; break;
                case 3: loader.LaTexts = texts; break;
                default: loader.MvcTexts = texts; break;
            }
            index++;
        }
        return figures;
    }

    private static void CardTitle(SceneObject card, string name, string key) =>
        BestOfLayout.KeyLabel(card, name, key, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold)
            .TopLeft(16, 4, 360, 36).GetComponent<Text>()!.Ellipsis = true;

    /// <summary>
    /// The column argument only goes into the object's name; key is the localization key that
    /// becomes the heading.
    /// </summary>
    private static void HeaderCell(SceneObject header, string column, string key, float x, float width)
    {
        var text = BestOfLayout.KeyLabel(header, Word + column + "Header", key, MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Right)
            .TopLeft(x, 4, width, HeaderHeight - 8).GetComponent<Text>()!;
        text.Wrap = true;
    }

    /// <summary>
    /// Places the cell by its left edge, x units from the row's left, and centres it vertically.
    /// Unlike the headings, the value is shown as given and not tagged for translation. A text too
    /// long for its width is cut with an ellipsis, so it cannot run into the next column.
    /// </summary>
    private static Text Cell(SceneObject row, string name, string value, float x, float width, float size, Color color,
        TextAlignment align, FontStyle style = FontStyle.Normal)
    {
        var cell = MaterialFactory.Label(row, name, value, size, color, align, style);
        cell.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(width, TableRowHeight - 8), new Vector2(x, 0));
        var text = cell.GetComponent<Text>()!;
        text.Ellipsis = true;
        return text;
    }

    /// <summary>
    /// Starts at the parent, so the object passed in is not considered itself. The nearest ancestor
    /// with both the name and a ScreenView wins; one with the name alone is passed over, and null
    /// means none was found.
    /// </summary>
    private static ScreenView? FindMainScreenView(SceneObject from)
    {
        for (var obj = from.Parent; obj is not null; obj = obj.Parent)
            if (obj.Name == ReportValuePyramidLoader.MainScreenViewName && obj.GetComponent<ScreenView>() is { } view) return view;
        return null;
    }
}
