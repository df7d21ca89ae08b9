/*
 * Finds objects by name, path or tag. The instance searches walk the children and accept inactive
 * objects; the static ones ask the engine's index for candidates and return only active objects. A
 * small candidate set is ordered with CompareHierarchy, while one above ObjectIndex.WalkThreshold
 * is replaced by a walk over the loaded scenes. Both ways must agree on hierarchy order, or
 * results would change with the number of matches.
 */
namespace Cadrelle.Runtime;

public sealed partial class SceneObject
{
    /// <summary>A descendant (direct or deeper) with this name, inactive ones included; depth-first in sibling order.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c._name == name) return c;
            // Goes deeper before trying the next sibling, so a nested match can win over a direct
            // child: with children A (holding an X) and X, searching for "X" returns the one
            // inside A.
            var deeper = c.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Follows a relative path of child names, "A/B/C"; an empty path is this object.</summary>
    public SceneObject? FindChildPath(string path)
    {
        var current = this;
        // Empty parts are dropped, so "/A//B/" means the same as "A/B".
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            // Takes the first child with the name and never backtracks: if two children are called
            // A and only the second holds B, "A/B" gives null.
            foreach (var c in current._children)
                if (c._name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first active object with this name over the loaded scene and the dialog layer, in hierarchy order.</summary>
    public static SceneObject? Find(string name) => Find(Engine.Current, name);

    public static SceneObject? FindWithTag(string tag) => FindWithTag(Engine.Current, tag);

    /// <summary>Active objects with this tag, in hierarchy order.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => FindAllWithTag(Engine.Current, tag);

    internal static SceneObject? Find(Engine engine, string name)
    {
        switch (engine.Index.WithName(name))
        {
            case SceneObject one: return one._activeInHierarchy ? one : null;
            // The walk can stop at the first match, whereas FirstActive has to look at every
            // candidate.
            case HashSet<SceneObject> set when set.Count > ObjectIndex.WalkThreshold: return FirstInWalk(engine, o => o._name == name);
            case HashSet<SceneObject> set: return FirstActive(set);
            default: return null;
        }
    }

    internal static SceneObject? FindWithTag(Engine engine, string tag)
    {
        if (tag == Untagged) return FirstInWalk(engine, o => o._tag == Untagged);
        var set = engine.Index.WithTag(tag);
        if (set == null) return null;
        if (set.Count > ObjectIndex.WalkThreshold) return FirstInWalk(engine, o => o._tag == tag);
        return FirstActive(set);
    }

    internal static List<SceneObject> FindAllWithTag(Engine engine, string tag)
    {
        var result = new List<SceneObject>();
        // A null set has two meanings here: for Untagged the index was not asked and the scenes
        // are walked; for another tag there are no candidates and the result is empty.
        var set = tag == Untagged ? null : engine.Index.WithTag(tag);
        if (tag != Untagged && set == null) return result;
        if (set == null || set.Count > ObjectIndex.WalkThreshold)
        {
            foreach (var scene in engine.Scenes.LoadedScenes())
                foreach (var root in scene.RootList)
                    root.CollectActive(result, tag);
            return result;
        }
        // A hash set has no useful order, so these results need sorting; the walk above already
        // adds them in hierarchy order.
        foreach (var o in set)
            if (o._activeInHierarchy) result.Add(o);
        result.Sort(CompareHierarchy);
        return result;
    }

    private void CollectActive(List<SceneObject> result, string tag)
    {
        // Activity requires an active parent, so the whole branch below an inactive object can be
        // skipped.
        if (!_activeInHierarchy) return;
        if (_tag == tag) result.Add(this);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectActive(result, tag);
    }

    /// <summary>
    /// Picks the earliest active candidate in one pass without sorting; null when none is active.
    /// </summary>
    private static SceneObject? FirstActive(HashSet<SceneObject> set)
    {
        SceneObject? best = null;
        foreach (var o in set)
            if (o._activeInHierarchy && (best == null || CompareHierarchy(o, best) < 0)) best = o;
        return best;
    }

    private static SceneObject? FirstInWalk(Engine engine, Func<SceneObject, bool> match)
    {
        // LoadedScenes lists the active scene before the persistent one, matching the ranks
        // CompareHierarchy uses.
        foreach (var scene in engine.Scenes.LoadedScenes())
            foreach (var root in scene.RootList)
            {
                var found = root.FirstActiveMatch(match);
                if (found != null) return found;
            }
        return null;
    }

    private SceneObject? FirstActiveMatch(Func<SceneObject, bool> match)
    {
        if (!_activeInHierarchy) return null;
        if (match(this)) return this;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].FirstActiveMatch(match);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Hierarchy order: the active scene before the dialog layer, parents before children, siblings in order.</summary>
    internal static int CompareHierarchy(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        // Objects in no scene sort after those in a scene.
        var rankA = a._scene?.Rank ?? int.MaxValue;
        var rankB = b._scene?.Rank ?? int.MaxValue;
        if (rankA != rankB) return rankA.CompareTo(rankB);
        int depthA = a.Depth(), depthB = b.Depth();
        SceneObject x = a, y = b;
        // Lifts the deeper object to the level of the other. For A/B/C against A/D, x climbs from
        // C to B, and B and D are then compared as siblings under A.
        while (depthA > depthB) { x = x._parent!; depthA--; }
        while (depthB > depthA) { y = y._parent!; depthB--; }
        if (x == y) return a.Depth().CompareTo(b.Depth()); // one is the other's ancestor
        // Climbs in step until both share a parent; two roots share the null parent, so the loop
        // ends there at the latest.
        while (x._parent != y._parent) { x = x._parent!; y = y._parent!; }
        var siblings = x.Container();
        // Roots in no scene have no common list, so they compare as equal.
        return siblings == null ? 0 : siblings.IndexOf(x).CompareTo(siblings.IndexOf(y));
    }

    private int Depth()
    {
        var d = 0;
        for (var p = _parent; p != null; p = p._parent) d++;
        return d;
    }
}
