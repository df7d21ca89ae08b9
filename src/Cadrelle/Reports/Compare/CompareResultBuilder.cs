/*
 * Lays out the comparison's result page with placeholder texts only; no figure of a comparison is
 * read here. Build fills a scrolling list card by card: Card makes the frame and its header,
 * Container an empty stack below it, and Line each row in that stack, after which CompareTips is
 * attached with a function giving a line's unit. The class keeps no state between calls, but two
 * rows are handed to the screen through its EmptyRow and TotalNumberOfCouponRow. Object names
 * carry meaning: a summary line's unit is worked out from the number in its name.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// The comparison's result page: the general summary card and the four top-five tables, each
/// line five texts (label or name, first value, trend icon, change, second value) and each card
/// headed by the two items' headers and mall names.
/// </summary>
internal static class CompareResultBuilder
{
    public const float LineHeight = 36f;
    /// <summary>
    /// Must hold both bands set by HeaderTexts: the period header takes 4 to 36 and the mall name
    /// 37 to 55, which leaves 3 below.
    /// </summary>
    private const float HeaderHeight = 58f;

    // Column bands as fractions of a line's width: label, first value, icon, change, second value.
    private static readonly (float From, float To)[] Columns = [(0.03f, 0.45f), (0.45f, 0.60f), (0.61f, 0.68f), (0.68f, 0.80f), (0.80f, 0.98f)];

    /// <summary>
    /// A label's position is its row number, which SummaryUnit reads back from the row's name, so
    /// labels and rows have to keep one order. The strings are matched there too: a new percent or
    /// money label also needs its case in that switch, or its values count as plain counts.
    /// </summary>
    private static readonly string[] SummaryLabels =
    [
        "TotalCouponNumber", "NumberOfMembersWhoTakeAction", "PercentOfMale", "PercentOfFemale",
        "NumberOfNewMember", "RecordedTotalSpending", "AverageSpendingPerMember", "AverageAmountOfReceipt",
    ];

    private static readonly (string Container, string TitleKey, string NameKey)[] Tables =
    [
        (CompareScreen.ShopSpendingContainer, "ShopTotalSpending(First5)", "StoreName"),
        (CompareScreen.ShopMembersContainer, "ShopNumberOfMember(First5)", "StoreName"),
        (CompareScreen.CountySpendingContainer, "TotalCountySpending(First5)", "COUNTY"),
        (CompareScreen.DistrictSpendingContainer, "DistrictTotalSpending(First5)", "District"),
    ];

    public static void Build(SceneObject page, CompareScreen screen)
    {
        MaterialFactory.ScrollList(page, "CompareResultScroll", out var content, spacing: 12f);
        CompareUi.Stack(content, new Padding(12f, 12f, 12f, 24f), 12f);

        var summary = Card(content, "GeneralSummaryCard", "GeneralSummary", "");
        var lines = Container(summary, CompareScreen.GeneralSummaryContainer);
        // Created before the lines, so the summary's container has one child more than there are
        // labels, while the tables' containers hold their lines alone.
        screen.EmptyRow = CompareUi.Height(new SceneObject("EmptyRow", lines), 4f);
        for (int i = 0; i < SummaryLabels.Length; i++)
        {
            var line = Line(lines, i == 0 ? "TotalNumberOfCouponRow" : "GeneralSummaryRow" + i, SummaryLabels[i], keyed: true);
            if (i == 0) screen.TotalNumberOfCouponRow = line;
        }
        ValueTips.CompareTips.Attach(summary, lines, SummaryUnit);

        foreach (var (container, titleKey, nameKey) in Tables)
        {
            // The container's name is the stem for the others: "XDetailContainer" would give the
            // card "XCard" and the rows "XRow0", "XRow1" and so on. A name without
            // "DetailContainer" would pass through unchanged, and card and container would share
            // it.
            var card = Card(content, container.Replace("DetailContainer", "Card", StringComparison.Ordinal), titleKey, nameKey);
            var rows = Container(card, container);
            for (int i = 0; i < CompareScreen.TableLines; i++) Line(rows, container.Replace("DetailContainer", "Row", StringComparison.Ordinal) + i, CompareTexts.NoName, keyed: false);
            var unit = container == CompareScreen.ShopMembersContainer ? ValueTips.CompareTips.Unit.Count : ValueTips.CompareTips.Unit.Money;
            ValueTips.CompareTips.Attach(card, rows, _ => unit);
        }
    }

    // The summary's lines by label: the gender shares are percents, the amounts money, the rest counts.
    private static ValueTips.CompareTips.Unit SummaryUnit(SceneObject line)
    {
        const string prefix = "GeneralSummaryRow";
        // "GeneralSummaryRow3" gives 3, hence "PercentOfFemale" and Percent. The first line is
        // named "TotalNumberOfCouponRow", lacks the prefix and falls to 0, which is its right
        // index; any other name that does not parse lands there too and reads as Count.
        int i = line.Name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(line.Name[prefix.Length..], out var n) ? n : 0;
        return SummaryLabels[Math.Clamp(i, 0, SummaryLabels.Length - 1)] switch
        {
            "PercentOfMale" or "PercentOfFemale" => ValueTips.CompareTips.Unit.Percent,
            "RecordedTotalSpending" or "AverageSpendingPerMember" or "AverageAmountOfReceipt" => ValueTips.CompareTips.Unit.Money,
            _ => ValueTips.CompareTips.Unit.Count,
        };
    }

    /// <summary>A card with its title, the header line (items and their malls) and a divider.</summary>
    private static SceneObject Card(SceneObject content, string name, string titleKey, string nameKey)
    {
        var card = CompareUi.StackCard(content, name, new Padding(8f, 8f, 8f, 8f), 0f);
        var title = Ui.KeyLabel(card, name + "Title", titleKey, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold);
        title.Ellipsis = true;
        CompareUi.Height(title.Owner, 32f);

        var header = CompareUi.Height(new SceneObject(name + "Header", card), HeaderHeight);
        // The summary passes an empty key and gets no name header, since its lines carry labels of
        // their own.
        if (nameKey.Length > 0)
            Column(Ui.KeyLabel(header, name + "NameHeader", nameKey, MaterialTheme.Caption, MaterialTheme.TextSecondary).Owner, 0, 0f, 0f);
        // The two header bands meet at 0.70 and are wider than the value columns below them, 0.45
        // to 0.60 and 0.80 to 0.98, to give campaign names room.
        HeaderTexts(header, name + "First", "FirstPeriodHeader", "FirstMallName", 0.38f, 0.70f);
        HeaderTexts(header, name + "Second", "SecondPeriodHeader", "SecondMallName", 0.70f, 1f);
        CompareUi.Height(MaterialFactory.Divider(card, name + "Divider"), 1f);
        return card;
    }

    private static void HeaderTexts(SceneObject header, string name, string headerTag, string mallTag, float from, float to)
    {
        var period = MaterialFactory.Label(header, name + "PeriodHeader", "", MaterialTheme.Caption, MaterialTheme.Accent, TextAlignment.Bottom, FontStyle.Bold);
        // The tag is the same on all five cards while the object's name differs by card, so one
        // tag stands for five labels, which start empty.
        period.Tag = headerTag;
        // A campaign's name takes two lines before it is cut, so the two sides' names read apart.
        var periodText = period.GetComponent<Text>()!;
        periodText.Ellipsis = true;
        periodText.Wrap = true;
        periodText.LineSpacing = 0.95f;
        Band(period, from, to, 4f, 32f);
        var mall = MaterialFactory.Label(header, name + "MallName", "", MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Center);
        mall.Tag = mallTag;
        mall.GetComponent<Text>()!.Ellipsis = true;
        Band(mall, from, to, 37f, 18f);
    }

    private static SceneObject Container(SceneObject card, string name)
    {
        var container = new SceneObject(name, card);
        CompareUi.Stack(container, new Padding(0f), 0f);
        return container;
    }

    /// <summary>One line of five texts; the third carries the trend icon on an image of its own object.</summary>
    private static SceneObject Line(SceneObject parent, string name, string label, bool keyed)
    {
        var line = CompareUi.Height(new SceneObject(name, parent), LineHeight);
        // Summary labels may take two lines in the longer languages; store and place names are cut.
        var labelText = keyed
            ? Ui.KeyLabel(line, name + "Label", label, MaterialTheme.Caption, MaterialTheme.TextSecondary)
            : MaterialFactory.Label(line, name + "Name", label, MaterialTheme.Body, MaterialTheme.TextPrimary).GetComponent<Text>()!;
        labelText.Wrap = keyed;
        labelText.Ellipsis = !keyed;
        Column(labelText.Owner, 0);
        Column(MaterialFactory.Label(line, name + "First", "0", MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Right), 1);
        var icon = MaterialFactory.Label(line, name + "Trend", "", MaterialTheme.Body, CompareTexts.Zero, TextAlignment.Center);
        var image = icon.AddComponent<Image>();
        // The clear colour leaves only the icon visible, and the image takes no pointer hits.
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        image.Icon = CompareTexts.FlatIcon;
        image.IconSize = 20f;
        image.IconColor = CompareTexts.Zero;
        Column(icon, 2);
        Column(MaterialFactory.Label(line, name + "Change", "%0", MaterialTheme.Caption, CompareTexts.Zero, TextAlignment.Center), 3);
        Column(MaterialFactory.Label(line, name + "Second", "0", MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Right), 4);
        return line;
    }

    private static void Column(SceneObject obj, int column, float top = 0f, float bottom = 0f)
    {
        var (from, to) = Columns[column];
        // The anchors span the full height of the parent, and the insets shrink and shift it: top
        // 4 and bottom 0 make the object 4 shorter and move its centre 2 down, so only the upper
        // edge moves.
        Ui.Set(obj, new(from, 0f), new(to, 1f), new(0.5f, 0.5f), new(0f, (bottom - top) / 2f), new(0f, -(top + bottom)));
    }

    /// <summary>
    /// Hangs from the parent's upper edge with a fixed height, so unlike Column it does not stretch
    /// when the parent grows taller.
    /// </summary>
    private static void Band(SceneObject obj, float from, float to, float top, float height) =>
        Ui.Set(obj, new(from, 1f), new(to, 1f), new(0.5f, 1f), new(0f, -top), new(0f, height));
}
