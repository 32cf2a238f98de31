/*
 * Wraps an in-memory store and passes each call on to it, noting the key of every write or delete
 * first. Nothing is noted until Watch is called, so a test can set its starting values beforehand.
 * Reads leave no trace.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests.Workshop;

/// <summary>A saved store that notes every change made to it, for tests that must see none.</summary>
public sealed class RecordingStore : IKeyValueStore
{
    readonly MemoryKeyValueStore inner = new();

    /// <summary>Keys changed since <see cref="Watch"/>, in order.</summary>
    public List<string> changes { get; } = new();

    public bool watching { get; private set; }

    /// <summary>
    /// Can be called again to start over with an empty list.
    /// </summary>
    public void Watch()
    {
        changes.Clear();
        watching = true;
    }

    /// <summary>
    /// Notes the key even when the value written equals the old one: the list shows writes, not
    /// differences.
    /// </summary>
    void Note(string key)
    {
        if (watching)
            changes.Add(key);
    }

    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Note(key);
        inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        Note(key);
        inner.SetFloat(key, value);
    }

    public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Note(key);
        inner.SetString(key, value);
    }

    public void Write(ReadOnlySpan<StoreChange> group)
    {
        // Each key is noted singly, but the group reaches the inner store as one write.
        foreach (var change in group)
            Note(change.key);
        inner.Write(group);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key)
    {
        Note(key);
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        // Stands for all keys at once.
        Note("*");
        inner.DeleteAll();
    }

    public void Close() => inner.Close();

    public void Dispose() => inner.Dispose();
}
