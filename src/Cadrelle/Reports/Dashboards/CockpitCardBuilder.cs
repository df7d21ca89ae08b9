/*
 * Assembles a card as a centred panel with three layers: a translucent box behind, then a front
 * and a back face over the same area. Build hands both faces to a CockpitCard, which swaps their
 * depth as the card turns, and returns the panel, the front's figure text and the box. Figures
 * start as "--"; this code lays the parts out and names them from the metric. The geometry has to
 * agree with CockpitLoader's flip, which moves the panel and rescales the box.
 */
using System.Numerics;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// Builds one cockpit card: its box (the card's body and shadow, scaled to the card), the front
/// with the figure and its change, and the back listing the figure of every record of the reply.
/// </summary>
internal static class CockpitCardBuilder
{
    /// <summary>The captions of the back's rows, in reply order.</summary>
    public static readonly IReadOnlyList<string> RecordCaptions = ["SelectedDate", "PreviousDay", "LastWeek", "LastMonth"];

    private static readonly Color CubeColor = new(0f, 0f, 0f, 0.35f);
    private const float CubeDrop = 2.5f;
    private static readonly Color BackColor = new(0x45 / 255f, 0x5A / 255f, 0x64 / 255f); // blue-grey 700

    public sealed record Parts(SceneObject Panel, Text Value, SceneObject Cube);

    public static Parts Build(SceneObject screen, CockpitMetric metric, Vector2 position, float width, float height)
    {
        var panel = new SceneObject(metric.PanelName, screen);
        // Anchored at the screen's middle, so that an anchored position of zero is the centre; the
        // loader's flip drives the card towards zero and relies on that.
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width, height), position);

        // The box: the cockpit scales it to the card's size less one, so its own size is the share of
        // that which the visible face takes; set a little low, it reads as the card's edge below the face.
        var cube = MaterialFactory.Panel(panel, metric.CubeName, CubeColor, MaterialTheme.CardRadius / (width - 1f));
        // Both sides together: with a face inset of 4 this is 8. For a card 200 wide the box's own
        // width is 192 / 199, about 0.965, and the scale of 199 below brings it back to 192, the
        // width of a face.
        var inset = 2f * CockpitLayout.FaceInset;
        cube.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2((width - inset) / (width - 1f), (height - inset) / (height - 1f)), new Vector2(0f, -CubeDrop));
        // The same width and height less one that the loader's AnimatePanel writes on each step;
        // another scale here would make the box change size at the first tap.
        cube.RectTransform.LocalScale = new Vector3(width - 1f, height - 1f, 1f);
        // Depth 1 keeps the box behind both faces, which CockpitCard moves between 0 and -1.
        cube.RectTransform.LocalPosition = cube.RectTransform.LocalPosition with { Z = 1f };
        cube.GetComponent<Image>()!.RaycastTarget = false;

        var front = Face(panel, metric.Name + "Front", MaterialTheme.Card);
        var value = BuildFront(front, metric);
        var back = Face(panel, metric.Name + "Back", BackColor);
        back.RectTransform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        BuildBack(back, metric);

        // Loader is left unset here, so press, release and tap do nothing until it is assigned.
        var card = panel.AddComponent<CockpitCard>();
        card.Front = front;
        card.Back = back;
        return new Parts(panel, value, cube);
    }

    private static SceneObject Face(SceneObject panel, string name, Color color)
    {
        var face = MaterialFactory.Panel(panel, name, color, MaterialTheme.CardRadius);
        face.Fill(CockpitLayout.FaceInset, CockpitLayout.FaceInset, CockpitLayout.FaceInset, CockpitLayout.FaceInset);
        return face;
    }

    private static Text BuildFront(SceneObject front, CockpitMetric metric)
    {
        MaterialFactory.Icon(front, metric.Name + "Icon", metric.Icon, MaterialTheme.Accent).TopLeft(12, 12, 24, 24);
        var title = BestOfLayout.KeyLabel(front, metric.Name + "Title", metric.TitleKey, MaterialTheme.Body, MaterialTheme.TextPrimary,
            TextAlignment.TopLeft, FontStyle.Bold).TopBand(10, 40, 44, 10);
        title.GetComponent<Text>()!.Wrap = true;
        // The currency label takes 54 to 70, between the title's end at 50 and the figure at 92,
        // so leaving it out shifts nothing else.
        if (metric.IsAmount)
            MaterialFactory.Label(front, metric.Name + "CurrencyText", "TL", MaterialTheme.Caption, MaterialTheme.TextSecondary)
                .TopBand(54, 16, 44, 10);

        var value = MaterialFactory.Label(front, metric.Name + "Value", "--", 28f, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold)
            .TopBand(92, 40, 12, 12).GetComponent<Text>()!;
        value.Ellipsis = true;

        BestOfLayout.KeyLabel(front, metric.Name + "CompareCaption", "LastWeek", MaterialTheme.Caption, MaterialTheme.TextSecondary)
            .TopBand(160, 16, 12, 12);
        var change = new SceneObject(metric.ChangingIconName, front).TopLeft(12, 182, 24, 24);
        MaterialFactory.Icon(change, metric.ChangingIconName + "Image", CockpitChange.Flat, Color.White).Fill();
        MaterialFactory.Label(front, metric.ChangingValueName, "", MaterialTheme.Subtitle, Color.White, TextAlignment.Left, FontStyle.Bold)
            .TopBand(182, 24, 42, 12);
        return value;
    }

    private static void BuildBack(SceneObject back, CockpitMetric metric)
    {
        var title = BestOfLayout.KeyLabel(back, metric.Name + "BackTitle", metric.TitleKey, MaterialTheme.Caption, MaterialTheme.TextPrimary,
            TextAlignment.TopLeft, FontStyle.Bold).TopBand(8, 30, 12, 12);
        title.GetComponent<Text>()!.Wrap = true;
        MaterialFactory.Divider(back, metric.Name + "BackDivider").TopBand(40, 1, 12, 12);
        // The suffix i ties a row's caption, date and value to one record, so reordering
        // RecordCaptions alone would relabel the figures, not move them.
        for (int i = 0; i < RecordCaptions.Count; i++)
        {
            // Rows are 44 high at a step of 46, leaving a gap of 2: the tops are 46, 92, 138 and
            // 184, and the last row ends at 228.
            float top = 46 + i * 46;
            var row = new SceneObject(metric.Name + "BackRow" + i, back).TopBand(top, 44, 12, 12);
            BestOfLayout.KeyLabel(row, metric.Name + "BackCaption" + i, RecordCaptions[i], MaterialTheme.Caption, MaterialTheme.TextSecondary)
                .TopLeft(0, 4, 100, 16);
            MaterialFactory.Label(row, metric.Name + "BackDate" + i, "", 10f, MaterialTheme.TextDisabled).TopLeft(0, 22, 100, 14);
            var value = MaterialFactory.Label(row, metric.Name + "BackValue" + i, "--", MaterialTheme.Subtitle, MaterialTheme.TextPrimary,
                TextAlignment.Right, FontStyle.Bold);
            value.Span(new Vector2(0, 0), new Vector2(1, 1), 60, 0, 0, 0);
            value.Tag = CockpitLoader.PanelValueTag;
            value.GetComponent<Text>()!.Ellipsis = true;
        }
    }
}
