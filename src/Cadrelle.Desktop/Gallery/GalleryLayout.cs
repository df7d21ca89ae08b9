using System.Numerics;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Desktop.Gallery;

/// <summary>Placement and card helpers of the gallery: positions are distances from the parent's top-left corner.</summary>
internal static class GalleryLayout
{
    public const float CardPadding = 16f;

    /// <summary>A fixed box whose top-left corner sits <paramref name="x"/> right of and <paramref name="top"/> below the parent's.</summary>
    public static SceneObject At(this SceneObject obj, float x, float top, float width, float height)
    {
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -top);
        rt.SizeDelta = new Vector2(width, height);
        return obj;
    }

    /// <summary>A band across the parent's width, inset by <paramref name="inset"/> either side.</summary>
    public static SceneObject Band(this SceneObject obj, float top, float height, float inset = CardPadding)
    {
        var rt = obj.RectTransform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -top);
        rt.SizeDelta = new Vector2(-2 * inset, height);
        return obj;
    }

    /// <summary>A card of the page with its title; the caller places the card's contents below <see cref="ContentTop"/>.</summary>
    public static SceneObject Section(SceneObject content, string name, string title, float height)
    {
        var card = MaterialFactory.Card(content, name);
        card.AddComponent<LayoutElement>().PreferredHeight = height;
        MaterialFactory.Label(card, "Title", title, MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold)
            .Band(CardPadding, 24);
        return card;
    }

    public const float ContentTop = CardPadding + 24 + 8;

    /// <summary>The width inside a card of the page.</summary>
    public static float InnerWidth => 412 - 2 * CardPadding - 2 * CardPadding;
}
