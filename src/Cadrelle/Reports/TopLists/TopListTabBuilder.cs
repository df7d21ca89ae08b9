/*
 * Builds the scene side of a top list in one pass and hands back its loader, ready wired. Build
 * reads the loader type's TopListMember, BuildParts turns it into cards, templates and spinners,
 * and Bind copies the references a loader holds in fields of its own. References not bound that
 * way are looked up later by TopListLoader.StartWork, by name or by tag, so the object names and
 * tags set here must stay those the member gives. The class keeps no state: all that is passed on
 * travels in a Parts record.
 */
using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// One bar-and-table tab: a chart card ("{word}BarChartContainer") with its order button, the grid
/// image and the bar rows; a table card ("{word}TableContainer") with its order button and the
/// scrolling rows; both hidden templates; the spinners; and the loader wired to all of them.
/// </summary>
internal static class TopListTabBuilder
{
    /// <summary>
    /// Counted twice: as the height of the chart card, and in the table card's top inset of this
    /// height plus two margins, which starts the table one margin below the chart.
    /// </summary>
    public const float ChartCardHeight = 240f;
    public const float BarRowHeight = 18f;
    /// <summary>
    /// 18 units times 10 bars gives 180, so a full set of bars fills the area exactly.
    /// </summary>
    public const float BarAreaHeight = BarRowHeight * TopListMember.BarCount;
    /// <summary>
    /// The grid image and each bar are both inset by this width, so a bar of zero length starts on
    /// the grid's left edge. Change it here only, or bars and grid lines part.
    /// </summary>
    public const float NameColumn = 92f;
    public const float TableRowHeight = 40f;

    /// <summary>The scene objects a member's loader works with.</summary>
    public sealed record Parts(ScreenView View, Button ChartButton, Button TableButton, Image ChartImage,
        SceneObject BarTemplate, SceneObject BarContainer, SceneObject TableContainer, ProgressIndicator[] Spinners, Button TryAgain);

    public static TLoader Build<TLoader>(SceneObject page, SceneObject screenRoot, SceneObject loaders, DropDownList picker, string columnKey)
        where TLoader : TopListLoader<TLoader>, ITopListMember, new()
    {
        // Read through the type, so the scene can be built from the member's names before a loader
        // instance exists.
        var member = TLoader.Member;
        var parts = BuildParts(page, member, picker, columnKey, tappableNames: typeof(TLoader) == typeof(DistrictLoader));
        // AddComponent returns before the root, spinners and references below are set, so a loader
        // must not need them while it is being constructed.
        var loader = new SceneObject(typeof(TLoader).Name, loaders).AddComponent<TLoader>();
        // StartWork searches for the table template's tag under this root, inactive objects
        // included; with no root it would fall back to a scene-wide search.
        loader.Root = screenRoot;
        loader._mProgressIndicatorArray = parts.Spinners;
        Bind(loader, parts);
        parts.TryAgain.onClick.AddListener(loader.TryAgainButtonClicked);
        ValueTips.TopListTips.Attach<TLoader>(parts.BarContainer);
        return loader;
    }

    // The references each member takes from the scene rather than by name.
    private static void Bind(BestOfReportLoader loader, Parts p)
    {
        // The order is a rule: index 0 is the chart and index 1 the table. StartWork's own
        // fallback arrays follow it, and the loader clears bar copies from contents 0 and row
        // copies from contents 1.
        Button?[] buttons = [p.ChartButton, p.TableButton];
        SceneObject?[] contents = [p.BarContainer, p.TableContainer];
        // A loader that matches no case gets nothing here; StartWork then finds by the member's
        // names whatever its Design properties leave null.
        switch (loader)
        {
            case BestStoreLoader s:
                (s._storeBarChartImage, s._storeButtons, s._storeClonableRow, s._storeContents, s._storeScreenView) = (p.ChartImage, buttons, p.BarTemplate, contents, p.View);
                break;
            case SectorLoader s:
                (s._sectorBarChartImage, s._sectorButtons, s._sectorClonableRow, s._sectorContents, s._sectorScreenView) = (p.ChartImage, buttons, p.BarTemplate, contents, p.View);
                break;
            case CityLoader c:
                (c._cityButtons, c._cityScreenView) = (buttons, p.View);
                break;
            case VisitFrequencyLoader v:
                (v._visitFrequencyButtons, v._visitFrequencyScreenView) = (buttons, p.View);
                break;
            case DistrictLoader d:
                (d._districtButtons, d._districtScreenView) = (buttons, p.View);
                break;
            case AgeIntervalLoader a:
                a.AgeIntervalScreenView = p.View;
                break;
            case CountyLoader c:
                c.CountyScreenView = p.View;
                break;
            case HourLoader h:
                h.HourScreenView = p.View;
                break;
        }
    }

    /// <summary>
    /// Creates the objects without touching the loader. Each object that is looked up later takes
    /// its name or tag from the member, so both sides of the lookup change together.
    /// </summary>
    private static Parts BuildParts(SceneObject page, TopListMember member, DropDownList picker, string columnKey, bool tappableNames)
    {
        var screens = ReportScreensBuilder.Build(page, member.Grouping);
        var data = screens.Data;

        // The chart: bars over the grid image, 18 units a row, ten rows.
        var chart = MaterialFactory.Card(data, member.ChartPickerContainer).TopBand(BestOfLayout.Margin, ChartCardHeight, BestOfLayout.Margin, BestOfLayout.Margin);
        BestOfLayout.CardTitle(chart, member.Grouping + "ChartTitle", columnKey);
        // The handler passes the card itself, which tells the picker whether the chart or the
        // table is to be reordered; the table's button does the same with its own card.
        var chartButton = BestOfLayout.OrderButton(chart, member.ChartButton, () => picker.OnBigListButtonClicked(chart));
        var area = new SceneObject(member.Grouping + "BarArea", chart).TopBand(BestOfLayout.HeaderHeight + 4, BarAreaHeight, 12, 16);
        var imageObj = new SceneObject(member.ChartImage, area).Fill(NameColumn, 0, 0, 0);
        var image = imageObj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = BlankPicture();
        imageObj.AddComponent<BarChartLineDrawer>();
        // Fills the whole area, name column included, because each bar row brings its own label
        // for that column.
        var bars = new SceneObject(member.BarContainer, area).Fill();
        var barLayout = bars.AddComponent<VerticalLayoutGroup>();
        // Controlling the child height lets each row's preferred height of 18 decide its size.
        barLayout.ControlChildWidth = barLayout.ControlChildHeight = barLayout.ChildForceExpandWidth = true;
        var barTemplate = BarTemplate(bars, member.BarTemplate);

        // The table: ranked rows of name and value, scrolling inside the card.
        var table = MaterialFactory.Card(data, member.TablePickerContainer).Fill(BestOfLayout.Margin, BestOfLayout.Margin, ChartCardHeight + 2 * BestOfLayout.Margin, BestOfLayout.Margin);
        BestOfLayout.CardTitle(table, member.Grouping + "TableTitle", columnKey);
        var tableButton = BestOfLayout.OrderButton(table, member.TableButton, () => picker.OnBigListButtonClicked(table));
        MaterialFactory.Divider(table, member.Grouping + "TableDivider").TopBand(BestOfLayout.HeaderHeight, 1);
        // The top inset is the header plus one unit, so the list begins right under the one-unit
        // divider.
        MaterialFactory.ScrollList(table, member.Grouping + "TableScroll", out var rows, spacing: 1).Fill(0, 0, BestOfLayout.HeaderHeight + 1, 4);
        // The scroll list names its content itself; the rename is what lets the loader find it as
        // the table container.
        rows.Name = member.TableContainer;
        rows.GetComponent<VerticalLayoutGroup>()!.ControlChildHeight = true;
        // The hairlines between rows are the list's own ground showing through the spacing.
        var ground = rows.AddComponent<Image>();
        ground.Color = MaterialTheme.Divider;
        ground.RaycastTarget = false;
        RowTemplate(rows, member.RowTag, tappableNames);

        // Chart first, then table; Build gives this array to the loader as its progress
        // indicators.
        ProgressIndicator[] spinners = [BestOfLayout.Spinner(chart, member.Grouping + "ChartProgress"), BestOfLayout.Spinner(table, member.Grouping + "TableProgress")];
        return new Parts(screens.View, chartButton.GetComponent<Button>()!, tableButton.GetComponent<Button>()!, image,
            barTemplate, bars, rows, spinners, screens.TryAgain);
    }

    // A bar row: the short name, then the bar over the grid's column.
    private static SceneObject BarTemplate(SceneObject container, string name)
    {
        var row = new SceneObject(name, container);
        row.AddComponent<LayoutElement>().PreferredHeight = BarRowHeight;
        var label = MaterialFactory.Label(row, "Name", "", 11, MaterialTheme.TextPrimary).Fill(0, 0, 0, 0);
        // Fill stretched the label over the row. Pulling the right anchor to the left edge turns
        // it into a strip of full height, whose width then comes from SizeDelta: 92 - 6 = 86,
        // leaving 6 units before the bar.
        label.RectTransform.AnchorMax = new Vector2(0, 1);
        label.RectTransform.SizeDelta = new Vector2(NameColumn - 6, 0);
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        label.RectTransform.AnchoredPosition = Vector2.Zero;
        label.GetComponent<Text>()!.Ellipsis = true;
        // Insets of 4 above and below leave a bar 10 units thick in the 18-unit row.
        var bar = MaterialFactory.LinearProgressBar(row, "Bar").Fill(NameColumn, 0, 4, 4);
        bar.GetComponent<Image>()!.CornerRadius = 3;
        bar.FindChild("Fill")!.GetComponent<Image>()!.CornerRadius = 3;
        // Inactive, so the template takes no room in the layout. It also has no copy tag, so
        // clearing the old bars leaves it in place.
        row.SetActive(false);
        return row;
    }

    // A table row: name on the left, value on the right, on the card's colour.
    private static void RowTemplate(SceneObject container, string tag, bool tappableName)
    {
        // The object name is the same for all members; the tag below is what tells their templates
        // apart. The card colour covers the list's ground, which then shows only in the one-unit
        // spacing.
        var row = MaterialFactory.Panel(container, "TableRowTemplate", MaterialTheme.Card);
        // The lookup returns the first object with this tag, and clearing goes by the separate
        // copy tag, so a copy must not keep this one.
        row.Tag = tag;
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.AddComponent<LayoutElement>().PreferredHeight = TableRowHeight;
        // The name ends 150 units short of the right edge and is cut with an ellipsis there.
        var name = MaterialFactory.Label(row, "Name", "", MaterialTheme.Body, MaterialTheme.TextPrimary).Fill(16, 150, 0, 0);
        name.GetComponent<Text>()!.Ellipsis = true;
        if (tappableName)
        {
            // A button gets taps only through a graphic that is a raycast target, so both lines
            // are needed. No handler is attached here; the loader's OnRowMade receives each row's
            // name text.
            name.GetComponent<Text>()!.RaycastTarget = true;
            name.AddComponent<Button>();
        }
        MaterialFactory.Label(row, "Value", "", MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Right, FontStyle.Bold).Fill(200, 16, 0, 0);
        row.SetActive(false);
    }

    /// <summary>A transparent picture the grid image shows until its first grid is drawn.</summary>
    public static Sprite BlankPicture() => Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
}
