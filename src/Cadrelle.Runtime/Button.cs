using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>Calls its listeners when clicked (or when Enter is pressed while it has focus) while interactable.</summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners added at run time; a copy of the button starts with none.</summary>
    public ButtonClickedEvent onClick { get; } = new();

    public void AddListener(Action listener) => onClick.AddListener(listener);
    public void RemoveListener(Action listener) => onClick.RemoveListener(listener);
    public void RemoveAllListeners() => onClick.RemoveAllListeners();

    /// <summary>Clicks the button in code, with the same rule as a pointer: only while interactable.</summary>
    public void Invoke()
    {
        if (IsInteractable) onClick.Invoke();
    }

    public override void OnPointerClick(Vector2 canvasPosition) => Invoke();

    protected internal override void OnSubmit() => Invoke();
}
