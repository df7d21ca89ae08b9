using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// Builds the main scene's other screens after the first one: one per frame in screen order (in frames
/// that are not busy already), and any one at once when the screen view is about to show it. The frame that opens the main scene then builds
/// only what it shows; each later screen is whole (its objects found by name, its loader started) before
/// anyone can see it.
/// </summary>
internal sealed class DeferredScreens : Behaviour
{
    private readonly List<(int Index, SceneObject Body, Action<SceneObject> Build, SceneObject Anchor)> _waiting = [];

    /// <summary>Screens still to be built.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>
    /// Leaves a screen to be built later. An empty marker keeps its place among the scene root's children,
    /// so the objects its builder puts at the root (its screen objects, its panels) land where they would
    /// have landed had it been built now: drawing, hit testing and lookups by name keep their order.
    /// </summary>
    public void Add(int index, SceneObject body, Action<SceneObject> build)
    {
        var anchor = new SceneObject("DeferredScreen" + index, Root(body));
        _waiting.Add((index, body, build, anchor));
    }

    private static SceneObject Root(SceneObject obj)
    {
        while (obj.Parent is { } parent) obj = parent;
        return obj;
    }

    /// <summary>Watches the view, so a screen about to be shown is built first.</summary>
    public void Watch(ScreenView view) => view.ScreenShowing += BuildNow;

    /// <summary>Builds the screen of that index now, if it is still waiting.</summary>
    public void BuildNow(int index)
    {
        var at = _waiting.FindIndex(w => w.Index == index);
        if (at >= 0) BuildAt(at);
    }

    /// <summary>A frame that has already used this much (the one that opened the scene, one applying replies) builds none.</summary>
    public const double FrameBudgetMs = 8;

    protected override void Update()
    {
        if (_waiting.Count > 0 && Engine.Current.FrameElapsedMs < FrameBudgetMs) BuildAt(0);
    }

    private void BuildAt(int at)
    {
        var (_, body, build, anchor) = _waiting[at];
        _waiting.RemoveAt(at);
        if (body.IsDestroyed || anchor.IsDestroyed) return;
        var root = anchor.Parent!;
        var before = root.ChildCount;
        build(body);
        // What the builder added at the root moves to the marker's place, in the order it was added.
        var place = anchor.GetSiblingIndex();
        var added = Enumerable.Range(before, root.ChildCount - before).Select(root.GetChild).ToList();
        for (var i = 0; i < added.Count; i++) added[i].SetSiblingIndex(place + 1 + i);
        SceneObject.DestroyImmediate(anchor);
        // Its keyed texts came after the scene's translation pass.
        Localize.MakeLocalize();
    }
}
