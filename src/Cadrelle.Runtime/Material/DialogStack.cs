namespace Cadrelle.Runtime.Material;

/// <summary>
/// The open dialogs, bottom to top. Escape reaches only the top one: one subscription per engine
/// input, so closing the top dialog in the handler cannot let the next one close in the same press.
/// </summary>
internal static class DialogStack
{
    private static readonly List<Dialog> Open = new();
    private static Input? _input;

    public static Dialog? Top
    {
        get
        {
            Attach();
            Prune();
            return Open.Count > 0 ? Open[^1] : null;
        }
    }

    public static int Count
    {
        get
        {
            Attach();
            Prune();
            return Open.Count;
        }
    }

    public static void Push(Dialog dialog)
    {
        Attach();
        Prune();
        Open.Add(dialog);
    }

    public static void Remove(Dialog dialog) => Open.Remove(dialog);

    /// <summary>The dialog opened right after this one and still open, or none when it is the top.</summary>
    public static Dialog? Above(Dialog dialog)
    {
        Prune();
        int index = Open.IndexOf(dialog);
        return index >= 0 && index + 1 < Open.Count ? Open[index + 1] : null;
    }

    private static void Attach()
    {
        Input input = Engine.Current.Input;
        if (ReferenceEquals(input, _input))
            return;
        if (_input is not null)
            _input.EscapePressed -= OnEscape;
        // A new engine means a new scene graph: dialogs of the old one are gone with it.
        Open.Clear();
        _input = input;
        _input.EscapePressed += OnEscape;
    }

    private static void OnEscape()
    {
        Dialog? top = Top;
        top?.Dismiss();
    }

    private static void Prune() => Open.RemoveAll(d => !d.IsOpen || d.Root.IsDestroyed);
}
