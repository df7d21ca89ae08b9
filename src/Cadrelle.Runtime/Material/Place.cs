using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Short forms of the anchor arithmetic the kit repeats everywhere. The canvas y axis grows upward,
/// so "top" offsets are written as positive distances down from the parent's top edge.
/// </summary>
internal static class Place
{
    /// <summary>Fills the parent, inset by the given margins.</summary>
    public static void Fill(SceneObject obj, float left = 0, float right = 0, float top = 0, float bottom = 0) =>
        obj.RectTransform.Stretch(left, right, top, bottom);

    /// <summary>A fixed-size box centred in the parent, moved by an offset.</summary>
    public static void Center(SceneObject obj, float width, float height, float dx = 0, float dy = 0) =>
        Set(obj, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(dx, dy), new Vector2(width, height));

    /// <summary>A full-width band hanging from the parent's top edge.</summary>
    public static void TopBand(SceneObject obj, float top, float height, float left = 0, float right = 0) =>
        Set(obj, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2((left - right) / 2f, -top), new Vector2(-(left + right), height));

    /// <summary>A full-width band sitting on the parent's bottom edge.</summary>
    public static void BottomBand(SceneObject obj, float bottom, float height, float left = 0, float right = 0) =>
        Set(obj, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2((left - right) / 2f, bottom), new Vector2(-(left + right), height));

    /// <summary>A full-height band at the parent's left edge.</summary>
    public static void LeftBand(SceneObject obj, float left, float width, float top = 0, float bottom = 0) =>
        Set(obj, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f),
            new Vector2(left, (bottom - top) / 2f), new Vector2(width, -(top + bottom)));

    /// <summary>A fixed box whose top-left corner sits at (x, top) from the parent's top-left corner.</summary>
    public static void TopLeft(SceneObject obj, float x, float top, float width, float height) =>
        Set(obj, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -top), new Vector2(width, height));

    /// <summary>A fixed box whose top-right corner sits at (x, top) from the parent's top-right corner.</summary>
    public static void TopRight(SceneObject obj, float right, float top, float width, float height) =>
        Set(obj, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-right, -top), new Vector2(width, height));

    /// <summary>A fixed box vertically centred at the parent's left edge.</summary>
    public static void MiddleLeft(SceneObject obj, float left, float width, float height, float dy = 0) =>
        Set(obj, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(left, dy), new Vector2(width, height));

    /// <summary>A fixed box vertically centred at the parent's right edge.</summary>
    public static void MiddleRight(SceneObject obj, float right, float width, float height, float dy = 0) =>
        Set(obj, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-right, dy), new Vector2(width, height));

    /// <summary>A fixed box on the parent's bottom-right corner (dialog action buttons).</summary>
    public static void BottomRight(SceneObject obj, float right, float bottom, float width, float height) =>
        Set(obj, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-right, bottom), new Vector2(width, height));

    public static void Set(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        RectTransform rt = obj.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
    }
}
