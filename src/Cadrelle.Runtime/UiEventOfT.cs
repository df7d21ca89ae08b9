namespace Cadrelle.Runtime;

/// <summary>A list of listeners that receive a value, called in the order they were added.</summary>
public class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var list = _listeners.ToList();
        list.RemoveAt(i);
        _listeners = list.ToArray();
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        foreach (var listener in _listeners) listener(value);
    }
}
