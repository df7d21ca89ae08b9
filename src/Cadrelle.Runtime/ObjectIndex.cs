namespace Cadrelle.Runtime;

/// <summary>
/// Live objects by name and by tag, so lookups over thousands of objects touch only the candidates.
/// Holds every attached, undestroyed object; activity and order are decided at lookup time.
/// </summary>
internal sealed class ObjectIndex
{
    // Above this many candidates a walk of the tree in hierarchy order is cheaper than ordering them.
    internal const int WalkThreshold = 24;

    // A name most often belongs to one object (table rows carry unique names): such a name maps to the
    // object itself, and only a name held by several gets a set.
    private readonly Dictionary<string, object> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public void Add(SceneObject obj)
    {
        AddName(obj.Name, obj);
        if (obj.Tag != SceneObject.Untagged) AddTo(_byTag, obj.Tag, obj);
    }

    public void Remove(SceneObject obj)
    {
        RemoveName(obj.Name, obj);
        if (obj.Tag != SceneObject.Untagged) RemoveFrom(_byTag, obj.Tag, obj);
    }

    public void Rename(SceneObject obj, string oldName, string newName)
    {
        RemoveName(oldName, obj);
        AddName(newName, obj);
    }

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (oldTag != SceneObject.Untagged) RemoveFrom(_byTag, oldTag, obj);
        if (newTag != SceneObject.Untagged) AddTo(_byTag, newTag, obj);
    }

    /// <summary>The one object of that name, or the set of them when several share it; null when none.</summary>
    public object? WithName(string name) => _byName.GetValueOrDefault(name);

    private void AddName(string name, SceneObject obj)
    {
        if (!_byName.TryGetValue(name, out var held)) _byName[name] = obj;
        else if (held is HashSet<SceneObject> set) set.Add(obj);
        else if (!ReferenceEquals(held, obj)) _byName[name] = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance) { (SceneObject)held, obj };
    }

    private void RemoveName(string name, SceneObject obj)
    {
        if (!_byName.TryGetValue(name, out var held)) return;
        if (held is HashSet<SceneObject> set)
        {
            set.Remove(obj);
            if (set.Count == 1) _byName[name] = set.First();
            else if (set.Count == 0) _byName.Remove(name);
        }
        else if (ReferenceEquals(held, obj)) _byName.Remove(name);
    }
    public HashSet<SceneObject>? WithTag(string tag) => _byTag.GetValueOrDefault(tag);

    private static void AddTo(Dictionary<string, HashSet<SceneObject>> map, string key, SceneObject obj)
    {
        if (!map.TryGetValue(key, out var set)) map[key] = set = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        set.Add(obj);
    }

    private static void RemoveFrom(Dictionary<string, HashSet<SceneObject>> map, string key, SceneObject obj)
    {
        if (!map.TryGetValue(key, out var set)) return;
        set.Remove(obj);
        if (set.Count == 0) map.Remove(key);
    }
}
