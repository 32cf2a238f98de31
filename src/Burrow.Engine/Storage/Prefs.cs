namespace Burrow.Engine;

/// <summary>
/// The static front of the saved progress store that game code calls. Hosts hand it the backend with Use;
/// until then it keeps values in memory. Prefs owns its backend: Use closes the previous one and Close the current one.
/// </summary>
public static class Prefs
{
    static bool closed;
    static bool lateChangeReported;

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

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        if (closed)
            ReportLateChange($"\"{key}\" was written");
        store.SetInt(key, value);
    }

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value)
    {
        if (closed)
            ReportLateChange($"\"{key}\" was written");
        store.SetFloat(key, value);
    }

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetString(string key, string value)
    {
        if (closed)
            ReportLateChange($"\"{key}\" was written");
        store.SetString(key, value);
    }

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (closed)
            ReportLateChange($"\"{key}\" was deleted");
        store.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        if (closed)
            ReportLateChange("every key was erased");
        store.DeleteAll();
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
