namespace Burrow.Engine;

/// <summary>
/// A layer over another store that takes every change and keeps it in memory: reads see the layer's
/// changes first and the store beneath for the rest, and the store beneath is never written. Dropping
/// the layer forgets whatever was done on it. Closing it closes the store beneath.
/// </summary>
public sealed class ScratchKeyValueStore : IKeyValueStore, IPersistentStore
{
    readonly MemoryKeyValueStore changes = new();
    readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    bool allDeleted;

    public ScratchKeyValueStore(IKeyValueStore beneath) => this.beneath = beneath ?? throw new ArgumentNullException(nameof(beneath));

    /// <summary>The store the layer lies over.</summary>
    public IKeyValueStore beneath { get; }

    /// <summary>Whether anything was changed on the layer.</summary>
    public bool changed { get; private set; }

    public int GetInt(string key, int defaultValue) =>
        changes.HasKey(key) ? changes.GetInt(key, defaultValue) : Hidden(key) ? defaultValue : beneath.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) =>
        changes.HasKey(key) ? changes.GetFloat(key, defaultValue) : Hidden(key) ? defaultValue : beneath.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) =>
        changes.HasKey(key) ? changes.GetString(key, defaultValue) : Hidden(key) ? defaultValue : beneath.GetString(key, defaultValue);

    public bool HasKey(string key) => changes.HasKey(key) || (!Hidden(key) && beneath.HasKey(key));

    public void SetInt(string key, int value)
    {
        changes.SetInt(key, value);
        changed = true;
    }

    public void SetFloat(string key, float value)
    {
        changes.SetFloat(key, value);
        changed = true;
    }

    public void SetString(string key, string value)
    {
        changes.SetString(key, value);
        changed = true;
    }

    // The layer is memory only, so a group is all made at once; nothing reaches the store beneath.
    public void Write(ReadOnlySpan<StoreChange> group)
    {
        foreach (var change in group)
            ArgumentNullException.ThrowIfNull(change.key, nameof(group));
        foreach (var change in group)
            change.ApplyTo(this);
    }

    public void DeleteKey(string key)
    {
        changes.DeleteKey(key);
        deleted.Add(key);
        changed = true;
    }

    public void DeleteAll()
    {
        changes.DeleteAll();
        deleted.Clear();
        allDeleted = true;
        changed = true;
    }

    public bool isPersistent => beneath is not IPersistentStore p || p.isPersistent;

    public bool TryPersistAgain() => beneath is not IPersistentStore p || p.TryPersistAgain();

    public void Close()
    {
        changes.Close();
        beneath.Close();
    }

    public void Dispose() => Close();

    bool Hidden(string key) => allDeleted || deleted.Contains(key);
}
