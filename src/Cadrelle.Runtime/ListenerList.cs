namespace Cadrelle.Runtime;

/// <summary>
/// The listeners of one event, in the order they were added. Adding or removing swaps in a new array, so a
/// listener may remove itself (or add another) while the event runs without disturbing that run.
/// </summary>
internal struct ListenerList<TListener> where TListener : Delegate
{
    private TListener[]? _listeners;

    public readonly int Count => _listeners?.Length ?? 0;

    /// <summary>The listeners as they are now; the array never changes once handed out.</summary>
    public readonly TListener[] Snapshot => _listeners ?? [];

    public void Add(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. Snapshot, listener];
    }

    public void Remove(TListener listener)
    {
        var current = Snapshot;
        var i = Array.IndexOf(current, listener);
        if (i < 0) return;
        _listeners = [.. current.AsSpan(0, i), .. current.AsSpan(i + 1)];
    }

    public void Clear() => _listeners = [];
}
