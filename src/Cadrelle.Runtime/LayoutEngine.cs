/*
 * Runs the layout of the loaded scenes for one frame. Run first walks each tree with Prefer,
 * children before parents, to settle preferred and fitted sizes; PlaceAll then computes each root
 * against the canvas and Place carries the result down. The first placement also collects the
 * scroll areas, whose content is clamped once sizes are known. If any clamp reports a change,
 * everything is placed a second time.
 */
namespace Cadrelle.Runtime;

/// <summary>
/// The layout step of a frame: preferred sizes bottom-up (groups and fitters), then one top-down pass that
/// sizes every active object, lets groups place their children and caches each world matrix.
/// </summary>
internal static class LayoutEngine
{
    /// <summary>
    /// Reused between frames, one list per thread. It is created on demand in Run because a
    /// thread-static initializer would run for one thread only.
    /// </summary>
    [ThreadStatic] private static List<ScrollRect>? ScrollRects;

    public static void Run(Engine engine)
    {
        var scrolls = ScrollRects ??= new List<ScrollRect>();
        scrolls.Clear();
        engine.BumpTransforms();
        var scenes = engine.Scenes.LoadedScenes();
        foreach (var scene in scenes)
            foreach (var root in scene.RootList)
                Prefer(engine, root);
        PlaceAll(engine, scenes, scrolls);
        var moved = false;
        // The non-short-circuit |= matters: with || the areas after the first change would not be
        // clamped.
        foreach (var scroll in scrolls) moved |= scroll.ClampContent();
        // Null turns collecting off, as the list is already complete and is not clamped again.
        if (moved) PlaceAll(engine, scenes, null);
    }

    private static void PlaceAll(Engine engine, List<Scene> scenes, List<ScrollRect>? scrolls)
    {
        engine.BumpTransforms();
        // Read after the bump, so this pass stamps its transforms with the new version.
        var version = engine.TransformVersion;
        foreach (var scene in scenes)
            foreach (var root in scene.RootList)
            {
                if (!root.ActiveInHierarchy) continue;
                root.RectTransform.ComputeAsRoot(engine.CanvasSize, version);
                Place(engine, root, version, scrolls);
            }
    }

    private static void Prefer(Engine engine, SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var children = obj.ChildList;
        // Children go first because the group's preferred size below may depend on theirs.
        for (var i = 0; i < children.Count; i++) Prefer(engine, children[i]);
        var group = obj.LayoutGroup;
        var fitter = obj.Fitter;
        if (group == null && fitter == null) return;
        obj.RectTransform.EnsureComputed();
        if (group != null) group.PreferredSize = group.ComputePreferred(engine);
        if (fitter == null) return;
        var rt = obj.RectTransform;
        // The parent's own fitter has not run yet in this walk, so this is its size before
        // fitting.
        var parentSize = obj.Parent != null ? obj.Parent.RectTransform.CachedSize : engine.CanvasSize;
        // A group decides first, then a text measured at its present width; with neither, the
        // object keeps its current size.
        var wanted = group != null ? group.PreferredSize
            : obj.Text != null ? obj.Text.PreferredSizeFor(engine, rt.CachedSize.X)
            : rt.CachedSize;
        if (fitter.FitHorizontal) rt.SetFittedSize(0, wanted.X, parentSize);
        if (fitter.FitVertical) rt.SetFittedSize(1, wanted.Y, parentSize);
    }

    private static void Place(Engine engine, SceneObject obj, int version, List<ScrollRect>? scrolls)
    {
        var rt = obj.RectTransform;
        // Must come before the loop: it places the children, and ComputeUnder then works from that
        // placement.
        if (obj.LayoutGroup is { } group) group.Arrange(engine, rt.CachedSize);
        if (scrolls != null && obj.ScrollRect is { } scroll) scrolls.Add(scroll);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            child.RectTransform.ComputeUnder(rt, version);
            Place(engine, child, version, scrolls);
        }
    }
}
