/*
 * Builds the rows of a campaign's gift list: a card for a gift, a faint filler panel and a card
 * saying that the campaign has no gifts. Value texts start empty and captions carry localization
 * keys, so a built row shows no figures until it is filled. The markers and the value texts carry
 * tags from GiftStockLoader. The value texts are created name first, then the figures from left to
 * right, the order in which GiftFigures gives them.
 */
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>The gift row templates: a gift with its four figures, a blank filler and the no-record row.</summary>
internal static class GiftRowTemplates
{
    /// <summary>
    /// Shared by the gift, filler and no-record rows, so that they ask the layout for equal
    /// heights.
    /// </summary>
    public const float RowHeight = 100f;

    /// <summary>The captions of the four figures, in the order of the row's value texts after the name.</summary>
    public static readonly string[] FigureKeys = ["ActualStock", "TotalGivenStock", "TodayGivenStock", "TodayDeliverable"];

    /// <summary>
    /// Column borders as fractions of the card's width. Column i runs from edge i to edge i + 1, so
    /// there must be one more edge than FigureKeys has entries.
    /// </summary>
    private static readonly float[] ColumnEdges = [0f, 0.23f, 0.46f, 0.68f, 1f];

    public static SceneObject GiftRow(SceneObject parent)
    {
        var row = Card(parent, GiftStockLoader.GiftRowTemplateName);
        // Two markers carry the gift's state colour: the strip on the left edge and the dot before the name.
        var strip = MaterialFactory.Panel(row, "GiftRowStateStrip", MaterialTheme.TextDisabled, 3);
        strip.Tag = GiftStockLoader.GiftRowLeftImageTag;
        strip.GetComponent<Image>()!.RaycastTarget = false;
        // Stretched over the card's height less 16, which leaves 8 free above and below; it covers
        // 4 to 10 from the left edge.
        Set(strip.RectTransform, new(0, 0), new(0, 1), new(0, 0.5f), new(6, -16), new(4, 0));
        var dot = MaterialFactory.Panel(row, "GiftRowStateDot", MaterialTheme.TextDisabled, 5);
        dot.Tag = GiftStockLoader.GiftRowLeftImageTag;
        dot.GetComponent<Image>()!.RaycastTarget = false;
        dot.TopLeft(20, 15, 10, 10);

        var name = MaterialFactory.Label(row, "GiftRowName", "", MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold);
        name.Tag = GiftStockLoader.GiftRowValueTag;
        name.GetComponent<Text>()!.Ellipsis = true;
        // The left inset of 38 clears the dot, which ends at 30; the right inset of 56 clears the
        // menu button, which reaches 44 in from the edge.
        name.TopBand(8, 24, 38, 56);

        // The menu button keeps to the name's line, so the figures below have the card's whole width.
        var button = MaterialFactory.IconButton(row, GiftStockScreenBuilder.GiftActionButtonName, "more_vert", MaterialTheme.TextPrimary);
        button.RectTransform.Place(new(1, 1), new(1, 1), new(40, 40), new(-4, 0));

        for (int i = 0; i < FigureKeys.Length; i++)
        {
            var column = new SceneObject("GiftRowFigure" + i, row);
            // The first column starts at 20, in line with the dot. On a card 300 wide it spans 0
            // to 69; the size of -24 and the shift of 8 leave the text 20 to 65.
            float left = i == 0 ? 20 : 4, right = 4;
            // Columns along the bottom of the card; a caption too long for its column takes a second line.
            Set(column.RectTransform, new(ColumnEdges[i], 0), new(ColumnEdges[i + 1], 0), new(0.5f, 0), new(-(left + right), 56), new((left - right) / 2f, 6));
            var caption = BestOfLayout.KeyLabel(column, "Caption", FigureKeys[i], MaterialTheme.Caption, MaterialTheme.TextSecondary);
            caption.TopBand(0, 30);
            var captionText = caption.GetComponent<Text>()!;
            captionText.Wrap = true;
            captionText.LineSpacing = 0.95f;
            // Bottom alignment keeps a one-line caption next to its figure and level with the last
            // line of a two-line neighbour.
            captionText.Alignment = TextAlignment.BottomLeft;
            var value = MaterialFactory.Label(column, "Value", "", MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold);
            value.Tag = GiftStockLoader.GiftRowValueTag;
            value.TopBand(30, 24);
            // The ellipsis is the last resort: FigureTextFit first steps the size down to its
            // smallest, and only a figure still too wide is cut.
            value.GetComponent<Text>()!.Ellipsis = true;
            value.AddComponent<FigureTextFit>();
        }
        return row;
    }

    public static SceneObject EmptyRow(SceneObject parent)
    {
        var row = MaterialFactory.Panel(parent, GiftStockLoader.GiftRowEmptyTemplateName, MaterialTheme.Card.WithAlpha(0.35f), MaterialTheme.CardRadius);
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        return row;
    }

    public static SceneObject NoRecordRow(SceneObject parent)
    {
        var row = Card(parent, "GiftRowNoRecorded");
        MaterialFactory.Icon(row, "GiftRowNoRecordedIcon", "info", MaterialTheme.Warning, 24).TopLeft(16, 28, 24, 24);
        var text = BestOfLayout.KeyLabel(row, "GiftRowNoRecordedText", "NoGiftAtSpecifiedCampaign", MaterialTheme.Body, MaterialTheme.TextPrimary);
        text.Fill(52, 16, 0, 0);
        text.GetComponent<Text>()!.Wrap = true;
        return row;
    }

    /// <summary>
    /// Where the two anchors differ on an axis, size is added to the span between them, so a
    /// negative size works as an inset; where they meet, it is the size itself.
    /// </summary>
    private static void Set(RectTransform rt, System.Numerics.Vector2 anchorMin, System.Numerics.Vector2 anchorMax, System.Numerics.Vector2 pivot,
        System.Numerics.Vector2 size, System.Numerics.Vector2 position)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    private static SceneObject Card(SceneObject parent, string name)
    {
        var row = MaterialFactory.Panel(parent, name, MaterialTheme.Card, MaterialTheme.CardRadius, 1);
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        return row;
    }
}
