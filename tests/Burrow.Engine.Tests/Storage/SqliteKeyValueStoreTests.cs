/*
 * Runs the inherited KeyValueStoreContract against a store kept in a SQLite file, which Create
 * opens at storePath, and adds tests that need the file itself. Several write through one store,
 * dispose it and open a second on the same path, so the values read back have to come from disk.
 * Others put a folder, a lock or a competing writer in the way and check that the store carries on
 * in memory without harming what is there. Problems the store reports are read from the shared log
 * capture, and the temp folder is removed after each test.
 */
using Microsoft.Data.Sqlite;

namespace Burrow.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract
{
    /// <summary>
    /// Derived field initializers run before the base constructor in C#, so the folder and log are
    /// ready even if the contract calls Create while it is being constructed.
    /// </summary>
    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    string storePath => folder.File("progress.db");

    protected override IKeyValueStore Create() => new SqliteKeyValueStore(storePath);

    public override void Dispose()
    {
        // The base class cleans up first, while the folder still exists; deleting the folder comes
        // last because an open file inside can block its removal.
        base.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Values_SurviveCloseAndReopen()
    {
        // The block disposes the first store before the second opens, so nothing below can be
        // answered from the first store's memory.
        using (var first = new SqliteKeyValueStore(storePath))
        {
            Assert.True(first.isPersistent);
            first.SetInt("LEVELBIG", 42);
            first.SetFloat("FUEL", 110.5f);
            first.SetString("name", "Kazı 🐇");
            first.SetInt("gone", 1);
            first.DeleteKey("gone");
            // The same key is written as a number and then as text. The later write must replace
            // the earlier one, type included, so no trace of 1 may remain.
            first.SetInt("replaced", 1);
            first.SetString("replaced", "now text");
        }

        using var second = new SqliteKeyValueStore(storePath);
        Assert.Equal(42, second.GetInt("LEVELBIG", 0));
        Assert.Equal(110.5f, second.GetFloat("FUEL", 0f));
        Assert.Equal("Kazı 🐇", second.GetString("name", ""));
        Assert.False(second.HasKey("gone"));
        // The fallback of -1 differs from the old value 1, which tells a default from a stale
        // number. This read also causes the one logged error checked below.
        Assert.Equal(-1, second.GetInt("replaced", -1));
        Assert.Equal("now text", second.GetString("replaced", ""));
        // Reading the text as a number is the one thing worth a word.
        Assert.Equal([$"Saved progress {storePath}: \"replaced\" holds a text, not the type it is read as; the default is used."], log.errors);
    }

    [Fact]
    public void DeleteAll_IsPersisted()
    {
        using (var first = new SqliteKeyValueStore(storePath))
        {
            first.SetInt("a", 1);
            first.SetString("b", "2");
            // Deleting between writes checks the order on disk: "a" and "b" must be gone, while
            // "after", written later, must stay.
            first.DeleteAll();
            first.SetInt("after", 3);
        }

        using var second = new SqliteKeyValueStore(storePath);
        Assert.False(second.HasKey("a"));
        Assert.False(second.HasKey("b"));
        Assert.Equal(3, second.GetInt("after", 0));
    }

    [Fact]
    public void WriteIsVisibleToAnotherConnectionBeforeClose()
    {
        // The writer stays open while the reader looks, so 250 is found only if SetInt has
        // committed by the time it returns, not at close.
        using var writer = new SqliteKeyValueStore(storePath);
        writer.SetInt("_coin", 250);

        using var reader = new SqliteKeyValueStore(storePath);
        Assert.Equal(250, reader.GetInt("_coin", 0));
    }

    [Fact]
    public void File_IsInWalMode()
    {
        // Opening and closing is enough to create the database. WAL mode is recorded in the file,
        // so a plain connection sees it afterwards.
        new SqliteKeyValueStore(storePath).Close();

        // Without pooling, disposing the connection really closes the file, which lets the folder
        // be deleted.
        using var connection = new SqliteConnection($"Data Source={storePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void MissingFolder_IsCreated()
    {
        // Two folder levels are missing, so creating just the last one would not be enough.
        var nested = folder.File(Path.Combine("a", "b", "progress.db"));
        using var nestedStore = new SqliteKeyValueStore(nested);
        nestedStore.SetInt("x", 1);
        Assert.True(nestedStore.isPersistent);
        Assert.True(File.Exists(nested));
    }

    [Fact]
    public void ReadsAndWritesOfNumbers_DoNotAllocate()
    {
        using var sqlite = new SqliteKeyValueStore(storePath);
        sqlite.SetInt("n", 1);
        sqlite.SetFloat("f", 1f);
        // One round covers overwriting, reading present keys and looking up an absent one. The
        // rows exist already, so no round inserts.
        void Round(int i)
        {
            sqlite.SetInt("n", i);
            sqlite.SetFloat("f", i);
            sqlite.GetInt("n", 0);
            sqlite.GetFloat("f", 0f);
            sqlite.GetInt("missing", 0);
            sqlite.HasKey("n");
        }
        // Warm-up rounds let one-time costs, such as JIT compilation and first use of a statement,
        // fall outside the measurement.
        for (var i = 0; i < 200; i++)
            Round(i);

        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it and the expected difference can be exactly 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void PathThatCannotBeOpened_FallsBackToMemoryAndLeavesItAlone()
    {
        // A folder sits where the database file should be, so SQLite cannot open the path.
        var occupied = folder.File("progress.db");
        Directory.CreateDirectory(occupied);
        File.WriteAllText(Path.Combine(occupied, "keep.txt"), "keep");

        using var fallback = new SqliteKeyValueStore(occupied);

        Assert.False(fallback.isPersistent);
        Assert.Null(fallback.movedAsidePath);
        var error = Assert.Single(log.errors);
        Assert.Contains(occupied, error);
        fallback.SetInt("a", 3);
        Assert.Equal(3, fallback.GetInt("a", 0));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(occupied, "keep.txt")));
        // The occupied folder must still be the sole entry: nothing was renamed, and no substitute
        // file was made beside it.
        Assert.Single(Directory.GetFileSystemEntries(folder.path));
    }

    [Fact]
    public void FileLockedByAnotherProgram_IsNeitherMovedNorChanged()
    {
        using (var first = new SqliteKeyValueStore(storePath))
            first.SetInt("LEVELBIG", 12);
        using var locker = new SqliteConnection($"Data Source={storePath};Pooling=False");
        locker.Open();
        using (var command = locker.CreateCommand())
        {
            // In WAL mode BEGIN EXCLUSIVE alone still admits readers. The exclusive locking mode
            // shuts them out too, so the store cannot even read the file.
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            command.ExecuteNonQuery();
        }

        using (var blocked = new SqliteKeyValueStore(storePath))
        {
            Assert.False(blocked.isPersistent);
            Assert.Null(blocked.movedAsidePath);
            Assert.Contains(storePath, Assert.Single(log.errors));
            // This write stays in memory and is dropped at the end of the block, because the lock
            // is still held then. That is why 12 is expected later.
            blocked.SetInt("LEVELBIG", 1);
        }
        locker.Close();

        // SQLite's own side files may or may not be present, so they are filtered out; a copy
        // moved aside would show up as another name.
        Assert.Equal(["progress.db"], Directory.GetFiles(folder.path).Select(Path.GetFileName).Where(n => !n!.EndsWith("-wal") && !n.EndsWith("-shm")));
        using var reopened = new SqliteKeyValueStore(storePath);
        Assert.True(reopened.isPersistent);
        Assert.Equal(12, reopened.GetInt("LEVELBIG", 0));
    }

    [Fact]
    public void WriteFailureInPlay_KeepsGoingInMemory_AndClosingSavesWhatWasKeptOnceTheFileIsFree()
    {
        // The test closes the store itself and the using disposes it again at the end, so a
        // dispose after Close has to be harmless.
        using var sqlite = new SqliteKeyValueStore(storePath);
        sqlite.SetInt("LEVELBIG", 4);
        sqlite.SetFloat("FUEL", 100f);
        sqlite.SetString("name", "dig");

        using (var writer = new SqliteConnection($"Data Source={storePath};Pooling=False"))
        {
            writer.Open();
            using var command = writer.CreateCommand();
            // This takes the write lock but lets WAL readers go on, so the store opens and reads
            // normally and fails only at its next write.
            command.CommandText = "BEGIN IMMEDIATE;";
            command.ExecuteNonQuery();

            sqlite.SetInt("_coin", 500);

            var error = Assert.Single(log.errors);
            Assert.Contains(storePath, error);
            Assert.Contains("\"_coin\"", error);
            Assert.False(sqlite.isPersistent);
            Assert.Equal(500, sqlite.GetInt("_coin", 0));
            Assert.Equal(4, sqlite.GetInt("LEVELBIG", 0));
            Assert.Equal(100f, sqlite.GetFloat("FUEL", 0f));
            Assert.Equal("dig", sqlite.GetString("name", ""));
            sqlite.SetInt("LEVELBIG", 5);
            Assert.Equal(5, sqlite.GetInt("LEVELBIG", 0));
        }
        // The other writer is gone by the time the game closes: what was kept in memory is saved then.
        sqlite.Close();
        // The 2 changes are "_coin" = 500, whose own write failed, and "LEVELBIG" = 5. The three
        // earlier values were already in the file and are not counted.
        Assert.Contains(log.sink.Entries, e => e.message == $"Saved progress {storePath} can be written again; 2 changes kept in memory were saved.");

        using var reopened = new SqliteKeyValueStore(storePath);
        Assert.Equal(5, reopened.GetInt("LEVELBIG", 0));
        Assert.Equal(500, reopened.GetInt("_coin", 0));
        Assert.Equal("dig", reopened.GetString("name", ""));
    }
}
