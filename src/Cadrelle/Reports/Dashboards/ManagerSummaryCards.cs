using System.Numerics;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Dashboards;

/// <summary>The house pieces the summary's cards are made of (y grows upward).</summary>
internal static class ManagerSummaryCards
{
    public const float Margin = 8f;
    public const float Inset = 16f;
    public const float HeaderHeight = 44f;
    public const float RowHeight = 40f;

    /// <summary>A card hanging at <paramref name="top"/> in the scroll content, with its title key.</summary>
    public static SceneObject Card(SceneObject content, string name, string titleKey, float top, float height, float titleRight = Inset)
    {
        var card = MaterialFactory.Card(content, name).TopBand(top, height, Margin, Margin);
        var title = BestOfLayout.KeyLabel(card, name + "Title", titleKey, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold)
            .TopBand(4, HeaderHeight - 4, Inset, titleRight);
        var text = title.GetComponent<Text>()!;
        // Long titles (Turkish, French) take a second line rather than running under the chip.
        text.Wrap = true;
        text.FontSize = 15;
        return card;
    }

    /// <summary>A caption chip at the card's top right that shows the mall's currency.</summary>
    public static void CurrencyChip(SceneObject card, string name)
    {
        var chip = MaterialFactory.Panel(card, name, MaterialTheme.Accent.WithAlpha(0.16f), 12);
        chip.GetComponent<Image>()!.RaycastTarget = false;
        chip.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(44, 24), new Vector2(-Inset + 4, -12));
        var label = MaterialFactory.Label(chip, name + "Text", ManagerSummaryLoader.DefaultCurrency, MaterialTheme.Caption,
            MaterialTheme.AccentLight, TextAlignment.Center, FontStyle.Bold);
        label.Tag = ManagerSummaryLoader.CurrencyTag;
    }

    /// <summary>A small spinner at the top right of a card's header, left of any chip.</summary>
    public static ProgressIndicator HeaderSpinner(SceneObject parent, string name, float right)
    {
        var obj = MaterialFactory.ProgressIndicator(parent, name, 22);
        obj.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(22, 22), new Vector2(-right, -13));
        obj.SetActive(false);
        return obj.GetComponent<ProgressIndicator>()!;
    }

    /// <summary>
    /// A ranked line: name on the left, value on the right, a hairline above. The texts carry the
    /// given tags (none for the counties, which are set by reference).
    /// </summary>
    public static (Text Name, Text Value) Line(SceneObject parent, string name, float top, string nameTag, string valueTag)
    {
        var row = new SceneObject(name, parent).TopBand(top, RowHeight, Inset, Inset);
        MaterialFactory.Divider(row, name + "Divider").TopBand(0, 1);
        var label = MaterialFactory.Label(row, name + "Name", "", MaterialTheme.Body, MaterialTheme.TextPrimary).Fill(0, 112, 1, 0);
        var value = MaterialFactory.Label(row, name + "Value", "", MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Right, FontStyle.Bold)
            .Fill(0, 0, 1, 0);
        value.RectTransform.AnchorMin = new Vector2(1, 0);
        value.RectTransform.Pivot = new Vector2(1, 0.5f);
        value.RectTransform.SizeDelta = new Vector2(108, -1);
        value.RectTransform.AnchoredPosition = new Vector2(0, -0.5f);
        if (nameTag.Length > 0) label.Tag = nameTag;
        if (valueTag.Length > 0) value.Tag = valueTag;
        var text = label.GetComponent<Text>()!;
        text.Ellipsis = true;
        return (text, value.GetComponent<Text>()!);
    }

    /// <summary>A text for a figure, placed by the caller.</summary>
    public static Text Figure(SceneObject parent, string name, float size, Color color, TextAlignment align = TextAlignment.Center) =>
        MaterialFactory.Label(parent, name, "", size, color, align, FontStyle.Bold).GetComponent<Text>()!;
}
