namespace Cadrelle.Runtime;

/// <summary>Maps originals of a copied subtree to their copies; anything outside the subtree maps to itself.</summary>
public sealed class CloneContext
{
    // Copies are mostly small (a table row, a list item): parallel lists searched in order beat hashing
    // them; a dictionary is built only once a large subtree is asked for references.
    private const int SearchLimit = 16;

    private readonly List<SceneObject> _originalObjects = new();
    private readonly List<SceneObject> _copiedObjects = new();
    private readonly List<Component> _originalComponents = new();
    private readonly List<Component> _copiedComponents = new();
    private Dictionary<object, object>? _lookup;

    internal bool InUse { get; set; }

    internal void Clear()
    {
        _originalObjects.Clear();
        _copiedObjects.Clear();
        _originalComponents.Clear();
        _copiedComponents.Clear();
        _lookup = null;
    }

    internal int ComponentCount => _originalComponents.Count;
    internal Component OriginalComponent(int i) => _originalComponents[i];
    internal Component CopiedComponent(int i) => _copiedComponents[i];

    internal void AddObject(SceneObject original, SceneObject copy)
    {
        _originalObjects.Add(original);
        _copiedObjects.Add(copy);
    }

    internal void AddComponent(Component original, Component copy)
    {
        _originalComponents.Add(original);
        _copiedComponents.Add(copy);
    }

    public SceneObject? Map(SceneObject? original) =>
        original == null ? null : (SceneObject?)Find(original, _originalObjects, _copiedObjects) ?? original;

    public T? Map<T>(T? original) where T : Component =>
        original == null ? null : (T?)Find(original, _originalComponents, _copiedComponents) ?? original;

    /// <summary>True when the object lies inside the copied subtree.</summary>
    public bool IsCopied(SceneObject original) => Find(original, _originalObjects, _copiedObjects) != null;

    private object? Find<T>(T original, List<T> originals, List<T> copies) where T : class
    {
        if (originals.Count <= SearchLimit)
        {
            for (var i = 0; i < originals.Count; i++)
                if (ReferenceEquals(originals[i], original)) return copies[i];
            return null;
        }
        if (_lookup == null)
        {
            _lookup = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < _originalObjects.Count; i++) _lookup[_originalObjects[i]] = _copiedObjects[i];
            for (var i = 0; i < _originalComponents.Count; i++) _lookup[_originalComponents[i]] = _copiedComponents[i];
        }
        return _lookup.GetValueOrDefault(original);
    }
}
