namespace Cadrelle.Runtime;

/// <summary>
/// A node of the scene graph: a name, one tag, activation, ordered children, a rect transform and
/// components. A new object joins its parent, or the root of the active scene.
/// </summary>
public sealed partial class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly Engine _engine;
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = Untagged;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private SceneObject? _parent;
    private Scene? _scene;

    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(parent?._engine ?? Engine.Current, name, detached: true)
    {
        if (parent != null) Attach(parent, null);
        else Attach(null, _engine.Scenes.ActiveSceneOrDefault);
    }

    /// <summary>A detached object: in no scene and inactive until <see cref="Attach"/> (copies, the dialog layer).</summary>
    internal SceneObject(Engine engine, string name, bool detached)
    {
        _ = detached;
        _engine = engine;
        _name = name ?? "Object";
        RectTransform = new RectTransform();
        RectTransform.Owner = this;
        _components.Add(RectTransform);
    }

    public string Name
    {
        get => _name;
        set
        {
            value ??= "";
            if (value == _name) return;
            var old = _name;
            _name = value;
            if (IsIndexed) _engine.Index.Rename(this, old, value);
        }
    }

    /// <summary>One tag per object; setting it replaces the old one.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (value == _tag) return;
            var old = _tag;
            _tag = value;
            if (IsIndexed) _engine.Index.Retag(this, old, value);
        }
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// A decoration that moves on its own by the clock (a turning emblem), with what it holds: a picture
    /// that changes only in such objects may be shown at a lower rate, the movement keeping its speed (see <see cref="DrawList.ChangedOnlyAmbient"/>).
    /// </summary>
    public bool Ambient { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public RectTransform RectTransform { get; }
    public Scene? Scene => _scene;
    public bool IsDestroyed { get; private set; }
    public Engine Engine => _engine;

    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    internal bool DestroyPending { get; set; }
    internal bool IsDialogLayer { get; set; }
    private bool IsIndexed => _scene != null && !IsDestroyed;

    // Widgets the layout, drawing and hit testing look at every frame, kept at hand.
    internal LayoutGroup? LayoutGroup { get; private set; }
    internal ContentSizeFitter? Fitter { get; private set; }
    internal LayoutElement? LayoutElement { get; private set; }
    internal ScrollRect? ScrollRect { get; private set; }
    internal Image? Image { get; private set; }
    internal Text? Text { get; private set; }
    internal InputField? InputField { get; private set; }
    internal Arc? Arc { get; private set; }

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        _activeSelf = value;
        _engine.BumpTransforms();
        RefreshActive();
    }

    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (IsDialogLayer) throw new InvalidOperationException("the dialog layer stays where it is");
        if (parent != null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException("cannot parent \"" + _name + "\" to a destroyed object");
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException("\"" + _name + "\" cannot become a child of itself or of its own descendant");
        }
        if (parent == _parent && (parent != null || _scene == _engine.Scenes.ActiveSceneOrDefault)) return;
        var world = worldPositionStays ? RectTransform.WorldPosition : default;
        Detach();
        Attach(parent, parent == null ? _engine.Scenes.ActiveSceneOrDefault : null);
        if (worldPositionStays) RectTransform.WorldPosition = world;
    }

    public int GetSiblingIndex() => Container()?.IndexOf(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        var list = Container();
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _engine.BumpTransforms();
        _parent?.MarkDrawOrderDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public override string ToString() => "SceneObject \"" + _name + "\"";

    private List<SceneObject>? Container() => _parent != null ? _parent._children : _scene?.RootList;

    /// <summary>Joins a parent or a scene root; registers the subtree when it enters the scenes.</summary>
    internal void Attach(SceneObject? parent, Scene? scene)
    {
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent.MarkDrawOrderDirty();
            scene = parent._scene;
        }
        else
        {
            scene?.RootList.Add(this);
        }
        if (scene != _scene) SetSceneRecursive(scene);
        _engine.BumpTransforms();
        RefreshActive();
    }

    private void Detach()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.MarkDrawOrderDirty();
        }
        else
        {
            _scene?.RootList.Remove(this);
        }
        _parent = null;
        _engine.BumpTransforms();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        var wasIndexed = IsIndexed;
        _scene = scene;
        if (!wasIndexed && IsIndexed) _engine.Index.Add(this);
        else if (wasIndexed && !IsIndexed) _engine.Index.Remove(this);
        for (var i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    /// <summary>Recomputes activity in the hierarchy below here and tells behaviours whose state changed.</summary>
    private void RefreshActive()
    {
        var parentActive = _parent == null ? _scene != null : _parent._activeInHierarchy;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.RefreshEnabledState();
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActive();
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException("\"" + _name + "\" has been destroyed");
    }
}
