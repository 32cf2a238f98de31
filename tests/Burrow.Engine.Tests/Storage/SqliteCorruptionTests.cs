/*
 * Checks that a store file which cannot be used is moved aside and replaced by a working empty
 * store, with one error logged. Tests put a prepared file at storePath, open it through Open, then
 * look at the moved file, the new store and the log. Open passes in a fixed clock, so the moved
 * file's name is known in advance. The log capture lasts for the whole test, so its count covers
 * each opening in it.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace Burrow.Engine.Tests.Storage;

public sealed class SqliteCorruptionTests : IDisposable
{
    static readonly DateTime openedAt = new(2025, 3, 14, 15, 9, 26);

    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    string storePath => folder.File("progress.db");

    /// <summary>
    /// The digits are openedAt written as yyyyMMddHHmmss, so the two must change together.
    /// </summary>
    string movedPath => storePath + ".corrupt-20250314150926";

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    SqliteKeyValueStore Open() => new(storePath, () => openedAt);

    /// <summary>
    /// A seed gives the same bytes for the same arguments, and different seeds keep the blocks
    /// distinct.
    /// </summary>
    static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The third file starts with SQLite's 16-byte header text and goes on with noise, 16 + 4080 =
    /// 4096 bytes in all, so looking at the header text alone would not expose it.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "random bytes", RandomBytes(8192, 1) },
        { "text", Encoding.UTF8.GetBytes("LEVELBIG=12\n_coin=900\n") },
        { "database header then garbage", [.. "SQLite format 3\0"u8, .. RandomBytes(4080, 2)] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsMovedAsideWhole_ReportedAndReplacedByEmptyStore(string kind, byte[] bytes)
    {
        File.WriteAllBytes(storePath, bytes);

        // The block closes the store before its files are read and opened again.
        using (var store = Open())
        {
            Assert.True(store.isPersistent, kind);
            Assert.Equal(movedPath, store.movedAsidePath);
            Assert.False(store.HasKey("LEVELBIG"));
            store.SetInt("LEVELBIG", 1);
        }

        Assert.Equal(bytes, File.ReadAllBytes(movedPath));
        var error = Assert.Single(log.errors);
        Assert.Contains(storePath, error);
        Assert.Contains(movedPath, error);
        Assert.Contains("file is not a database", error);

        // The second opening finds a usable file, so nothing is moved, the value is still there
        // and the error count stays at one.
        using var reopened = Open();
        Assert.Null(reopened.movedAsidePath);
        Assert.Equal(1, reopened.GetInt("LEVELBIG", 0));
        Assert.Single(log.errors);
    }

    [Fact]
    public void DamagedPages_FailTheIntegrityCheckAndTheFileIsMovedAside()
    {
        using (var store = Open())
        {
            // Writes enough rows to make the file longer than the 16,384 bytes that the damage
            // below needs; CopyTo throws on a shorter array.
            for (var i = 0; i < 3000; i++)
                store.SetInt("key" + i, i);
        }
        var bytes = File.ReadAllBytes(storePath);
        // Overwrites bytes 8192 to 16383 and leaves the start whole, so the file still has a valid
        // header and the damage lies deeper in.
        RandomBytes(8192, 3).CopyTo(bytes, 8192);
        File.WriteAllBytes(storePath, bytes);

        using (var store = Open())
        {
            Assert.True(store.isPersistent);
            Assert.Equal(movedPath, store.movedAsidePath);
            Assert.False(store.HasKey("key0"));
        }

        Assert.Equal(bytes, File.ReadAllBytes(movedPath));
        var error = Assert.Single(log.errors);
        Assert.Contains(storePath, error);
        Assert.Contains(movedPath, error);
    }

    [Fact]
    public void JournalCompanions_MoveWithTheFileAndDoNotLeakIntoTheNewStore()
    {
        var main = RandomBytes(4096, 4);
        var wal = RandomBytes(8192, 5);
        File.WriteAllBytes(storePath, main);
        // SQLite finds its -wal and -shm files by the database's name, so any left behind would be
        // taken as belonging to the new store.
        File.WriteAllBytes(storePath + "-wal", wal);
        File.WriteAllBytes(storePath + "-shm", RandomBytes(32768, 6));

        using (var store = Open())
            store.SetString("name", "fresh");

        Assert.Equal(main, File.ReadAllBytes(movedPath));
        Assert.Equal(wal, File.ReadAllBytes(movedPath + "-wal"));
        // The -shm is only an index SQLite rebuilds from the -wal, so its bytes may change; it just has to go along.
        Assert.True(File.Exists(movedPath + "-shm"));
        using var reopened = Open();
        Assert.Equal("fresh", reopened.GetString("name", ""));
        Assert.Single(log.errors);
    }

    [Fact]
    public void MovedAsideName_NeverReplacesAnEarlierMovedFile()
    {
        // The fixed clock gives each move the same base name. That name is taken here, so the
        // first garbage file gets -1 and the second -2.
        File.WriteAllText(movedPath, "moved aside earlier");
        File.WriteAllText(storePath, "garbage one");
        // Opening moves the file and leaves a new store in its place; closing it lets the next
        // line overwrite that file.
        Open().Close();
        File.WriteAllText(storePath, "garbage two");
        using var store = Open();

        Assert.Equal(movedPath + "-2", store.movedAsidePath);
        Assert.Equal("moved aside earlier", File.ReadAllText(movedPath));
        Assert.Equal("garbage one", File.ReadAllText(movedPath + "-1"));
        Assert.Equal("garbage two", File.ReadAllText(movedPath + "-2"));
    }

    [Fact]
    public void EmptyFile_OpensAsNewStoreWithoutComplaint()
    {
        // SQLite treats a zero-length file as an empty database, so it is not damage.
        File.WriteAllBytes(storePath, []);

        using var store = Open();

        Assert.True(store.isPersistent);
        Assert.Null(store.movedAsidePath);
        Assert.Empty(log.errors);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a", 0));
    }

    [Fact]
    public void DatabaseWithAnotherLayout_IsMovedAside()
    {
        // With pooling on, the connection could keep the file open after disposal and get in the
        // way of the move.
        using (var connection = new SqliteConnection($"Data Source={storePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // This is a readable database whose prefs table has other columns, so its layout, not
            // damage, is what rules it out.
            command.CommandText = "CREATE TABLE prefs (name TEXT, amount INTEGER); INSERT INTO prefs VALUES ('coin', 5);";
            command.ExecuteNonQuery();
        }

        using var store = Open();

        Assert.True(store.isPersistent);
        Assert.Equal(movedPath, store.movedAsidePath);
        Assert.Contains("table prefs has columns (name, amount)", Assert.Single(log.errors));
        store.SetInt("coin", 7);
        Assert.Equal(7, store.GetInt("coin", 0));
    }
}
