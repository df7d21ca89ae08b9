using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.TopLists;

/// <summary>Small text chores the best-of reports share.</summary>
internal static class BestOfTexts
{
    /// <summary>An object of the best-of screen by name, hidden tabs included; scene-wide without a root.</summary>
    public static SceneObject? Find(SceneObject? root, string name) => root is not null ? root.FindChild(name) : SceneObject.Find(name);

    /// <summary>The text widget of the object so named under the container.</summary>
    public static Text? TextIn(SceneObject? container, string name) => container?.FindChild(name)?.GetComponent<Text>();

    /// <summary>Writes a metric key on an order-selection button and shows its translation.</summary>
    public static void ShowMetric(SceneObject? button, string metric)
    {
        var text = button?.GetComponentInChildren<Text>(includeInactive: true);
        if (text is null) return;
        text.text = metric;
        Localize.MakeLocalize(text);
    }

    /// <summary>A group name as a key: its translation when the tables have one, else the name as received.</summary>
    public static void ShowTranslatedName(Text text, string name)
    {
        var translated = Localize.MakeLocalize(name);
        text.text = translated.Length > 0 ? translated : name;
    }
}
