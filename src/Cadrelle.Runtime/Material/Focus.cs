namespace Cadrelle.Runtime.Material;

/// <summary>
/// Keyboard focus for the kit: dialogs move it in and give it back, and the looks show a focus veil
/// only when the user moved the focus with the keyboard (a tap also focuses, and a dialog focuses its
/// default action, but neither should leave a control lit).
/// </summary>
internal static class Focus
{
    /// <summary>One engine's focus veil: hidden while the focus moved by tap or by a dialog.</summary>
    private sealed class State
    {
        public Input? Watched;
        public bool Quiet;
        public bool HideVeil;
    }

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
        Engine engine = Engine.Current;
        State state = Watch(engine);
        return ReferenceEquals(engine.Input.Focused, selectable) && !state.HideVeil;
    }

    private static State Watch(Engine engine)
    {
        State state = engine.Part<State>();
        if (state.Watched is not null)
            return state;
        Input input = engine.Input;
        state.Watched = input;
        input.FocusChanged += _ => state.HideVeil = state.Quiet || input.IsPointerDown;
        return state;
    }

    private static void Quietly(Action move)
    {
        State state = Watch(Engine.Current);
        state.Quiet = true;
        try
        {
            move();
        }
        finally
        {
            state.Quiet = false;
        }
    }
}
