namespace Cadrelle.Runtime;

/// <summary>Maps originals of a copied subtree to their copies; anything outside the subtree maps to itself.</summary>
public sealed class CloneContext
{
    private readonly Dictionary<SceneObject, SceneObject> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> _components = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Target)> _pairs = new();

    internal IReadOnlyList<(Component Source, Component Target)> ComponentPairs => _pairs;

    internal void AddObject(SceneObject original, SceneObject copy) => _objects[original] = copy;

    internal void AddComponent(Component original, Component copy)
    {
        _components[original] = copy;
        _pairs.Add((original, copy));
    }

    public SceneObject? Map(SceneObject? original) =>
        original != null && _objects.TryGetValue(original, out var copy) ? copy : original;

    public T? Map<T>(T? original) where T : Component =>
        original != null && _components.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>True when the object lies inside the copied subtree.</summary>
    public bool IsCopied(SceneObject original) => _objects.ContainsKey(original);
}
