using Microsoft.Data.Sqlite;

namespace Burrow.Engine.Tests.Storage;

/// <summary>
/// A store file that can be read but not written still gives the player their progress: what it
/// holds is read, changes live in memory and are saved once the file takes writes again. Rows of a
/// type other than the one asked for read as the default, and are reported once each.
/// </summary>
public sealed class SqliteUnwritableTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly LogCapture log = new();
    /// <summary>
    /// Open hands the store a lambda that reads this field, so moving it also moves the clock of a
    /// store that is already open.
    /// </summary>
    DateTime now = new(2026, 12, 24, 1, 0, 0);

    public void Dispose()
    {
        // Access must come back first, or a read-only folder could not be emptied and deleted.
        MakeWritable();
        log.Dispose();
        folder.Dispose();
    }

    string storePath => folder.File("progress.db");

    // Set while the file stands for a read-only one the test cannot make: root may write any file.
    StoreFaults? faults;

    SqliteKeyValueStore Open() => new(storePath, () => now, faults);

    public enum Blocker
    {
        /// <summary>The store's write-ahead log cannot be made beside it: a folder is in its place. Holds even for root.</summary>
        WalFileBlocked,

        /// <summary>The store file is read-only.</summary>
        ReadOnlyFile,

        /// <summary>The data folder is read-only.</summary>
        ReadOnlyFolder,
    }

    // Root writes whatever the modes say, and CI runs as root: there the faults are ones root cannot pass
    // (folders standing where SQLite must make its companion files), or SQLite's own read-only open.
    void Block(Blocker blocker)
    {
        switch (blocker)
        {
            case Blocker.WalFileBlocked:
                Directory.CreateDirectory(storePath + "-wal");
                break;
            case Blocker.ReadOnlyFile when !OperatingSystem.IsWindows() && !RunningAsRoot():
                File.SetUnixFileMode(storePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case Blocker.ReadOnlyFile:
                // SQLite opens a file it may not write read-only, as asked here.
                faults = new StoreFaults { readOnly = true };
                break;
            case Blocker.ReadOnlyFolder when !OperatingSystem.IsWindows() && !RunningAsRoot():
                File.SetUnixFileMode(folder.path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case Blocker.ReadOnlyFolder:
                // Nothing new can be made beside the store: not the log, not its index, which a reader needs too.
                Directory.CreateDirectory(storePath + "-wal");
                Directory.CreateDirectory(storePath + "-shm");
                break;
        }
    }

    void MakeWritable()
    {
        faults = null;
        foreach (var companion in new[] { "-wal", "-shm" })
        {
            if (Directory.Exists(storePath + companion))
                Directory.Delete(storePath + companion);
        }
        if (OperatingSystem.IsWindows())
            return;
        File.SetUnixFileMode(folder.path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (File.Exists(storePath))
            File.SetUnixFileMode(storePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    static bool RunningAsRoot() => Environment.UserName == "root";

    /// <summary>
    /// Seeds the file with three values and closes it, so they are on disk before a test blocks it.
    /// The "3 saved values" in the expected message counts these.
    /// </summary>
    void SaveLevelSeven()
    {
        using var store = Open();
        store.SetInt("LEVELBIG", 7);
        store.SetInt("_coin", 1234);
        store.SetFloat("FUEL", 110f);
    }

    [Theory]
    [InlineData(Blocker.WalFileBlocked)]
    [InlineData(Blocker.ReadOnlyFile)]
    [InlineData(Blocker.ReadOnlyFolder)]
    public void UnwritableStore_ReadsWhatIsThereKeepsChangesInMemoryAndSaysSo(Blocker blocker)
    {
        SaveLevelSeven();
        Block(blocker);
        var before = File.ReadAllBytes(storePath);

        using (var store = Open())
        {
            Assert.False(store.isPersistent);
            Assert.Equal(7, store.GetInt("LEVELBIG", 1));
            Assert.Equal(1234, store.GetInt("_coin", 0));
            Assert.Equal(110f, store.GetFloat("FUEL", 100f));
            var error = Assert.Single(log.errors);
            Assert.StartsWith($"Saved progress {storePath} cannot be written (", error);
            Assert.EndsWith("its 3 saved values were read, and changes are kept in memory for this session.", error);

            store.SetInt("LEVELBIG", 8);
            Assert.Equal(8, store.GetInt("LEVELBIG", 1));
            Assert.False(store.TryPersistAgain());
        }

        Assert.Equal(before, File.ReadAllBytes(storePath));
        MakeWritable();
        using var reopened = Open();
        Assert.True(reopened.isPersistent);
        Assert.Equal(7, reopened.GetInt("LEVELBIG", 1));
    }

    [Fact]
    public void ChangesKeptInMemory_AreSavedWhenTheFileTakesWritesAgain_NotBeforeTheRetryInterval()
    {
        SaveLevelSeven();
        // The result can be ignored, since this blocker returns true on every system.
        Block(Blocker.WalFileBlocked);
        using (var store = Open())
        {
            Assert.False(store.isPersistent);
            store.SetInt("LEVELBIG", 8);
            store.DeleteKey("_coin");
            MakeWritable();

            // The file takes writes again, but only half the interval has passed, so this write
            // must not trigger a new attempt.
            now += SqliteKeyValueStore.RetryInterval / 2;
            store.SetInt("_keyCount", 2);
            Assert.False(store.isPersistent);

            // One and a half intervals have now passed since opening, and the next write makes the
            // attempt itself; no timer is involved.
            now += SqliteKeyValueStore.RetryInterval;
            store.SetString("name", "digger");
            Assert.True(store.isPersistent);
            // The 4 changes are "LEVELBIG", the deletion of "_coin", "_keyCount" and "name", which
            // is the write that triggered the attempt.
            Assert.Contains(log.sink.Entries, e => e.message == $"Saved progress {storePath} can be written again; 4 changes kept in memory were saved.");

            // From here on it writes straight to the file.
            store.SetInt("REVEALNO", 1);
        }

        using var reopened = Open();
        Assert.True(reopened.isPersistent);
        Assert.Equal(8, reopened.GetInt("LEVELBIG", 1));
        // The deletion has to be carried out on the file as well, or the saved 1234 would come
        // back.
        Assert.False(reopened.HasKey("_coin"));
        Assert.Equal(2, reopened.GetInt("_keyCount", 0));
        Assert.Equal("digger", reopened.GetString("name", ""));
        Assert.Equal(1, reopened.GetInt("REVEALNO", 0));
        Assert.Equal(110f, reopened.GetFloat("FUEL", 100f));
    }

    [Fact]
    public void UnusableFolder_KeepsProgressInMemory_AndSavesOnceTheFolderCanBeMade()
    {
        var blocked = folder.File("data");
        // A file has taken the folder's name, so the folder cannot be created.
        File.WriteAllText(blocked, "a file where the folder should be");
        var path = Path.Combine(blocked, "progress.db");
        using var store = new SqliteKeyValueStore(path, () => now);
        Assert.False(store.isPersistent);
        var error = Assert.Single(log.errors);
        Assert.StartsWith($"Saved progress {path} could not be opened (its folder cannot be created", error);
        Assert.EndsWith("progress is kept in memory for this session.", error);

        store.SetInt("LEVELBIG", 3);
        // Only the obstacle is removed. The retry has to create both the folder and the database
        // before it can save.
        File.Delete(blocked);
        now += SqliteKeyValueStore.RetryInterval;
        store.SetInt("_coin", 5);
        Assert.True(store.isPersistent);
        store.Close();
        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal(3, reopened.GetInt("LEVELBIG", 1));
        Assert.Equal(5, reopened.GetInt("_coin", 0));
    }

    /// <summary>
    /// The rows cover other types (2 and 3), a type mark that disagrees with its value, a number
    /// beyond the int maximum of 2147483647, and a type the store does not know.
    /// </summary>
    [Theory]
    [InlineData(2, 1.5, "a decimal number")]
    [InlineData(3, "twelve", "a text")]
    [InlineData(1, "12", "a text value marked as whole number")]
    [InlineData(1, 1099511627776L, "the number 1099511627776, too large for a whole number")]
    [InlineData(9, 4, "a value of unknown type 9")]
    public void RowOfAnotherType_ReadsAsTheDefault_AndIsReportedOnce(int type, object value, string found)
    {
        // Creates the table that the raw insert below needs, and a good row to show that a bad one
        // does not affect its neighbours.
        using (var store = Open())
            store.SetInt("other", 1);
        using (var connection = new SqliteConnection($"Data Source={storePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Plain SQL can pair a type with a value that does not fit it, which SetInt would not
            // write.
            command.CommandText = "INSERT INTO prefs (key, type, value) VALUES ('_coin', $type, $value)";
            command.Parameters.AddWithValue("$type", type);
            command.Parameters.AddWithValue("$value", value);
            command.ExecuteNonQuery();
        }

        using var reopened = Open();
        Assert.Equal(0, reopened.GetInt("_coin", 0));
        // The second read must give the default again but add no second error.
        Assert.Equal(0, reopened.GetInt("_coin", 0));
        Assert.Equal(1, reopened.GetInt("other", 0));
        var error = Assert.Single(log.errors);
        Assert.Equal($"Saved progress {storePath}: \"_coin\" holds {found}, not the type it is read as; the default is used.", error);
    }
}
