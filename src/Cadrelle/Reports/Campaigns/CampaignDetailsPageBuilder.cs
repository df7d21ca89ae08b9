using System.Numerics;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// One campaign's page: a header card with the campaign's name and dates, and a figures card of
/// nine rows, each a label (a localization key), the campaign's figure in the report range and the
/// whole mall's over the campaign's days in that range, under two column heads that show both ranges.
/// </summary>
internal static class CampaignDetailsPageBuilder
{
    public const float Margin = 8f;
    public const float HeaderCardHeight = 72f;
    public const float ColumnHeadHeight = 76f;
    public const float RowHeight = 48f;
    /// <summary>
    /// Width of one figure column; texts are 4 narrower, which leaves a gap between the two
    /// columns.
    /// </summary>
    public const float ValueColumn = 104f;
    public const string FiguresCardName = "CampaignFiguresCard";

    /// <summary>A row of the figures card: the label key and the word the value texts are named after.</summary>
    public sealed record Figure(string LabelKey, string Word, bool IsMoney);

    /// <summary>
    /// The list order is the row order from top to bottom, and its length sets the card's height.
    /// The label key and the word may differ, as in the third entry: the key only picks the
    /// caption, while the word goes into the object names.
    /// </summary>
    public static readonly IReadOnlyList<Figure> Figures =
    [
        new("NumberOfCoupons", "NumberOfCoupons", false),
        new("NumberOfMembers", "NumberOfMembers", false),
        new("ReceiptAmounts", "RecordedReceiptAmount", true),
        new("ReceiptAmountPerMember", "ReceiptAmountPerMember", true),
        new("NumberOfReceipts", "NumberOfReceipts", false),
        new("NumberOfReceiptPerMember", "NumberOfReceiptPerMember", false),
        new("NumberOfVisitPerMember", "NumberOfVisitPerMember", false),
        new("NumberOfDifferentStore", "NumberOfDifferentStore", false),
        new("AverageReceiptAmount", "AverageReceiptAmount", true),
    ];

    /// <summary>The money unit beside each amount; written at every fill from the mall's currency.</summary>
    public const string UnitTag = "CampaignCurrencyUnit";

    public static void Build(SceneObject page)
    {
        var header = MaterialFactory.Card(page, "CampaignHeaderCard").TopBand(Margin, HeaderCardHeight, Margin, Margin);
        var name = MaterialFactory.Label(header, CampaignDetailsLoader.CampaignNameName, "", MaterialTheme.Subtitle, MaterialTheme.TextPrimary,
            TextAlignment.Left, FontStyle.Bold).TopBand(12, 24, 16, 16);
        name.GetComponent<Text>()!.Ellipsis = true;
        MaterialFactory.Icon(header, "CampaignDatesIcon", "date_range", MaterialTheme.Accent, 18).TopLeft(16, 42, 18, 18);
        MaterialFactory.Label(header, CampaignDetailsLoader.CampaignDatesName, "", MaterialTheme.Caption, MaterialTheme.TextSecondary)
            .TopBand(42, 18, 40, 16).GetComponent<Text>()!.Ellipsis = true;

        float cardHeight = ColumnHeadHeight + Figures.Count * RowHeight + Margin;
        var card = MaterialFactory.Card(page, FiguresCardName).TopBand(2 * Margin + HeaderCardHeight, cardHeight, Margin, Margin);
        ColumnHead(card, "InReportDates", CampaignDetailsLoader.ReportDatesName, 1);
        ColumnHead(card, CampaignDetailsLoader.WholeMallKey, CampaignDetailsLoader.TotalDatesName, 0);
        MaterialFactory.Divider(card, "CampaignFiguresDivider").TopBand(ColumnHeadHeight, 1);
        for (int i = 0; i < Figures.Count; i++) Row(card, Figures[i], ColumnHeadHeight + i * RowHeight, i);
    }

    // Column 1 is the campaign's own figure, column 0 (rightmost) the whole mall's.
    private static void ColumnHead(SceneObject card, string key, string datesName, int column)
    {
        // Distance from the card's right edge: 12 for column 0 and 116 for column 1. Value uses
        // the same formula, which keeps each head above its figures.
        float right = 12 + column * ValueColumn;
        var head = new SceneObject(key + "Head", card);
        // Anchored to the card's top right corner; 8 less than the head height and moved down by
        // 4, it keeps 4 free above and below.
        head.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(ValueColumn - 4, ColumnHeadHeight - 8), new Vector2(-right, -4));
        var title = BestOfLayout.KeyLabel(head, key + "Title", key, MaterialTheme.Caption, column == 1 ? MaterialTheme.Accent : MaterialTheme.TextPrimary,
            TextAlignment.Right, FontStyle.Bold).TopBand(4, 30);
        title.GetComponent<Text>()!.Wrap = true;
        // "dd MMMM - dd MMMM" takes two lines in a figure column.
        MaterialFactory.Label(head, datesName, "", 11, MaterialTheme.TextSecondary, TextAlignment.Right).TopBand(36, 28)
            .GetComponent<Text>()!.Wrap = true;
    }

    private static void Row(SceneObject card, Figure figure, float top, int index)
    {
        var row = new SceneObject("Campaign" + figure.Word + "Row", card).TopBand(top, RowHeight);
        // Rows 1, 3, 5 and 7 get a stripe. It is created before the label and values so that it
        // lies behind them.
        if (index % 2 == 1)
        {
            var stripe = MaterialFactory.Panel(row, "Stripe", MaterialTheme.Overlay);
            stripe.Fill();
            stripe.GetComponent<Image>()!.RaycastTarget = false;
        }
        // The right inset of 2 * 104 + 16 = 224 ends the label 8 before the campaign column, whose
        // left edge is 116 + 100 = 216 from the right.
        var label = BestOfLayout.KeyLabel(row, "Campaign" + figure.Word + "Label", figure.LabelKey, 13, MaterialTheme.TextPrimary)
            .Fill(16, 2 * ValueColumn + 16, 2, 2);
        label.GetComponent<Text>()!.Wrap = true;
        // For the word NumberOfCoupons the two texts are CampaignNumberOfCouponsValue and
        // CampaignTotalNumberOfCouponsValue; the loader fills them by exactly these names.
        Value(row, "Campaign" + figure.Word + "Value", 1, FontStyle.Bold, MaterialTheme.TextPrimary, figure.IsMoney);
        Value(row, "CampaignTotal" + figure.Word + "Value", 0, FontStyle.Normal, MaterialTheme.TextSecondary, figure.IsMoney);
    }

    private static void Value(SceneObject row, string name, int column, FontStyle style, Color color, bool isMoney)
    {
        float right = 12 + column * ValueColumn;
        var value = MaterialFactory.Label(row, name, "", MaterialTheme.Body, color, TextAlignment.Right, style);
        // A money value moves up by 6 to make room for its unit: 20 high, it reaches down to 4
        // below the row's middle, where the unit begins.
        value.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(ValueColumn - 4, 20), new Vector2(-right, isMoney ? 6 : 0));
        value.GetComponent<Text>()!.Ellipsis = true;
        if (!isMoney) return;
        var unit = MaterialFactory.Label(row, name.Replace("Value", "Unit", StringComparison.Ordinal), "", 10, MaterialTheme.TextSecondary, TextAlignment.Right);
        // The loader writes the currency to every text with this tag, both when it fills a page
        // and when the currency changes later, so the unit's name plays no part in that.
        unit.Tag = UnitTag;
        unit.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(ValueColumn - 4, 14), new Vector2(-right, -11));
    }
}
