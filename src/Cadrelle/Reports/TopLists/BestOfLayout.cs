using System.Numerics;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>Anchor arithmetic and the few house pieces the best-of tabs are built from (y grows upward).</summary>
internal static class BestOfLayout
{
    public const float Margin = 8f;
    public const float HeaderHeight = 44f;

    /// <summary>A full-width band hanging <paramref name="top"/> below the parent's top edge.</summary>
    public static SceneObject TopBand(this SceneObject obj, float top, float height, float left = 0, float right = 0)
    {
        var rt = obj.RectTransform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-(left + right), height);
        rt.AnchoredPosition = new Vector2((left - right) / 2f, -top);
        return obj;
    }

    /// <summary>A box between two fractions of the parent's width and height, inset by margins.</summary>
    public static SceneObject Span(this SceneObject obj, Vector2 min, Vector2 max, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var rt = obj.RectTransform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return obj;
    }

    /// <summary>A fixed box whose top-left corner sits at (x, top) from the parent's top-left corner.</summary>
    public static SceneObject TopLeft(this SceneObject obj, float x, float top, float width, float height)
    {
        obj.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(width, height), new Vector2(x, -top));
        return obj;
    }

    /// <summary>A fixed box centred in the parent, moved by an offset.</summary>
    public static SceneObject Centered(this SceneObject obj, float width, float height, float dx = 0, float dy = 0)
    {
        obj.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(dx, dy));
        return obj;
    }

    public static SceneObject Fill(this SceneObject obj, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        obj.RectTransform.Stretch(left, right, top, bottom);
        return obj;
    }

    /// <summary>A text that holds a localization key.</summary>
    public static SceneObject KeyLabel(SceneObject parent, string name, string key, float size, Color color,
        TextAlignment align = TextAlignment.Left, FontStyle style = FontStyle.Normal)
    {
        var label = MaterialFactory.Label(parent, name, key, size, color, align, style);
        label.Tag = Cadrelle.Core.Localize.LocalizableTag;
        return label;
    }

    /// <summary>
    /// An order-selection button: the metric's name in accent with a drop-down arrow, at the card's
    /// top right. Its label is the child "Text", which the reports write the metric key into.
    /// </summary>
    public static SceneObject OrderButton(SceneObject card, string name, Action onClick)
    {
        var button = MaterialFactory.FlatButton(card, name, Metrics.Default);
        button.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(236, 36), new Vector2(-4, -4));
        var text = button.FindChild("Text")!;
        text.Fill(8, 28, 0, 0);
        var label = text.GetComponent<Text>()!;
        // Until its tab's first reply writes the metric key and translates it, the label shows the
        // default metric in words: a pass over the scene would not reach the tabs not on show.
        var words = Cadrelle.Core.Localize.MakeLocalize(Metrics.Default);
        if (!string.IsNullOrEmpty(words)) label.text = words;
        label.Alignment = TextAlignment.Right;
        label.Ellipsis = true;
        var arrow = MaterialFactory.Icon(button, "Arrow", "arrow_drop_down", MaterialTheme.Accent, 24);
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(24, 24), new Vector2(-4, 0));
        button.GetComponent<Button>()!.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A card title at the top left (a localization key).</summary>
    public static SceneObject CardTitle(SceneObject card, string name, string key) =>
        KeyLabel(card, name, key, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold)
            .TopLeft(16, 4, 150, 36);

    /// <summary>A hidden spinner centred on its card.</summary>
    public static ProgressIndicator Spinner(SceneObject card, string name)
    {
        var obj = MaterialFactory.ProgressIndicator(card, name, 40);
        obj.Centered(40, 40);
        obj.SetActive(false);
        return obj.GetComponent<ProgressIndicator>()!;
    }
}
