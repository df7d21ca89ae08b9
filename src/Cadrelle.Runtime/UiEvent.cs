namespace Cadrelle.Runtime;

/// <summary>A list of listeners called in the order they were added; a listener may remove itself while it runs.</summary>
public class UiEvent
{
    private ListenerList<Action> _listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.Snapshot) listener();
    }
}
