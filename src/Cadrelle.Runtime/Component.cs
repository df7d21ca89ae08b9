namespace Cadrelle.Runtime;

/// <summary>A part of a scene object. Made by <see cref="SceneObject.AddComponent{T}"/>, which sets the owner.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner
    {
        get => _owner ?? throw new InvalidOperationException(GetType().Name + " is not on an object; add it with AddComponent");
        internal set => _owner = value;
    }

    public RectTransform RectTransform => Owner.RectTransform;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;
    public Engine Engine => Owner.Engine;

    /// <summary>
    /// The copy chain of Instantiate: copies this component's own fields from <paramref name="source"/>
    /// (same type), mapping references into the copied subtree through <paramref name="ctx"/>.
    /// Overrides call the base first.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneContext ctx) { }

    /// <summary>An empty instance of the same type, which CopyFrom then fills.</summary>
    internal virtual Component CreateEmptyCopy() => ComponentMakers.Make(GetType());
}
