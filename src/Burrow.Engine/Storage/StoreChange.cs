namespace Burrow.Engine;

/// <summary>What one change of a group does to its key.</summary>
public enum StoreChangeKind
{
    Int,
    Float,
    String,
    Delete,
}

/// <summary>
/// One change of a group that a store writes all together or not at all (<see cref="IKeyValueStore.Write"/>):
/// a value to set under a key, or the key to delete.
/// </summary>
public readonly struct StoreChange
{
    StoreChange(string key, StoreChangeKind kind, int intValue, float floatValue, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key;
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.text = text;
    }

    public string key { get; }

    public StoreChangeKind kind { get; }

    public int intValue { get; }

    public float floatValue { get; }

    /// <summary>The text of a <see cref="StoreChangeKind.String"/> change; null otherwise.</summary>
    public string? text { get; }

    public static StoreChange Int(string key, int value) => new(key, StoreChangeKind.Int, value, 0f, null);

    public static StoreChange Float(string key, float value) => new(key, StoreChangeKind.Float, 0, value, null);

    public static StoreChange String(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(key, StoreChangeKind.String, 0, 0f, value);
    }

    public static StoreChange Delete(string key) => new(key, StoreChangeKind.Delete, 0, 0f, null);

    /// <summary>Makes the change on <paramref name="store"/> as a single write of its own.</summary>
    internal void ApplyTo(IKeyValueStore store)
    {
        switch (kind)
        {
            case StoreChangeKind.Int:
                store.SetInt(key, intValue);
                break;
            case StoreChangeKind.Float:
                store.SetFloat(key, floatValue);
                break;
            case StoreChangeKind.String:
                store.SetString(key, text!);
                break;
            default:
                store.DeleteKey(key);
                break;
        }
    }

    /// <summary>The stored type the change writes; only for changes that set a value.</summary>
    internal StoredType storedType => kind switch
    {
        StoreChangeKind.Int => StoredType.Int,
        StoreChangeKind.Float => StoredType.Float,
        StoreChangeKind.String => StoredType.String,
        _ => throw new InvalidOperationException($"a deletion of \"{key}\" stores no value"),
    };
}
