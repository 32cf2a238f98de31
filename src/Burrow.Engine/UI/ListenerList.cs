namespace Burrow.Engine;

/// <summary>
/// A list of listeners invoked without arguments, in the order they were added. A copied widget
/// gets its own list holding the listeners its template had, rebound to the copy's components.
/// </summary>
[Serializable]
public sealed class ListenerList
{
    readonly List<Action> listeners = new();

    public int count => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);

    public void RemoveListener(Action a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; walk a snapshot of the count.
        var n = listeners.Count;
        for (var i = 0; i < n && i < listeners.Count; i++)
            listeners[i]();
    }
}

/// <summary>A list of listeners that take one argument; copied like <see cref="ListenerList"/>.</summary>
[Serializable]
public sealed class ListenerList<T>
{
    readonly List<Action<T>> listeners = new();

    public int count => listeners.Count;

    public void AddListener(Action<T> a) => listeners.Add(a);

    public void RemoveListener(Action<T> a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var n = listeners.Count;
        for (var i = 0; i < n && i < listeners.Count; i++)
            listeners[i](value);
    }
}
