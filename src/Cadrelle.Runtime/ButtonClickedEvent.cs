namespace Cadrelle.Runtime;

/// <summary>The click listeners of a button.</summary>
public sealed class ButtonClickedEvent : UiEvent
{
}
