using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// A widget that takes keyboard focus: clicking it focuses it, Tab moves focus between them in draw order,
/// Enter confirms the focused one.
/// </summary>
public abstract class Selectable : Behaviour, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, active and enabled: it can take focus and clicks.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public bool IsFocused => Engine.Input.Focused == this;

    /// <summary>Takes keyboard focus (the previous holder loses it first).</summary>
    public void Focus()
    {
        if (IsInteractable) Engine.Input.SetFocus(this);
    }

    /// <summary>Gives up keyboard focus if it has it.</summary>
    public void Blur()
    {
        if (IsFocused) Engine.Input.SetFocus(null);
    }

    public virtual void OnPointerClick(Vector2 canvasPosition) { }

    /// <summary>Enter while focused.</summary>
    protected internal virtual void OnSubmit() { }
    protected internal virtual void OnFocus() { }
    protected internal virtual void OnBlur() { }
    /// <summary>A key while focused; true when the widget used it.</summary>
    protected internal virtual bool OnKey(Key key, bool shift) => false;
    /// <summary>Typed characters while focused.</summary>
    protected internal virtual void OnText(string text) { }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        Interactable = ((Selectable)source).Interactable;
    }
}
