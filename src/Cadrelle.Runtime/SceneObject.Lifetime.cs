namespace Cadrelle.Runtime;

public sealed partial class SceneObject
{
    /// <summary>
    /// Deep-copies an object with its components; the copy is named after the template with "(Clone)".
    /// References inside the copied subtree point to the copies; references outside stay as they are.
    /// The copy is built whole before any of its behaviours wakes.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.ThrowIfDestroyed();
        var engine = template._engine;
        // One context serves copy after copy (table builds make thousands); a copy made from inside a
        // copy's callbacks gets its own.
        var ctx = SharedContext is { InUse: false } shared ? shared : new CloneContext();
        SharedContext ??= ctx;
        ctx.Clear();
        ctx.InUse = true;
        try
        {
            var copy = CopyTree(template, engine, ctx);
            copy._name = template.CloneName();
            for (var i = 0; i < ctx.ComponentCount; i++) ctx.CopiedComponent(i).CopyFrom(ctx.OriginalComponent(i), ctx);
            if (parent != null) copy.Attach(parent, null);
            else copy.Attach(null, engine.Scenes.ActiveSceneOrDefault);
            if (worldPositionStays && parent != null) copy.RectTransform.WorldPosition = template.RectTransform.WorldPosition;
            for (var i = 0; i < ctx.ComponentCount; i++)
                if (ctx.CopiedComponent(i) is Behaviour b && !b.Owner.IsDestroyed) b.Wake();
            return copy;
        }
        finally
        {
            ctx.Clear();
            ctx.InUse = false;
        }
    }

    [ThreadStatic] private static CloneContext? SharedContext;
    private string? _cloneName;

    private string CloneName()
    {
        var name = _cloneName;
        if (name == null || name.Length != _name.Length + 7 || !name.StartsWith(_name, StringComparison.Ordinal))
            _cloneName = name = _name + "(Clone)";
        return name;
    }

    private static SceneObject CopyTree(SceneObject source, Engine engine, CloneContext ctx)
    {
        var copy = new SceneObject(engine, source._name, detached: true)
        {
            _tag = source._tag,
            _activeSelf = source._activeSelf,
        };
        ctx.AddObject(source, copy);
        ctx.AddComponent(source.RectTransform, copy.RectTransform);
        for (var i = 1; i < source._components.Count; i++)
        {
            var original = source._components[i];
            var made = original.CreateEmptyCopy();
            copy.AddComponentInstance(made);
            ctx.AddComponent(original, made);
        }
        for (var i = 0; i < source._children.Count; i++)
        {
            var child = CopyTree(source._children[i], engine, ctx);
            child._parent = copy;
            copy._children.Add(child);
        }
        return copy;
    }

    /// <summary>Removes the object at the end of the current frame (or of the next one, when called between frames).</summary>
    public static void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ThrowIfDialogLayer(obj);
        obj._engine.ScheduleDestroy(obj);
    }

    /// <summary>Removes the object and its subtree at once; behaviours get OnDisable and OnDestroy.</summary>
    public static void DestroyImmediate(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ThrowIfDialogLayer(obj);
        obj.DestroyNow();
    }

    private static void ThrowIfDialogLayer(SceneObject obj)
    {
        if (obj.IsDialogLayer) throw new InvalidOperationException("the dialog layer lives as long as the engine; destroy its children instead");
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        Retire();
        Detach();
    }

    private void Retire()
    {
        _engine.Input.ReleaseWithin(this);
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.Retire();
        for (var i = 0; i < _children.Count; i++) _children[i].Retire();
        if (IsIndexed) _engine.Index.Remove(this);
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    // Draw order: siblings in order, except that a smaller local z comes later (in front).
    private List<SceneObject>? _drawOrder;
    private bool _drawOrderDirty = true;

    internal void MarkDrawOrderDirty() => _drawOrderDirty = true;

    internal List<SceneObject> DrawOrderedChildren()
    {
        if (!_drawOrderDirty && _drawOrder != null) return _drawOrder;
        _drawOrderDirty = false;
        var sameZ = true;
        for (var i = 1; i < _children.Count && sameZ; i++)
            sameZ = _children[i].RectTransform.LocalZ == _children[0].RectTransform.LocalZ;
        if (sameZ)
        {
            _drawOrder = _children;
            return _children;
        }
        _drawOrder = new List<SceneObject>(_children);
        StableSortByDepth(_drawOrder);
        return _drawOrder;
    }

    internal static List<SceneObject> DrawOrdered(List<SceneObject> roots, ref List<SceneObject>? cache)
    {
        var sameZ = true;
        for (var i = 1; i < roots.Count && sameZ; i++)
            sameZ = roots[i].RectTransform.LocalZ == roots[0].RectTransform.LocalZ;
        if (sameZ) return roots;
        cache ??= new List<SceneObject>();
        cache.Clear();
        cache.AddRange(roots);
        StableSortByDepth(cache);
        return cache;
    }

    private static void StableSortByDepth(List<SceneObject> list)
    {
        // Insertion sort: stable, and sibling lists are short or already nearly in order.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var z = item.RectTransform.LocalZ;
            var j = i - 1;
            while (j >= 0 && list[j].RectTransform.LocalZ < z)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
