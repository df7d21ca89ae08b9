namespace Cadrelle.Runtime;

/// <summary>A list of listeners that receive a value, called in the order they were added.</summary>
public class UiEvent<T>
{
    private ListenerList<Action<T>> _listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.Snapshot) listener(value);
    }
}
