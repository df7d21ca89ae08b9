using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>Small placement and wiring helpers shared by the scene builders.</summary>
internal static class Ui
{
    public static void Set(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = obj.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    public static void Fill(SceneObject obj, float left = 0, float right = 0, float top = 0, float bottom = 0) =>
        obj.RectTransform.Stretch(left, right, top, bottom);

    /// <summary>A full-width band hanging from the parent's top edge.</summary>
    public static void TopBand(SceneObject obj, float top, float height, float left = 0, float right = 0) =>
        Set(obj, new(0, 1), new(1, 1), new(0.5f, 1), new((left - right) / 2f, -top), new(-(left + right), height));

    public static void BottomBand(SceneObject obj, float bottom, float height, float left = 0, float right = 0) =>
        Set(obj, new(0, 0), new(1, 0), new(0.5f, 0), new((left - right) / 2f, bottom), new(-(left + right), height));

    /// <summary>A fixed box centred at a point measured from the parent's top centre.</summary>
    public static void TopCentre(SceneObject obj, float top, float width, float height, float dx = 0) =>
        Set(obj, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(dx, -top), new(width, height));

    public static void Centre(SceneObject obj, float width, float height, float dx = 0, float dy = 0) =>
        Set(obj, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(dx, dy), new(width, height));

    public static void MiddleLeft(SceneObject obj, float left, float width, float height) =>
        Set(obj, new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(left, 0), new(width, height));

    /// <summary>A fixed box whose centre sits <paramref name="x"/> units left of the parent's right edge (x is negative).</summary>
    public static void RightCentred(SceneObject obj, float x, float width, float height) =>
        Set(obj, new(1, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(x, 0), new(width, height));

    public static void BottomRight(SceneObject obj, float right, float bottom, float width, float height) =>
        Set(obj, new(1, 0), new(1, 0), new(1, 0), new(-right, bottom), new(width, height));

    /// <summary>A text holding a localization key, tagged so that the localization pass translates it.</summary>
    public static Text KeyLabel(SceneObject parent, string name, string key, float size = MaterialTheme.Body,
        Color? color = null, TextAlignment align = TextAlignment.Left, FontStyle style = FontStyle.Normal)
    {
        var obj = MaterialFactory.Label(parent, name, key, size, color, align, style);
        obj.Tag = Localize.LocalizableTag;
        return obj.GetComponent<Text>()!;
    }

    /// <summary>Tags the text children of a factory-made control ("Text", "Label") as holding keys.</summary>
    public static SceneObject Keyed(SceneObject control)
    {
        foreach (var text in control.GetComponentsInChildren<Text>(includeInactive: true))
            if (text.Owner != control) text.Owner.Tag = Localize.LocalizableTag;
        return control;
    }

    public static SceneObject OnClick(SceneObject obj, Action action)
    {
        (obj.GetComponent<Button>() ?? obj.AddComponent<Button>()).onClick.AddListener(action);
        return obj;
    }

    /// <summary>A tappable, non-focusable area (backgrounds that close a panel).</summary>
    public static SceneObject OnTap(SceneObject obj, Action action)
    {
        obj.AddComponent<TapArea>().onTap.AddListener(action);
        return obj;
    }

    public static Text TextOf(SceneObject obj) => obj.GetComponent<Text>()!;
}
