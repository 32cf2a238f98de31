using System.Runtime.InteropServices;

namespace Burrow.Engine;

/// <summary>
/// The static front of the saved progress store that game code calls. Hosts hand it the backend with Use;
/// until then it keeps values in memory. Prefs owns its backend: Use closes the previous one and Close the current one.
/// Writes that belong together (a price and what it bought) are made inside <see cref="Together(Action)"/>, which
/// hands them to the store as one group: a kill at any moment leaves all of them saved or none.
/// </summary>
public static class Prefs
{
    static bool closed;
    static bool lateChangeReported;

    // The changes of the group being made, in order; reads inside the group see them. Kept and reused, so a group
    // allocates nothing once the list has grown.
    static readonly List<StoreChange> pending = new();
    static int groupDepth;
    static bool groupBroken;

    /// <summary>The backend every call goes to.</summary>
    public static IKeyValueStore store { get; private set; } = new MemoryKeyValueStore();

    /// <summary>Replaces the backend and closes the previous one; a scratch layer over it goes with it.</summary>
    public static void Use(IKeyValueStore newStore)
    {
        ArgumentNullException.ThrowIfNull(newStore);
        if (store is ScratchKeyValueStore scratch && !ReferenceEquals(scratch, newStore))
            store = scratch.beneath;
        if (!ReferenceEquals(store, newStore))
            store.Close();
        store = newStore;
        closed = false;
        lateChangeReported = false;
    }

    /// <summary>True while a scratch layer takes every change (<see cref="BeginScratch"/>).</summary>
    public static bool inScratch => store is ScratchKeyValueStore;

    /// <summary>
    /// Lays a scratch layer over the store: from now on changes are kept in memory only and reads see
    /// them, until <see cref="EndScratch"/> forgets them and the store is as it was. For play that must
    /// leave no trace in the saved progress. A second call while a layer lies does nothing.
    /// </summary>
    public static void BeginScratch()
    {
        if (store is not ScratchKeyValueStore)
            store = new ScratchKeyValueStore(store);
    }

    /// <summary>Removes the scratch layer and forgets every change made on it; without a layer it does nothing.</summary>
    public static void EndScratch()
    {
        if (store is ScratchKeyValueStore scratch)
            store = scratch.beneath;
    }

    /// <summary>True when the store is meant to keep progress in a file but holds it in memory only for now.</summary>
    public static bool keptInMemoryOnly => store is IPersistentStore { isPersistent: false };

    /// <summary>True while the writes made are gathered into a group (inside <see cref="Together(Action)"/>).</summary>
    public static bool inGroup => groupDepth > 0;

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (groupDepth > 0 && Pending(key) is { } change)
            return change.kind == StoreChangeKind.Int ? change.intValue : defaultValue;
        return store.GetInt(key, defaultValue);
    }

    public static void SetInt(string key, int value)
    {
        if (closed)
            ReportLateChange($"\"{key}\" was written");
        if (groupDepth > 0)
            pending.Add(StoreChange.Int(key, value));
        else
            store.SetInt(key, value);
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (groupDepth > 0 && Pending(key) is { } change)
            return change.kind == StoreChangeKind.Float ? change.floatValue : defaultValue;
        return store.GetFloat(key, defaultValue);
    }

    public static void SetFloat(string key, float value)
    {
        if (closed)
            ReportLateChange($"\"{key}\" was written");
        if (groupDepth > 0)
            pending.Add(StoreChange.Float(key, value));
        else
            store.SetFloat(key, value);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (groupDepth > 0 && Pending(key) is { } change)
            return change.kind == StoreChangeKind.String ? change.text! : defaultValue;
        return store.GetString(key, defaultValue);
    }

    public static void SetString(string key, string value)
    {
        if (closed)
            ReportLateChange($"\"{key}\" was written");
        if (groupDepth > 0)
            pending.Add(StoreChange.String(key, value));
        else
            store.SetString(key, value);
    }

    public static bool HasKey(string key)
    {
        if (groupDepth > 0 && Pending(key) is { } change)
            return change.kind != StoreChangeKind.Delete;
        return store.HasKey(key);
    }

    public static void DeleteKey(string key)
    {
        if (closed)
            ReportLateChange($"\"{key}\" was deleted");
        if (groupDepth > 0)
            pending.Add(StoreChange.Delete(key));
        else
            store.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        if (groupDepth > 0)
            throw new InvalidOperationException("The whole store cannot be erased inside a group of writes.");
        if (closed)
            ReportLateChange("every key was erased");
        store.DeleteAll();
    }

    /// <summary>Writes <paramref name="changes"/> as one group (joining the group being made, if any).</summary>
    public static void Write(ReadOnlySpan<StoreChange> changes)
    {
        if (closed && changes.Length > 0)
            ReportLateChange($"\"{changes[0].key}\" was written");
        if (groupDepth > 0)
        {
            foreach (var change in changes)
                pending.Add(change);
            return;
        }
        store.Write(changes);
    }

    /// <summary>
    /// Runs <paramref name="body"/> and saves every write it made as one group when it returns: all of them or,
    /// should the game be killed or the store fail, none. Reads inside see the group's writes. A group inside a
    /// group joins it. When <paramref name="body"/> throws, none of its writes are made.
    /// </summary>
    public static void Together(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Together(body, static b => b());
    }

    /// <summary>
    /// <see cref="Together(Action)"/> with a state handed to <paramref name="body"/>, so a static lambda makes a
    /// group without allocating.
    /// </summary>
    public static void Together<T>(T state, Action<T> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        groupDepth++;
        try
        {
            body(state);
        }
        catch
        {
            EndGroup(broken: true);
            throw;
        }
        EndGroup(broken: false);
    }

    static void EndGroup(bool broken)
    {
        groupBroken |= broken;
        if (--groupDepth > 0)
            return;
        try
        {
            if (!groupBroken && pending.Count > 0)
                store.Write(CollectionsMarshal.AsSpan(pending));
        }
        finally
        {
            pending.Clear();
            groupBroken = false;
        }
    }

    static StoreChange? Pending(string key)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (string.Equals(pending[i].key, key, StringComparison.Ordinal))
                return pending[i];
        }
        return null;
    }

    /// <summary>
    /// Closes the backend at shutdown. Calls that still arrive (a component saving as it is torn down) go to memory
    /// instead of failing, and the first change is reported because it will not be saved.
    /// </summary>
    public static void Close()
    {
        store.Close();
        store = new MemoryKeyValueStore();
        closed = true;
    }

    static void ReportLateChange(string change)
    {
        if (lateChangeReported)
            return;
        lateChangeReported = true;
        Log.Error($"Prefs: {change} after the store was closed; the change will not be saved.");
    }
}
