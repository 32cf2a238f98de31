namespace Burrow.Engine;

/// <summary>A key-value store that lives only in memory: for tests, the headless host and as the fallback when no file can be used.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// Only the field matching the type carries the value; the others hold fillers.
    /// </summary>
    readonly record struct Entry(StoredType type, int intValue, float floatValue, string? text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    bool closed;

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, StoredType.Int, out var entry) ? entry.intValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(StoredType.Int, value, 0f, null));

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, StoredType.Float, out var entry) ? entry.floatValue : defaultValue;

    public void SetFloat(string key, float value) => Set(key, new Entry(StoredType.Float, 0, value, null));

    public string GetString(string key, string defaultValue) =>
        TryGet(key, StoredType.String, out var entry) ? entry.text! : defaultValue;

    public void SetString(string key, string value)
    {
        // Refusing null here is what lets GetString return the text of a String entry as non-null.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(StoredType.String, 0, 0f, value));
    }

    public void Write(ReadOnlySpan<StoreChange> changes)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        // Checked first, so a bad change leaves the group unmade rather than half made.
        foreach (var change in changes)
            ArgumentNullException.ThrowIfNull(change.key, nameof(changes));
        foreach (var change in changes)
            Apply(change);
    }

    /// <summary>Makes one change of a group.</summary>
    internal void Apply(in StoreChange change) => change.ApplyTo(this);

    public bool HasKey(string key)
    {
        Check(key);
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        Check(key);
        entries.Remove(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(closed, this);
        entries.Clear();
    }

    public void Close()
    {
        closed = true;
        entries.Clear();
    }

    public void Dispose() => Close();

    /// <summary>
    /// A type mismatch counts as a miss: after SetInt of 5, GetFloat on that key returns the
    /// caller's default. The entry is filled in even then, so callers must go by the result.
    /// </summary>
    bool TryGet(string key, StoredType type, out Entry entry)
    {
        Check(key);
        return entries.TryGetValue(key, out entry) && entry.type == type;
    }

    /// <summary>The value under <paramref name="key"/> with its type, for a store that writes kept values back to a file.</summary>
    internal bool TryGetStored(string key, out StoredType type, out int intValue, out float floatValue, out string? text)
    {
        // On a miss the entry is all defaults, so the out values mean nothing unless the result is
        // true.
        var found = entries.TryGetValue(key, out var entry);
        (type, intValue, floatValue, text) = (entry.type, entry.intValue, entry.floatValue, entry.text);
        return found;
    }

    /// <summary>
    /// Replaces value and type together, so a key written as an int and then as a string is only a
    /// string.
    /// </summary>
    void Set(string key, Entry entry)
    {
        Check(key);
        entries[key] = entry;
    }

    void Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(closed, this);
    }
}
