/*
 * Builds the two row shapes of the quota list: a full row with named parts, and a filler of the
 * same height. The static texts get their keys here, while the value texts start empty and are
 * filled by GiftStockLoader.ShowQuota, which finds them by tag and pairs them by position. The
 * order in which QuotaRow creates its values is therefore part of the contract between the two.
 * Buttons and the remaining caption are found by name instead.
 */
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>The quota row template (name, dates, period, scope, quota with its steppers, what remains, save) and its blank filler.</summary>
internal static class GiftQuotaRowTemplates
{
    /// <summary>
    /// Serves as the preferred height of both row kinds and also enters the list spacing in
    /// GiftQuotaPanelBuilder.
    /// </summary>
    public const float RowHeight = 192f;
    public const string RemainCaptionName = "RemainCaption";

    public static SceneObject QuotaRow(SceneObject parent)
    {
        var row = new SceneObject("QuotaRow", parent);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        // The background is a named child, since ShowQuotas looks it up to tint alternate rows.
        var ground = MaterialFactory.Panel(row, GiftStockScreenBuilder.QuotaRowBackgroundName, MaterialTheme.Background, MaterialTheme.CardRadius).Fill();
        ground.GetComponent<Image>()!.RaycastTarget = false;

        // Keep the values in this order: name, dates, period, scope, quota, remaining. ShowQuota
        // writes its texts by index and colours index 5, so a value added in between would shift
        // those after it.
        Value(row, QuotaRowHelper.QuotaNameName, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, FontStyle.Bold).TopBand(8, 24, 16, 16);
        Value(row, "QuotaDates", MaterialTheme.Caption, MaterialTheme.TextSecondary).TopBand(32, 18, 16, 16);
        MaterialFactory.Icon(row, "QuotaPeriodIcon", "repeat", MaterialTheme.TextSecondary, 16).TopLeft(16, 56, 16, 16);
        Value(row, "QuotaPeriod", MaterialTheme.Body, MaterialTheme.TextPrimary).TopLeft(36, 54, 140, 20);
        MaterialFactory.Icon(row, "QuotaScopeIcon", "people", MaterialTheme.TextSecondary, 16).TopLeft(184, 56, 16, 16);
        Value(row, "QuotaScope", MaterialTheme.Body, MaterialTheme.TextPrimary).TopLeft(204, 54, 140, 20);

        BestOfLayout.KeyLabel(row, "QuotaCaption", "Quota", MaterialTheme.Caption, MaterialTheme.TextSecondary).TopLeft(16, 84, 160, 16);
        // The stepper is one unbroken strip: decrease covers 4 to 52, the value 52 to 140,
        // increase 140 to 188. All three centre on 124 from the top (100 + 24 and 104 + 20).
        MaterialFactory.IconButton(row, QuotaRowHelper.DecreaseButtonName, "remove_circle", MaterialTheme.Error).TopLeft(4, 100, 48, 48);
        Value(row, QuotaRowHelper.QuotaValueName, 28, MaterialTheme.TextPrimary, FontStyle.Bold, TextAlignment.Center).TopLeft(52, 104, 88, 40);
        MaterialFactory.IconButton(row, QuotaRowHelper.IncreaseButtonName, "add_circle", MaterialTheme.Success).TopLeft(140, 100, 48, 48);

        var remainCaption = BestOfLayout.KeyLabel(row, RemainCaptionName, "Remain", MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Right);
        // Placed from the top right corner, where downward offsets are negative: -84 and -104 put
        // the caption and its value level with the quota caption and value on the left.
        remainCaption.RectTransform.Place(new(1, 1), new(1, 1), new(140, 16), new(-16, -84));
        var remain = Value(row, QuotaRowHelper.RemainQuotaValueName, 28, MaterialTheme.TextPrimary, FontStyle.Bold, TextAlignment.Right);
        remain.RectTransform.Place(new(1, 1), new(1, 1), new(140, 40), new(-16, -104));

        var save = MaterialFactory.RaisedButton(row, QuotaRowHelper.SaveButtonName, "Save");
        save.RectTransform.Place(new(1, 0), new(1, 0), new(140, MaterialTheme.ButtonHeight), new(-16, 12));
        // Hidden at first; the helper below receives the button's object as its
        // SaveButtonContainer.
        save.SetActive(false);
        var helper = row.AddComponent<QuotaRowHelper>();
        helper.SaveButtonContainer = save;
        return row;
    }

    /// <summary>
    /// Holds no value texts, and takes the same height as a real row so that fillers keep the
    /// list's rhythm.
    /// </summary>
    public static SceneObject EmptyRow(SceneObject parent)
    {
        var row = MaterialFactory.Panel(parent, "QuotaRowEmpty", MaterialTheme.Background.WithAlpha(0.45f), MaterialTheme.CardRadius);
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        return row;
    }

    // A value text of the row: it is written by the screen, so it bears the row's value tag and no key tag.
    private static SceneObject Value(SceneObject row, string name, float size, Color color, FontStyle style = FontStyle.Normal,
        TextAlignment align = TextAlignment.Left)
    {
        var obj = MaterialFactory.Label(row, name, "", size, color, align, style);
        obj.Tag = GiftStockLoader.QuotaRowValueTag;
        // Names and dates come from data and may be longer than their box; they are cut with an
        // ellipsis instead of running over their neighbours.
        obj.GetComponent<Text>()!.Ellipsis = true;
        return obj;
    }
}
