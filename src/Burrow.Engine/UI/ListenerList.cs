namespace Burrow.Engine;

/// <summary>
/// A list of listeners invoked without arguments, in the order they were added. An invocation
/// calls the listeners present when it began, so a listener may add or remove listeners (itself
/// included) without making the others run twice or be skipped. A copied widget gets its own list
/// holding the listeners its template had, rebound to the copy's components.
/// </summary>
[Serializable]
public sealed class ListenerList
{
    readonly List<Action> listeners = new();
    [NonSerialized] Action[] calls = [];
    [NonSerialized] int depth;

    public int count => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);

    public void RemoveListener(Action a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var n = listeners.Count;
        if (n == 0)
            return;
        // The reused buffer serves the outer invocation; one nested inside it takes its own.
        Action[] snapshot;
        if (depth == 0)
        {
            if (calls.Length < n)
                calls = new Action[n];
            snapshot = calls;
        }
        else
        {
            snapshot = new Action[n];
        }
        listeners.CopyTo(snapshot);
        depth++;
        try
        {
            for (var i = 0; i < n; i++)
                snapshot[i]();
        }
        finally
        {
            depth--;
            Array.Clear(snapshot, 0, n);
        }
    }
}

/// <summary>A list of listeners that take one argument; invoked and copied like <see cref="ListenerList"/>.</summary>
[Serializable]
public sealed class ListenerList<T>
{
    readonly List<Action<T>> listeners = new();
    [NonSerialized] Action<T>[] calls = [];
    [NonSerialized] int depth;

    public int count => listeners.Count;

    public void AddListener(Action<T> a) => listeners.Add(a);

    public void RemoveListener(Action<T> a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var n = listeners.Count;
        if (n == 0)
            return;
        Action<T>[] snapshot;
        if (depth == 0)
        {
            if (calls.Length < n)
                calls = new Action<T>[n];
            snapshot = calls;
        }
        else
        {
            snapshot = new Action<T>[n];
        }
        listeners.CopyTo(snapshot);
        depth++;
        try
        {
            for (var i = 0; i < n; i++)
                snapshot[i](value);
        }
        finally
        {
            depth--;
            Array.Clear(snapshot, 0, n);
        }
    }
}
