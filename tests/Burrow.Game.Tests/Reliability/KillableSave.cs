using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// A progress file on disk that a test plays on and kills the game on. Once armed, the store lets exactly k row
/// writes through and refuses every one after (the (k+1)-th fails mid-transaction as a full disk would, and
/// nothing reaches the file again): what the file then holds is what a game killed right after its k-th write
/// leaves. <see cref="Kill"/> stops the store at any moment. Reopening the file is the next start.
/// </summary>
public sealed class KillableSave : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-kill-" + Guid.NewGuid().ToString("N"));
    bool armed;
    int limit = int.MaxValue;

    public KillableSave() => Directory.CreateDirectory(folder);

    public string path => Path.Combine(folder, DataFolder.StoreFileName);

    /// <summary>The keys of the row writes made since the store was armed, in order.</summary>
    public List<string> written { get; } = new();

    /// <summary>Row writes made since the store was armed, including the refused ones.</summary>
    public int rows { get; private set; }

    /// <summary>Row writes that reached the file since the store was armed.</summary>
    public int saved => Math.Min(rows, Math.Max(limit, 0));

    /// <summary>Starts a fresh file holding what <paramref name="seed"/> writes.</summary>
    public void Seed(Action<IKeyValueStore> seed)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            File.Delete(path + suffix);
        using var store = new SqliteKeyValueStore(path);
        seed(store);
    }

    /// <summary>The file, as the game opens it, with the kill fault in place.</summary>
    public SqliteKeyValueStore OpenForPlay()
    {
        armed = false;
        limit = int.MaxValue;
        rows = 0;
        // A fixed clock: the store never finds the 30 s retry due, as a game killed in the next moment would not.
        var start = DateTime.Now;
        return new SqliteKeyValueStore(path, () => start, new StoreFaults { failWrite = Refuse });
    }

    /// <summary>The file as the next start finds it.</summary>
    public SqliteKeyValueStore Reopen() => new(path);

    /// <summary>From now on, <paramref name="writes"/> more row writes reach the file and none after them.</summary>
    public void Arm(int writes)
    {
        armed = true;
        rows = 0;
        written.Clear();
        limit = writes;
    }

    /// <summary>The game dies here: no write reaches the file any more.</summary>
    public void Kill()
    {
        armed = true;
        limit = -1;
    }

    bool Refuse(string key)
    {
        if (!armed)
            return false;
        rows++;
        written.Add(key);
        return rows > limit;
    }

    public void Dispose()
    {
        Prefs.Use(new MemoryKeyValueStore());
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
