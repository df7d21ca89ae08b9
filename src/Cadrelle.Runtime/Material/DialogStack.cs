namespace Cadrelle.Runtime.Material;

/// <summary>
/// The open dialogs, bottom to top. Escape reaches only the top one: one subscription per engine
/// input, so closing the top dialog in the handler cannot let the next one close in the same press.
/// </summary>
internal static class DialogStack
{
    /// <summary>One engine's open dialogs, and whether its Escape key is watched.</summary>
    private sealed class State
    {
        public readonly List<Dialog> Open = new();
        public bool Attached;
    }

    public static Dialog? Top
    {
        get
        {
            List<Dialog> open = Open();
            return open.Count > 0 ? open[^1] : null;
        }
    }

    public static int Count => Open().Count;

    public static void Push(Dialog dialog) => Open().Add(dialog);

    public static void Remove(Dialog dialog) => Engine.Current.Part<State>().Open.Remove(dialog);

    /// <summary>The dialog opened right after this one and still open, or none when it is the top.</summary>
    public static Dialog? Above(Dialog dialog)
    {
        List<Dialog> open = Open();
        int index = open.IndexOf(dialog);
        return index >= 0 && index + 1 < open.Count ? open[index + 1] : null;
    }

    /// <summary>The current engine's open dialogs, those closed or destroyed since left out.</summary>
    private static List<Dialog> Open()
    {
        Engine engine = Engine.Current;
        State state = engine.Part<State>();
        if (!state.Attached)
        {
            state.Attached = true;
            engine.Input.EscapePressed += OnEscape;
        }
        state.Open.RemoveAll(d => !d.IsOpen || d.Root.IsDestroyed);
        return state.Open;
    }

    private static void OnEscape()
    {
        Dialog? top = Top;
        top?.Dismiss();
    }
}
