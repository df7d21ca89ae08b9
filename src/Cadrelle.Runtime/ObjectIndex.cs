namespace Cadrelle.Runtime;

/// <summary>
/// Live objects by name and by tag, so lookups over thousands of objects touch only the candidates.
/// Holds every attached, undestroyed object; activity and order are decided at lookup time.
/// </summary>
internal sealed class ObjectIndex
{
    // Above this many candidates a walk of the tree in hierarchy order is cheaper than ordering them.
    internal const int WalkThreshold = 24;

    private readonly Dictionary<string, HashSet<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public void Add(SceneObject obj)
    {
        AddTo(_byName, obj.Name, obj);
        if (obj.Tag != SceneObject.Untagged) AddTo(_byTag, obj.Tag, obj);
    }

    public void Remove(SceneObject obj)
    {
        RemoveFrom(_byName, obj.Name, obj);
        if (obj.Tag != SceneObject.Untagged) RemoveFrom(_byTag, obj.Tag, obj);
    }

    public void Rename(SceneObject obj, string oldName, string newName)
    {
        RemoveFrom(_byName, oldName, obj);
        AddTo(_byName, newName, obj);
    }

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (oldTag != SceneObject.Untagged) RemoveFrom(_byTag, oldTag, obj);
        if (newTag != SceneObject.Untagged) AddTo(_byTag, newTag, obj);
    }

    public HashSet<SceneObject>? WithName(string name) => _byName.GetValueOrDefault(name);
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
