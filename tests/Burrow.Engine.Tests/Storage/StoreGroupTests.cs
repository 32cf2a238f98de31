/*
 * Checks that a group of writes is all or nothing, both in SqliteKeyValueStore.Write against a
 * real file and in Prefs.Together, which gathers writes and hands them to its backend in one call.
 * The file tests seed known values with SaveBefore, make chosen rows fail through StoreFaults,
 * then open the file with another store and read what reached it. Retries depend on the clock the
 * tests pass in, so a test moves `now` to decide whether one is due. The facade tests put a
 * CountingStore behind Prefs; that backend is static, so every test starts and ends by replacing
 * it.
 */
namespace Burrow.Engine.Tests.Storage;

/// <summary>
/// A group of writes reaches the store file whole or not at all: when a row of it fails, when the store keeps
/// progress in memory and saves it later, and through the Prefs facade's groups.
/// </summary>
public sealed class StoreGroupTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly LogCapture log = new();
    /// <summary>
    /// Read through the lambda given in Open, so moving it also moves the clock of a store that is
    /// already open.
    /// </summary>
    DateTime now = new(2026, 12, 24, 1, 0, 0);

    public StoreGroupTests() => Prefs.Use(new MemoryKeyValueStore());

    public void Dispose()
    {
        Prefs.Use(new MemoryKeyValueStore());
        log.Dispose();
        folder.Dispose();
    }

    string storePath => folder.File("progress.db");

    /// <summary>
    /// The tests keep the StoreFaults object they pass and change its failWrite while the store is
    /// open.
    /// </summary>
    SqliteKeyValueStore Open(StoreFaults? faults = null) => new(storePath, () => now, faults);

    /// <summary>
    /// Each row changes what SaveBefore stored (20000 to 19600, 0 to 1, 100 to 110, 4 to no key),
    /// so a single row that slipped into the file alone would fail AssertBefore.
    /// </summary>
    static readonly StoreChange[] purchase =
    [
        StoreChange.Int("_coin", 19600),
        StoreChange.Int("MUSEUM", 1),
        StoreChange.Float("FUEL", 110f),
        StoreChange.Delete("_rewardOwed"),
    ];

    void SaveBefore()
    {
        using var store = Open();
        store.SetInt("_coin", 20000);
        store.SetInt("MUSEUM", 0);
        store.SetFloat("FUEL", 100f);
        store.SetInt("_rewardOwed", 4);
    }

    /// <summary>
    /// The default of -1 differs from every saved value, so a lost key cannot pass for a saved one;
    /// this matters for MUSEUM, whose saved value is 0.
    /// </summary>
    static void AssertBefore(IKeyValueStore store)
    {
        Assert.Equal(20000, store.GetInt("_coin", -1));
        Assert.Equal(0, store.GetInt("MUSEUM", -1));
        Assert.Equal(100f, store.GetFloat("FUEL", -1f));
        Assert.Equal(4, store.GetInt("_rewardOwed", -1));
    }

    static void AssertAfter(IKeyValueStore store)
    {
        Assert.Equal(19600, store.GetInt("_coin", -1));
        Assert.Equal(1, store.GetInt("MUSEUM", -1));
        Assert.Equal(110f, store.GetFloat("FUEL", -1f));
        Assert.False(store.HasKey("_rewardOwed"));
    }

    /// <summary>
    /// One case for each row of the purchase: 0 fails before any row has gone through, 3 fails on
    /// the deletion after the three values.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_group_whose_row_fails_leaves_none_of_it_in_the_file_and_all_of_it_in_memory(int failingRow)
    {
        SaveBefore();
        var row = 0;
        // The counter rises on each call, so just one call fails: with failingRow 2, calls 0 and 1
        // pass, the third fails, and later ones would pass again.
        var faults = new StoreFaults { failWrite = _ => row++ == failingRow };
        using (var store = Open(faults))
        {
            store.Write(purchase);
            Assert.False(store.isPersistent);
            AssertAfter(store);
            var error = Assert.Single(log.errors);
            Assert.Contains("could not save 4 values together (\"_coin\", \"MUSEUM\", \"FUEL\", \"_rewardOwed\")", error);
            // The kill comes before the file takes writes again.
            faults.failWrite = _ => true;
        }
        using var reopened = Open();
        Assert.True(reopened.isPersistent);
        AssertBefore(reopened);
    }

    [Fact]
    public void A_group_kept_in_memory_is_saved_whole_once_the_file_takes_writes_again()
    {
        SaveBefore();
        var faults = new StoreFaults { failWrite = _ => true };
        using (var store = Open(faults))
        {
            // This write fails first, so the store already keeps its changes in memory when the
            // group arrives.
            store.SetInt("LEVELBIG", 5);
            Assert.False(store.isPersistent);
            store.Write(purchase);

            // The retry fails on every row of what was kept: the file holds what it held, nothing of the group.
            for (var failing = 0; failing < 5; failing++)
            {
                // Five changes are waiting, LEVELBIG and the four rows of the purchase, so failing
                // at 0 to 4 breaks the retry once at each of them.
                var row = 0;
                // A for loop has one variable for all its rounds; the lambda captures this copy,
                // which stays fixed.
                var at = failing;
                faults.failWrite = _ => row++ == at;
                Assert.False(store.TryPersistAgain());
                using var meanwhile = Open();
                AssertBefore(meanwhile);
                // LEVELBIG was never in the file, so the default 1 comes back; a 5 would mean the
                // retry had left a part behind.
                Assert.Equal(1, meanwhile.GetInt("LEVELBIG", 1));
            }

            faults.failWrite = null;
            now += SqliteKeyValueStore.RetryInterval;
            // With the interval over, this write also brings out what was kept. Both groups set
            // _coin, and the later 19500 must win over the kept 19600.
            store.Write([StoreChange.Int("_keyCount", 2), StoreChange.Int("_coin", 19500)]);
            Assert.True(store.isPersistent);
        }
        using var reopened = Open();
        Assert.Equal(19500, reopened.GetInt("_coin", -1));
        Assert.Equal(1, reopened.GetInt("MUSEUM", -1));
        Assert.Equal(110f, reopened.GetFloat("FUEL", -1f));
        Assert.False(reopened.HasKey("_rewardOwed"));
        Assert.Equal(5, reopened.GetInt("LEVELBIG", 1));
        Assert.Equal(2, reopened.GetInt("_keyCount", 0));
    }

    [Fact]
    public void Before_the_retry_is_due_a_group_stays_in_memory_and_the_file_is_not_touched()
    {
        SaveBefore();
        var faults = new StoreFaults { failWrite = _ => true };
        using (var store = Open(faults))
        {
            store.SetInt("LEVELBIG", 5);
            // The file would take writes from here on, so only the clock, at half the interval,
            // holds the group back.
            faults.failWrite = null;
            now += SqliteKeyValueStore.RetryInterval / 2;
            store.Write(purchase);
            Assert.False(store.isPersistent);
            // Set before the using block disposes the store, so that closing it cannot put the
            // kept changes into the file.
            faults.failWrite = _ => true;
        }
        using var reopened = Open();
        AssertBefore(reopened);
    }

    [Fact]
    public void Prefs_Together_hands_the_store_one_group_whose_writes_are_read_back_inside_it()
    {
        var backend = new CountingStore();
        Prefs.Use(backend);
        Prefs.SetInt("_coin", 20000);
        Prefs.SetInt("_rewardOwed", 4);
        // Leaves the list empty, so whatever it holds later came from the group.
        backend.writes.Clear();

        Prefs.Together(() =>
        {
            Prefs.SetInt("_coin", Prefs.GetInt("_coin") - 400);
            Assert.Equal(19600, Prefs.GetInt("_coin"));
            // The facade answers 19600 from what it has gathered while the backend still holds
            // 20000: nothing is handed over before the outer body ends.
            Assert.Equal(20000, backend.GetInt("_coin", 0));
            Assert.True(Prefs.inGroup);
            // A group inside a group joins it.
            Prefs.Together(() =>
            {
                Prefs.SetInt("MUSEUM", Prefs.GetInt("MUSEUM") + 1);
                Prefs.SetFloat("FUEL", 110f);
                Prefs.SetString("name", "dig");
            });
            Prefs.DeleteKey("_rewardOwed");
            Assert.False(Prefs.HasKey("_rewardOwed"));
            Assert.Equal(0, Prefs.GetInt("_rewardOwed"));
            // A key written as another type reads as the default, as the store would.
            Assert.Equal(0, Prefs.GetInt("FUEL"));
            Assert.Equal(110f, Prefs.GetFloat("FUEL"));
            Assert.Equal("dig", Prefs.GetString("name"));
            Assert.Empty(backend.writes);
        });

        Assert.False(Prefs.inGroup);
        var group = Assert.Single(backend.writes);
        // The keys come in the order they were written, with those of the inner group in their
        // place between the outer group's own.
        Assert.Equal(["_coin", "MUSEUM", "FUEL", "name", "_rewardOwed"], group.Select(c => c.key));
        Assert.Equal(19600, backend.GetInt("_coin", 0));
        Assert.Equal(1, backend.GetInt("MUSEUM", 0));
        Assert.False(backend.HasKey("_rewardOwed"));
    }

    [Fact]
    public void Prefs_Together_that_throws_saves_none_of_its_writes()
    {
        var backend = new CountingStore();
        Prefs.Use(backend);
        Prefs.SetInt("_coin", 20000);
        backend.writes.Clear();

        Assert.Throws<InvalidOperationException>(() => Prefs.Together(() =>
        {
            Prefs.SetInt("_coin", 19600);
            // Nothing catches this inside the outer body, so it ends both groups and the MUSEUM
            // write below is not reached.
            Prefs.Together(() => throw new InvalidOperationException("a purchase went wrong"));
            Prefs.SetInt("MUSEUM", 1);
        }));
        Assert.False(Prefs.inGroup);
        Assert.Empty(backend.writes);
        Assert.Equal(20000, Prefs.GetInt("_coin"));
        Assert.False(Prefs.HasKey("MUSEUM"));

        // An exception caught inside the group still breaks it: what it had gathered is not half saved.
        Prefs.Together(() =>
        {
            Prefs.SetInt("_coin", 1);
            try
            {
                Prefs.Together(() => throw new InvalidOperationException("inner"));
            }
            catch (InvalidOperationException)
            {
            }
            // This write does run, after the inner failure was caught, and is dropped with the
            // earlier one; the outer call itself returns without throwing.
            Prefs.SetInt("MUSEUM", 1);
        });
        Assert.Empty(backend.writes);
        Assert.Equal(20000, Prefs.GetInt("_coin"));

        // The next group is made as usual.
        Prefs.Together(() => Prefs.SetInt("MUSEUM", 2));
        Assert.Single(backend.writes);
        // DeleteAll is refused inside a group with an exception, and the 2 saved by the group
        // before it is still there.
        Assert.Throws<InvalidOperationException>(() => Prefs.Together(Prefs.DeleteAll));
        Assert.Equal(2, Prefs.GetInt("MUSEUM"));
    }

    [Fact]
    public void Prefs_Together_with_a_static_body_allocates_nothing_once_warm()
    {
        using var store = Open();
        Prefs.Use(store);
        static void Buy(int price)
        {
            Prefs.SetInt("_coin", Prefs.GetInt("_coin") - price);
            Prefs.SetInt("MUSEUM", Prefs.GetInt("MUSEUM") + 1);
        }
        Prefs.SetInt("_coin", 1000);
        var allocated = 0L;
        for (var i = 0; i < 21; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The price travels as an argument, so the lambda captures nothing and its delegate
            // can be reused from round to round.
            Prefs.Together(5, static p => Buy(p));
            // The first group makes the list it gathers into and the lambda's delegate.
            if (i > 0)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // 21 groups at 5 each take 105 from 1000, and each adds 1 to MUSEUM; the uncounted first
        // round is included.
        Assert.Equal(895, Prefs.GetInt("_coin"));
        Assert.Equal(21, Prefs.GetInt("MUSEUM"));
        // Runs before the using declaration disposes the store at the end of the method, so Prefs
        // is not left on a closed one.
        Prefs.Use(new MemoryKeyValueStore());
    }

    /// <summary>A memory store that remembers each group it was handed.</summary>
    sealed class CountingStore : IKeyValueStore
    {
        readonly MemoryKeyValueStore inner = new();

        /// <summary>
        /// Holds one array per Write call, in order of arrival. The single setters below go
        /// straight to the inner store and leave no entry.
        /// </summary>
        public readonly List<StoreChange[]> writes = new();

        public void Write(ReadOnlySpan<StoreChange> changes)
        {
            // A span cannot be kept in a list, so the rows are copied out during the call.
            writes.Add(changes.ToArray());
            inner.Write(changes);
        }

        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);

        public void SetFloat(string key, float value) => inner.SetFloat(key, value);

        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Close() => inner.Close();

        public void Dispose() => inner.Dispose();
    }
}
