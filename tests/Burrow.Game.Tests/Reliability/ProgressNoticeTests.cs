using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The real game on a real store file that cannot be written: the saved level is played, a card
/// tells the player that progress is kept in memory, they can dismiss it, and once the file takes
/// writes again the game saves what was kept and the card stays away.
/// </summary>
public sealed class ProgressNoticeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-notice-" + Guid.NewGuid().ToString("N"));

    readonly MemoryLogSink log = new();

    public ProgressNoticeTests()
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    string storePath => Path.Combine(folder, DataFolder.StoreFileName);

    // A folder where the store's write-ahead log must go: the file can be read but not written, even by root.
    string blocker => storePath + "-wal";

    public void Dispose()
    {
        Log.RemoveSink(log);
        Prefs.Use(new MemoryKeyValueStore());
        Directory.Delete(folder, true);
    }

    HeadlessHost StartOnBlockedStore()
    {
        using (var first = new SqliteKeyValueStore(storePath))
        {
            first.SetInt(PrefManager.levelBig, 7);
            first.SetInt("_coin", 300);
        }
        Directory.CreateDirectory(blocker);
        GameFixture.ResetStatics();
        PrefManager.firstStart = false;
        var store = new SqliteKeyValueStore(storePath);
        Assert.False(store.isPersistent);
        return new HeadlessHost(build: GameScene.Build, store: store);
    }

    [Fact]
    public void A_store_that_cannot_be_written_plays_the_saved_level_shows_a_dismissable_card_and_saves_later()
    {
        using var host = StartOnBlockedStore();
        host.StepUntil(() => GameManager.gm.levelContainer != null, 120, "the level load");
        var order = LevelOrderManager.levelOrderManager;
        Assert.Equal(order.levels[6], GameManager.gm.levelContainer.name);
        Assert.Equal(300, MarketPrefs.coin);
        Assert.True(log.ContainsFragment($"Saved progress {storePath} cannot be written"));

        var notice = ProgressNotice.instance!;
        Assert.True(notice.card.activeInHierarchy);
        Assert.Contains(notice.card.GetComponentsInChildren<Text>(), t => t.text == ProgressNoticeBuilder.Title);
        host.Tap(notice.card.transform.Find("Ok")!.sceneObject);
        Assert.False(notice.card.activeSelf);
        host.Step(10);
        Assert.False(notice.card.activeSelf);

        // Play goes on in memory; then the disk lets writes through again.
        MarketPrefs.coin += 50;
        PrefManager.SetLevelBig(8);
        Directory.Delete(blocker);
        host.StepSeconds(ProgressNotice.RetrySeconds + 1f);
        Assert.False(Prefs.keptInMemoryOnly);
        Assert.False(notice.card.activeSelf);
        Assert.True(host.log.ContainsFragment($"Saved progress {storePath} can be written again"));

        Prefs.Use(new MemoryKeyValueStore());
        using var reopened = new SqliteKeyValueStore(storePath);
        Assert.Equal(8, reopened.GetInt(PrefManager.levelBig, 1));
        Assert.Equal(350, reopened.GetInt("_coin", 0));
    }

    [Fact]
    public void The_card_stays_up_while_saving_keeps_failing_and_the_game_keeps_playing()
    {
        using var host = StartOnBlockedStore();
        host.StepSeconds(ProgressNotice.RetrySeconds * 2f + 1f);
        Assert.True(ProgressNotice.instance!.card.activeInHierarchy);
        Assert.True(Prefs.keptInMemoryOnly);
        Assert.NotNull(GameManager.gm.currentGround);
        Assert.Empty(host.scene.exceptions);
    }

    [Fact]
    public void The_autoplay_pilot_dismisses_the_card_and_plays_on()
    {
        using var host = StartOnBlockedStore();
        var pilot = new AutoplayPilot(host.scene.input);
        var card = ProgressNotice.instance!.card;
        var seenCard = false;
        for (var frame = 0; frame < 60 * 60 && PrefManager.GetLevelBig() == 7; frame++)
        {
            seenCard |= card.activeSelf;
            pilot.Tick(host.frameDelta);
            host.Step();
        }
        Assert.True(seenCard);
        Assert.False(card.activeSelf);
        Assert.Equal(8, PrefManager.GetLevelBig());
        Assert.True(Prefs.keptInMemoryOnly);
    }

    [Fact]
    public void A_store_that_saves_shows_no_card()
    {
        GameFixture.ResetStatics();
        using var host = new HeadlessHost(build: GameScene.Build, store: new SqliteKeyValueStore(storePath));
        host.StepSeconds(2f);
        Assert.False(ProgressNotice.instance!.card.activeSelf);
    }
}
