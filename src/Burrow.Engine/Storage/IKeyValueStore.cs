namespace Burrow.Engine;

/// <summary>
/// A persistent store of integers, floats and strings under text keys, like a typed preferences store.
/// A key holds one value of one type; reading it as another type returns the caller's default.
/// Every set is written through at once. Only the main thread uses a store; after Close it must not be used.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    /// <summary>
    /// Makes every change of <paramref name="changes"/>, in order, as one: a store killed or failing at any moment
    /// holds all of them or none. Money and progress that belong together (a price and the goods it bought) go
    /// through here.
    /// </summary>
    void Write(ReadOnlySpan<StoreChange> changes);

    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Erases every key.</summary>
    void DeleteAll();

    /// <summary>Releases the store; closing twice is harmless.</summary>
    void Close();
}
