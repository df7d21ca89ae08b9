using Cadrelle.Runtime;

namespace Cadrelle.Export;

/// <summary>Finding what a screen shows: its objects by name and type, switched-off ones included where asked.</summary>
internal static class ShownTexts
{
    // The app bar asks every frame whether there is something to export: a screen object once found is
    // kept until its scene goes.
    private static Dictionary<Type, (Engine Engine, Component Component)> Found => HostScope.Current.Part<FoundPart>().Found;

    /// <summary>The host's components found last, by type.</summary>
    private sealed class FoundPart
    {
        public readonly Dictionary<Type, (Engine Engine, Component Component)> Found = [];
    }

    public static T? Component<T>() where T : Component
    {
        var engine = Engine.Current;
        if (Found.TryGetValue(typeof(T), out var known) && known.Engine == engine && !known.Component.Owner.IsDestroyed)
            return (T)known.Component;
        foreach (var root in engine.Scenes.ActiveScene?.RootObjects ?? [])
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                Found[typeof(T)] = (engine, found);
                return found;
            }
        Found.Remove(typeof(T));
        return null;
    }

    public static string TextOf(SceneObject? under, string name) => under?.FindChild(name)?.GetComponent<Text>()?.text ?? "";

    /// <summary>The cell a named text under a root stands for: its noted figure, or the text read back.</summary>
    public static ExportCell CellOf(SceneObject? under, string name, System.Globalization.CultureInfo culture) =>
        ExportCell.FromShown(under?.FindChild(name)?.GetComponent<Text>(), culture);

    /// <summary>The texts under a root whose objects carry the tag, in hierarchy order.</summary>
    public static List<Text> Tagged(SceneObject root, string tag) =>
        [.. root.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Owner.CompareTag(tag))];
}
