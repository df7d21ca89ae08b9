using Cadrelle.Runtime;

namespace Cadrelle.Export;

/// <summary>Finding what a screen shows: its objects by name and type, switched-off ones included where asked.</summary>
internal static class ShownTexts
{
    public static T? Component<T>() where T : class
    {
        foreach (var root in Engine.Current.Scenes.ActiveScene?.RootObjects ?? [])
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    public static string TextOf(SceneObject? under, string name) => under?.FindChild(name)?.GetComponent<Text>()?.text ?? "";

    /// <summary>The texts under a root whose objects carry the tag, in hierarchy order.</summary>
    public static List<Text> Tagged(SceneObject root, string tag) =>
        [.. root.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Owner.CompareTag(tag))];
}
