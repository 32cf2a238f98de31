using Burrow.Engine;

namespace Burrow.Bench;

/// <summary>
/// A data folder of its own for one bench run: the saved store (the real SQLite one, as the player
/// has), the remote configuration and anything else the game keeps go there, never into the
/// player's folder. Removed afterwards.
/// </summary>
internal sealed class BenchData : IDisposable
{
    public BenchData(string bench)
    {
        folder = Path.Combine(Path.GetTempPath(), $"burrow-{bench}-bench-{Environment.ProcessId}");
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        DataFolder.Use(folder);
    }

    public string folder { get; }

    /// <summary>Opens the folder's store as the game's saved progress.</summary>
    public SqliteKeyValueStore OpenStore()
    {
        var store = new SqliteKeyValueStore(Path.Combine(folder, DataFolder.StoreFileName));
        Prefs.Use(store);
        return store;
    }

    /// <summary>Writes a returning player's progress into the folder's store and closes it again, for a host that opens it itself.</summary>
    public void Seed(Action write)
    {
        OpenStore();
        write();
        Prefs.Close();
    }

    public void Dispose()
    {
        Prefs.Close();
        DataFolder.Use(null);
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder left in the temporary folder harms nothing.
        }
    }
}
