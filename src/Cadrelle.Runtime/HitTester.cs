/*
 * Decides which object a pointer event lands on for the presses, clicks and wheel turns of Input.
 * Hit takes the loaded scenes from last to first, and HitObject recurses depth first, so the first
 * match found ends the search.
 */
using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>Finds the front-most pointer target at a canvas point: reverse draw order, the dialog layer first, clipped by scroll views.</summary>
internal static class HitTester
{
    public static SceneObject? Hit(Engine engine, Vector2 point)
    {
        var scenes = engine.Scenes.LoadedScenes();
        List<SceneObject>? scratch = null;
        for (var s = scenes.Count - 1; s >= 0; s--)
        {
            var roots = SceneObject.DrawOrdered(scenes[s].RootList, ref scratch);
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                var hit = HitObject(roots[i], point);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static SceneObject? HitObject(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy) return null;
        var rt = obj.RectTransform;
        // Clipping hides only what lies outside a scroll view; children of other objects are
        // tested even beyond their parent's rectangle.
        var clipped = obj.ScrollRect is { Clip: true } && !rt.ContainsWorldPoint(point);
        if (!clipped)
        {
            var children = obj.DrawOrderedChildren();
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitObject(children[i], point);
                if (hit != null) return hit;
            }
        }
        // Tested after the children, which are drawn over it; without an enabled target graphic,
        // the point falls through.
        return IsTarget(obj) && rt.ContainsWorldPoint(point) ? obj : null;
    }

    internal static bool IsTarget(SceneObject obj) =>
        obj.Image is { Enabled: true, RaycastTarget: true } || obj.Text is { Enabled: true, RaycastTarget: true };
}
