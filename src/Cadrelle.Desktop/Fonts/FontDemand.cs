using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Fonts;

/// <summary>
/// The text and icon sizes a scene will draw, read off its widgets (hidden screens and panels included),
/// so their atlases are rasterised in the background before any frame needs them.
/// </summary>
public static class FontDemand
{
    public static (List<(FontStyle Style, float PixelEm)> Texts, List<float> IconPixels, List<string> IconNames) Of(
        Engine engine, float viewScale)
    {
        var texts = new HashSet<(FontStyle, float)>();
        var icons = new HashSet<float>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var roots = new List<SceneObject>();
        if (engine.Scenes.ActiveScene is { } scene) roots.AddRange(scene.RootObjects);
        roots.Add(engine.Scenes.DialogLayer);
        foreach (var root in roots)
        {
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
                texts.Add((text.Style, Round(text.FontSize * viewScale * Scale(text.RectTransform))));
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (string.IsNullOrEmpty(image.Icon)) continue;
                icons.Add(Round(image.IconSize * viewScale * Scale(image.RectTransform)));
                names.Add(image.Icon);
            }
        }
        return (texts.ToList(), icons.ToList(), names.ToList());
    }

    /// <summary>The longer axis of the widget's scale on the canvas (a card turned edge-on keeps its height's).</summary>
    private static float Scale(RectTransform rt)
    {
        var m = rt.WorldMatrix;
        var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        return float.IsFinite(scale) && scale > 0.05f ? scale : 1f;
    }

    private static float Round(float size) => MathF.Round(size * 4) / 4;
}
