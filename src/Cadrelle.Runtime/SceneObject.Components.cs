/*
 * Keeps an object's components in one list, in the order they were added, with the rect transform
 * at index 0 from the constructor on. Lookups scan that list by type, so a base class or interface
 * matches too, and the first match wins. Adding and removing also maintain the cached widget
 * properties, which must name the same component a lookup would return.
 */
namespace Cadrelle.Runtime;

public sealed partial class SceneObject
{
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a component; a behaviour gets Awake at once, then OnEnable when its object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        // Destroying leaves _scene set, so without this check a component added afterwards would
        // still be woken.
        ThrowIfDestroyed();
        if (typeof(T) == typeof(RectTransform)) return (T)(Component)RectTransform;
        ComponentMakers.Register<T>();
        var component = new T();
        AddComponentInstance(component);
        // On a detached object the behaviour stays asleep here; Instantiate wakes copies itself
        // after attaching them.
        if (component is Behaviour b && _scene != null) b.Wake();
        return component;
    }

    /// <summary>Adds a made component without waking it (copies wake once the whole copy exists).</summary>
    internal void AddComponentInstance(Component component)
    {
        component.Owner = this;
        _components.Add(component);
        Remember(component);
    }

    private void Remember(Component c)
    {
        // With ??= the first component of a kind keeps its slot: add images A then B, and Image
        // stays A, as GetComponent would answer.
        switch (c)
        {
            case LayoutGroup g: LayoutGroup ??= g; break;
            case ContentSizeFitter f: Fitter ??= f; break;
            case LayoutElement e: LayoutElement ??= e; break;
            case ScrollRect s: ScrollRect ??= s; break;
            case Image i: Image ??= i; break;
            case Text t: Text ??= t; break;
            case InputField f: InputField ??= f; break;
            case Arc a: Arc ??= a; break;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null, although its type does not say so.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or below, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of type T on this object, then its children depth-first in sibling order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    internal void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) list.Add(t);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectComponents(list, includeInactive);
    }

    /// <summary>Removes and drops one component (not the rect transform); a behaviour gets OnDisable and OnDestroy.</summary>
    public void RemoveComponent(Component component)
    {
        // Null or another object's component is not in the list, so the call quietly does nothing.
        if (component == RectTransform || !_components.Remove(component)) return;
        if (component is Behaviour b) b.Retire();
        // Looked up again only after the removal and Retire, so the next of its kind takes the
        // slot, or null: with images A and B, removing A makes Image B, while removing B changes
        // nothing.
        if (LayoutGroup == component) LayoutGroup = GetComponent<LayoutGroup>();
        if (Fitter == component) Fitter = GetComponent<ContentSizeFitter>();
        if (LayoutElement == component) LayoutElement = GetComponent<LayoutElement>();
        if (ScrollRect == component) ScrollRect = GetComponent<ScrollRect>();
        if (Image == component) Image = GetComponent<Image>();
        if (Text == component) Text = GetComponent<Text>();
        if (InputField == component) InputField = GetComponent<InputField>();
        if (Arc == component) Arc = GetComponent<Arc>();
    }
}
