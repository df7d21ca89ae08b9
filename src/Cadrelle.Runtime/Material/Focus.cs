namespace Cadrelle.Runtime.Material;

/// <summary>
/// Keyboard focus for the kit: dialogs move it in and give it back, and the looks show a focus veil
/// only when the user moved the focus with the keyboard (a tap also focuses, and a dialog focuses its
/// default action, but neither should leave a control lit).
/// </summary>
internal static class Focus
{
    private static Input? _input;
    private static bool _quiet;
    private static bool _hideVeil;

    public static void Set(Selectable? selectable)
    {
        if (selectable is not null)
            Quietly(() => Engine.Current.Input.SetFocus(selectable));
    }

    /// <summary>Gives the focus back to what held it, if that is still on screen; otherwise clears it.</summary>
    public static void Restore(Selectable? saved)
    {
        bool usable = saved is not null && !saved.Owner.IsDestroyed && saved.Owner.ActiveInHierarchy;
        Quietly(() => Engine.Current.Input.SetFocus(usable ? saved : null));
    }

    /// <summary>True when the selectable holds the focus and the user moved it there with the keyboard.</summary>
    public static bool ShowsVeil(Selectable selectable)
    {
        Input input = Engine.Current.Input;
        Watch(input);
        return ReferenceEquals(input.Focused, selectable) && !_hideVeil;
    }

    private static void Watch(Input input)
    {
        if (ReferenceEquals(input, _input))
            return;
        if (_input is not null)
            _input.FocusChanged -= OnFocusChanged;
        _input = input;
        _hideVeil = false;
        input.FocusChanged += OnFocusChanged;
    }

    private static void OnFocusChanged(Selectable? _) => _hideVeil = _quiet || (_input?.IsPointerDown ?? false);

    private static void Quietly(Action move)
    {
        Watch(Engine.Current.Input);
        _quiet = true;
        try
        {
            move();
        }
        finally
        {
            _quiet = false;
        }
    }
}
