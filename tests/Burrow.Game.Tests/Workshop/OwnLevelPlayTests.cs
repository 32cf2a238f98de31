/*
 * Plays a level of one's own inside a running headless game and checks that the saved progress and
 * economy come out unchanged. The constructor prepares a RecordingStore with known values and
 * waits for the game's own level. A test then starts the level from Own through OwnLevelPlay,
 * whose callback hands over the ended run, and finishes it by digging, leaving or a level change.
 * While the run lasts, Prefs is in its scratch layer; the store's notes and the values read
 * afterwards show what reached the real one.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests.Workshop;

/// <summary>Playing one's own level: it plays like any level, and winning it pays nothing and counts for nothing.</summary>
public sealed class OwnLevelPlayTests : IDisposable
{
    readonly RecordingStore store = new();
    readonly HeadlessHost host;

    public OwnLevelPlayTests()
    {
        // The order matters: statics are reset first, then the store is put in use, and only then
        // are level, coins and keys set, so that they land in this store. The host is built last,
        // on the same store, and loads level 7 from it.
        GameFixture.ResetStatics();
        PrefManager.firstStart = false;
        Prefs.Use(store);
        PrefManager.SetLevelBig(7);
        MarketPrefs.coin = 350;
        MarketPrefs.keyCount = 1;
        host = new HeadlessHost(build: GameScene.Build, store: store);
        host.StepUntil(() => gm.levelContainer != null && gm.currentGround != null && gm.player != null, 200, "the level of the saved number");
        host.Step(30);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Read anew on each use, so the tests hold no manager of their own across a level change.
    /// </summary>
    static GameManager gm => GameManager.gm;

    // Two stages, a crate and a key on each, small enough to dig through by hand.
    static LevelAsset Own()
    {
        var file = TestLevels.Plain(2, 10, 14);
        foreach (var s in file.stages)
        {
            s.boxes.Add(new SpotData { position = new Vector2(1f, 3f) });
            s.keys.Add(new SpotData { position = new Vector2(-1f, 3f) });
        }
        var asset = new LevelAsset("mine", file);
        // The level must pass the content check here, so a mistake in the test level fails at once
        // and not halfway through play.
        Assert.Empty(LevelContentCheck.Check(asset));
        return asset;
    }

    /// <summary>
    /// Digs the whole current ground, then steps twice so the game can react; after the first of
    /// two stages GetLevel is 1, after the second the level is finished.
    /// </summary>
    void DigStage()
    {
        GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
        host.Step(2);
    }

    [Fact]
    public void Winning_an_own_level_leaves_the_saved_progress_and_economy_as_they_were()
    {
        var level = PrefManager.GetLevelBig();
        OwnLevelRun? ended = null;
        var progressions = AnalyticsSdk.events.Count(e => e.StartsWith("progression", StringComparison.Ordinal));
        var fuel = PrefManager.GetFuel();
        // Noting starts only now, so the writes made by the constructor and by the loading of the
        // game's level are not counted.
        store.Watch();
        OwnLevelPlay.instance!.Play(Own(), r => ended = r);
        host.StepUntil(() => OwnLevelPlay.instance!.run is { started: true } && gm.player != null, 60, "the own level's start");
        Assert.Equal("mine", gm.levelContainer.name);
        Assert.False(gm.startPanel.activeSelf);
        Assert.True(gm.isGameStarted);
        // Crates and keys are met in play; the crate breaks and the key is taken, and neither is paid.
        foreach (var box in gm.levelContainer.sceneObject.GetComponentsInChildren<Box>())
            box.Break();
        // Takes a key as play would, so that the unchanged key count checked below means
        // something.
        gm.ClaimKey();
        DigStage();
        Assert.Equal(1, PrefManager.GetLevel());
        DigStage();
        Assert.True(gm.isLevelFin);
        host.StepUntil(() => ended is not null, 200, "the end of the own level");

        Assert.Equal(OwnLevelEnd.Won, ended!.end);
        Assert.True(ended.seconds > 0f);
        // The only writes are the game's own restart of its level at stage 0, as after any level change.
        Assert.All(store.changes, k => Assert.True(k is "LEVEL" or "FUEL", $"{k} was written"));
        Assert.Equal(0, PrefManager.GetLevel());
        Assert.Equal(fuel, PrefManager.GetFuel());
        Assert.Equal(level, PrefManager.GetLevelBig());
        Assert.Equal(350, MarketPrefs.coin);
        Assert.Equal(1, MarketPrefs.keyCount);
        Assert.Equal(0, PrefManager.GetReveal());
        Assert.False(Prefs.inScratch);
        // Analytics is compared by count, since events sent while the game started are already in
        // the list.
        Assert.Equal(progressions, AnalyticsSdk.events.Count(e => e.StartsWith("progression", StringComparison.Ordinal)));
        // The game's own level is back, at its start, and no reward screen came.
        host.StepUntil(() => gm.startPanel.activeSelf && gm.player != null, 60, "the start panel");
        Assert.NotEqual("mine", gm.levelContainer.name);
        Assert.False(gm.levelClearPanel.activeSelf);
        Assert.False(EUISystem.instance.winPanel.activeSelf);
    }

    [Fact]
    public void Leaving_an_own_level_brings_back_the_game_and_tells_how_long_it_was_played()
    {
        OwnLevelRun? ended = null;
        var run = OwnLevelPlay.instance!.Play(Own(), r => ended = r);
        // Leaving is refused until the run has started, so this early call returns false and the
        // run goes on.
        Assert.False(OwnLevelPlay.instance!.Leave());
        host.StepUntil(() => run.started, 60, "the own level's start");
        host.StepSeconds(1f);
        Assert.True(OwnLevelPlay.instance!.Leave());
        Assert.Equal(OwnLevelEnd.Left, ended!.end);
        // The range around the one second stepped leaves room for whole frames at either end.
        Assert.InRange(ended.seconds, 0.9f, 1.2f);
        Assert.Null(OwnLevelPlay.instance!.run);
        host.StepUntil(() => gm.startPanel.activeSelf && gm.player != null, 60, "the start panel");
        host.Step(30);
        // Searches all the scene's roots for vehicles, leaving out clones: exactly one may remain,
        // so a vehicle surviving from the own level would make this 2.
        var vehicles = host.scene.roots.SelectMany(r => r.sceneObject.GetComponentsInChildren<Player>()).Count(p => !p.isClone);
        Assert.Equal(1, vehicles);
    }

    [Fact]
    public void A_level_change_of_the_game_during_an_own_level_ends_it_and_lifts_the_scratch_layer()
    {
        OwnLevelRun? ended = null;
        OwnLevelPlay.instance!.Play(Own(), r => ended = r);
        host.StepUntil(() => OwnLevelPlay.instance!.run is { started: true }, 60, "the own level's start");
        Assert.True(Prefs.inScratch);
        gm.SceneChange();
        // Checked before any further step: the level change itself must end the run and lift the
        // layer, or the game's next writes would go to the scratch layer.
        Assert.False(Prefs.inScratch);
        Assert.Equal(OwnLevelEnd.Left, ended!.end);
        host.Step(60);
        Assert.NotEqual("mine", gm.levelContainer.name);
    }
}
