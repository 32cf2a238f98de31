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

    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Erases every key.</summary>
    void DeleteAll();

    /// <summary>Releases the store; closing twice is harmless.</summary>
    void Close();
}
