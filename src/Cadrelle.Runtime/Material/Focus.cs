namespace Cadrelle.Runtime.Material;

/// <summary>
/// Keyboard focus for the kit: dialogs move it in and give it back, and the looks show a focus veil
/// only when the focus came from the keyboard (a tap also focuses, but a tapped button should not
/// stay lit).
/// </summary>
internal static class Focus
{
    private static Input? _input;
    private static bool _byPointer;

    public static void Set(Selectable? selectable)
    {
        if (selectable is not null)
            Engine.Current.Input.SetFocus(selectable);
    }

    /// <summary>Gives the focus back to what held it, if that is still on screen; otherwise clears it.</summary>
    public static void Restore(Selectable? saved)
    {
        bool usable = saved is not null && !saved.Owner.IsDestroyed && saved.Owner.ActiveInHierarchy;
        Engine.Current.Input.SetFocus(usable ? saved : null);
    }

    /// <summary>True when the selectable holds the focus and got it from the keyboard or from code.</summary>
    public static bool ShowsVeil(Selectable selectable)
    {
        Input input = Engine.Current.Input;
        Watch(input);
        return ReferenceEquals(input.Focused, selectable) && !_byPointer;
    }

    private static void Watch(Input input)
    {
        if (ReferenceEquals(input, _input))
            return;
        if (_input is not null)
            _input.FocusChanged -= OnFocusChanged;
        _input = input;
        _byPointer = false;
        input.FocusChanged += OnFocusChanged;
    }

    private static void OnFocusChanged(Selectable? _) => _byPointer = _input?.IsPointerDown ?? false;
}
