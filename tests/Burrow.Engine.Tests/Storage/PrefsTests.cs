/*
 * Checks that the static Prefs class passes calls to the store last given to Use, and what happens
 * when stores are swapped or closed. Prefs is shared by the whole process, so the constructor and
 * Dispose each install a new in-memory store to keep one test's values from the next. The log
 * capture lets a test count the errors reported.
 */
namespace Burrow.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    public PrefsTests() => Prefs.Use(new MemoryKeyValueStore());

    public void Dispose()
    {
        // Swapping the store closes the one in use, so an SQLite file is released before its
        // folder is disposed.
        Prefs.Use(new MemoryKeyValueStore());
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void AbsentKeys_ReadZeroAndEmptyByDefault()
    {
        Assert.Equal(0, Prefs.GetInt("LEVEL"));
        Assert.Equal(0f, Prefs.GetFloat("FUEL"));
        Assert.Equal("", Prefs.GetString("name"));
        Assert.Equal(1, Prefs.GetInt("LEVELBIG", 1));
    }

    [Fact]
    public void Calls_GoToTheBackendInUse()
    {
        var backend = new MemoryKeyValueStore();
        Prefs.Use(backend);
        Assert.Same(backend, Prefs.store);

        Prefs.SetInt("LEVEL", 3);
        Prefs.SetFloat("FUEL", 110f);
        Prefs.SetString("name", "dig");
        backend.SetInt("_coin", 20);

        Assert.Equal(3, backend.GetInt("LEVEL", 0));
        Assert.Equal(110f, backend.GetFloat("FUEL", 0f));
        Assert.Equal("dig", backend.GetString("name", ""));
        Assert.Equal(20, Prefs.GetInt("_coin"));
        Assert.True(Prefs.HasKey("_coin"));

        Prefs.DeleteKey("_coin");
        Assert.False(backend.HasKey("_coin"));
        Prefs.DeleteAll();
        Assert.False(backend.HasKey("LEVEL"));
    }

    [Fact]
    public void Use_ClosesThePreviousBackendButNotTheSameOneAgain()
    {
        var first = new MemoryKeyValueStore();
        Prefs.Use(first);
        Prefs.Use(first);
        // This write would throw if the second Use of the same store had closed it.
        first.SetInt("a", 1);

        Prefs.Use(new MemoryKeyValueStore());

        Assert.Throws<ObjectDisposedException>(() => first.GetInt("a", 0));
        Assert.False(Prefs.HasKey("a"));
    }

    [Fact]
    public void Close_KeepsWhatWasSavedAndReportsLaterChangesWithoutFailing()
    {
        var path = folder.File("progress.db");
        Prefs.Use(new SqliteKeyValueStore(path));
        Prefs.SetInt("LEVELBIG", 3);

        Prefs.Close();
        Prefs.SetInt("LEVELBIG", 9);
        Prefs.SetInt("_coin", 5);
        Prefs.DeleteAll();

        // Three changes follow the Close, but only one error is logged, and it names the first
        // key.
        Assert.Contains("\"LEVELBIG\"", Assert.Single(log.errors));
        // Reading the file through a new store shows that 3 was saved and that neither the later
        // writes nor DeleteAll reached it.
        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal(3, reopened.GetInt("LEVELBIG", 0));
        Assert.False(reopened.HasKey("_coin"));
    }

    [Fact]
    public void SqliteBackend_NumberReadsAndWritesDoNotAllocate()
    {
        Prefs.Use(new SqliteKeyValueStore(folder.File("progress.db")));
        void Round(int i)
        {
            Prefs.SetInt("_coin", i);
            Prefs.SetFloat("FUEL", i);
            Prefs.GetInt("_coin");
            Prefs.GetFloat("FUEL");
            Prefs.GetInt("LEVEL", 1);
        }
        // Warms up first, so that one-time costs such as set-up on first use stay out of the
        // measurement.
        for (var i = 0; i < 200; i++)
            Round(i);

        // Counts this thread's allocations only, so tests on other threads do not disturb it, and
        // work done on another thread would not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
