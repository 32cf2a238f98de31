/*
 * Checks the temporary layer that Prefs.BeginScratch puts over the saved store: reads fall through
 * to saved values, writes and deletes stay on the layer, and EndScratch brings the saved store
 * back as it was. Prefs is static and so shared between tests, which is why the constructor and
 * Dispose each install a new in-memory store. The tests keep their own reference to the saved
 * store, so they can look beneath the layer while it is active.
 */
namespace Burrow.Engine.Tests.Storage;

/// <summary>A scratch layer over the saved store: play on it sees everything saved and leaves nothing behind.</summary>
public sealed class ScratchStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public ScratchStoreTests() => Prefs.Use(new MemoryKeyValueStore());

    public void Dispose()
    {
        // The store is replaced before the folder goes, so Prefs no longer points at a database
        // file inside it.
        Prefs.Use(new MemoryKeyValueStore());
        folder.Dispose();
    }

    [Fact]
    public void Changes_on_the_layer_are_read_back_and_forgotten_when_it_ends()
    {
        var saved = new MemoryKeyValueStore();
        Prefs.Use(saved);
        Prefs.SetInt("_coin", 120);
        Prefs.SetFloat("FUEL", 80f);
        Prefs.SetString("name", "pit");
        Prefs.SetInt("LEVEL", 2);

        Prefs.BeginScratch();
        Assert.True(Prefs.inScratch);
        Assert.Equal(120, Prefs.GetInt("_coin"));
        Prefs.SetInt("_coin", 500);
        Prefs.SetFloat("FUEL", 10f);
        Prefs.SetString("name", "other");
        // The layer has to remember this delete. If it only dropped its own entry, the saved 2
        // would show through again.
        Prefs.DeleteKey("LEVEL");
        Prefs.SetInt("LEVELBIG", 9);
        Assert.Equal(500, Prefs.GetInt("_coin"));
        Assert.Equal(10f, Prefs.GetFloat("FUEL"));
        Assert.Equal("other", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("LEVEL"));
        Assert.Equal(0, Prefs.GetInt("LEVEL"));
        Assert.Equal(9, Prefs.GetInt("LEVELBIG", 1));
        // Nothing reached the saved store.
        Assert.Equal(120, saved.GetInt("_coin", 0));
        Assert.Equal(2, saved.GetInt("LEVEL", 0));
        Assert.False(saved.HasKey("LEVELBIG"));

        Prefs.EndScratch();
        Assert.False(Prefs.inScratch);
        Assert.Same(saved, Prefs.store);
        Assert.Equal(120, Prefs.GetInt("_coin"));
        Assert.Equal(80f, Prefs.GetFloat("FUEL"));
        Assert.Equal("pit", Prefs.GetString("name"));
        Assert.Equal(2, Prefs.GetInt("LEVEL"));
        // The 9 went with the layer, so the read gives the caller's default, 1.
        Assert.Equal(1, Prefs.GetInt("LEVELBIG", 1));
    }

    [Fact]
    public void Erasing_everything_on_the_layer_hides_the_saved_values_only_while_it_lies()
    {
        var saved = new MemoryKeyValueStore();
        Prefs.Use(saved);
        Prefs.SetInt("_coin", 7);
        Prefs.BeginScratch();
        // Hides all saved values without erasing them. A later write on the layer shows again,
        // here 3, and the saved 7 returns at the end.
        Prefs.DeleteAll();
        Assert.Equal(0, Prefs.GetInt("_coin"));
        Prefs.SetInt("_coin", 3);
        Assert.Equal(3, Prefs.GetInt("_coin"));
        Prefs.EndScratch();
        Assert.Equal(7, Prefs.GetInt("_coin"));
    }

    [Fact]
    public void Beginning_twice_keeps_one_layer_and_ending_without_one_does_nothing()
    {
        var saved = new MemoryKeyValueStore();
        Prefs.Use(saved);
        Prefs.EndScratch();
        Assert.Same(saved, Prefs.store);
        Prefs.BeginScratch();
        var layer = Prefs.store;
        // The second call does not stack another layer, so a single EndScratch is enough to reach
        // the saved store.
        Prefs.BeginScratch();
        Assert.Same(layer, Prefs.store);
        Prefs.EndScratch();
        Assert.Same(saved, Prefs.store);
    }

    [Fact]
    public void A_file_store_under_the_layer_is_untouched_and_still_reports_its_state()
    {
        var path = Path.Combine(folder.path, "progress.db");
        var file = new SqliteKeyValueStore(path);
        Prefs.Use(file);
        Prefs.SetInt("_coin", 40);
        Prefs.BeginScratch();
        // The answer has to come from the file store beneath, not from the layer.
        Assert.False(Prefs.keptInMemoryOnly);
        Prefs.SetInt("_coin", 4000);
        Prefs.EndScratch();
        // Closed before the file is opened again, so the 40 read below comes from disk.
        Prefs.Close();
        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal(40, reopened.GetInt("_coin", 0));
    }

    [Fact]
    public void Closing_or_replacing_the_store_under_a_layer_closes_the_saved_store()
    {
        var saved = new MemoryKeyValueStore();
        Prefs.Use(saved);
        Prefs.BeginScratch();
        var next = new MemoryKeyValueStore();
        // Use also ends an active layer and closes the store beneath it, which the
        // ObjectDisposedException below proves.
        Prefs.Use(next);
        Assert.False(Prefs.inScratch);
        Assert.Same(next, Prefs.store);
        Assert.Throws<ObjectDisposedException>(() => saved.GetInt("_coin", 0));
    }
}
