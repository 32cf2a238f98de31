/*
 * Checks how the scene comes up: first launch, later launches, slow devices, saved numbers outside
 * the list and levels that fail to load. The fixture's arguments pick the case: save writes the
 * stored values the start reads, firstStart: false gives a scene built again in the same process,
 * and frameDelta sets the length of a frame. On a first start a black panel covers the screen
 * while the frame rate is measured, and the level loads beneath it at about one second. A test
 * that alters the level list therefore has to do so before that load.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class StartUpTests
{
    [Fact]
    public void First_launch_covers_the_measurement_loads_level_1_at_one_second_and_plays_without_the_start_panel()
    {
        using var game = new GameFixture();
        game.host.Step();
        var gm = game.gm;
        Assert.True(gm.firstStartBlackPanel.activeSelf);
        // The first step uses the flag up, which is how a later scene in the same process knows
        // not to measure again.
        Assert.False(PrefManager.firstStart);
        Assert.Equal(60, Application.targetFrameRate);
        // Kept for the Assert.Same below: the first level is played with the vehicle the scene was
        // built with, whereas a scene change brings a new one.
        var initialPlayer = gm.player;

        game.host.StepSeconds(0.9f);
        Assert.True(gm.levelContainer == null);
        game.StepUntilLevelLoaded();
        Assert.InRange(Time.time, 1f, 1.05f);
        Assert.Equal(game.order.levels[0], gm.levelContainer!.name);
        Assert.Equal(0, PrefManager.GetLevel());
        // The colour flash is already running when the level appears, so the material differs from
        // the ground's own colour.
        Assert.NotEqual(gm.currentGround.myColor, gm.groundMaterial.color);

        game.host.StepUntil(() => !gm.firstStartBlackPanel.activeSelf, 400, "the black panel to close");
        Assert.InRange(Time.time, 3.25f, 3.4f);
        Assert.True(gm.isGameStarted);
        Assert.False(gm.startPanel.activeSelf);
        Assert.True(gm.tutorial.activeSelf);
        // The opposite of what a scene change leaves behind, where the new shower has scale one
        // and the old one zero.
        Assert.Equal(Vector3.Zero, gm.levelShowerNew.localScale);
        Assert.Equal(Vector3.One, gm.levelShowerOld.localScale);
        Assert.Same(initialPlayer, gm.player);
        // At the fixture's normal frame length the measurement settles on quality 2, and the same
        // value is kept in PrefManager.
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(2, PrefManager.quality);

        // Nothing is tapped here: the tutorial closes by itself about 3 s after play starts.
        game.host.StepSeconds(3.05f);
        Assert.False(gm.tutorial.activeSelf);
        Assert.DoesNotContain(game.host.log.Entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void Play_is_possible_once_the_first_level_starts_by_itself_and_not_under_the_cover()
    {
        using var game = new GameFixture();
        game.host.Step();
        Assert.False(game.gm.playable);
        game.StepUntilLevelLoaded();
        // The level stands, but the frame-rate check still covers the screen.
        Assert.False(game.gm.playable);
        game.host.StepUntil(() => game.gm.playable, 400, "play to become possible");
        Assert.True(game.gm.isGameStarted);
        Assert.False(game.gm.firstStartBlackPanel.activeSelf);
    }

    [Fact]
    public void A_tap_can_start_play_once_the_start_panel_shows_uncovered_with_its_level_and_vehicle()
    {
        // With level 5 saved, play does not start by itself as it does on level 1, so playable
        // turns true while the start panel is still waiting for the tap.
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 5));
        game.host.StepUntil(() => game.gm.playable, 400, "play to become possible");
        var gm = game.gm;
        Assert.False(gm.isGameStarted);
        Assert.False(gm.coveredByBlack);
        Assert.True(gm.startPanel.activeInHierarchy);
        Assert.True(gm.levelContainer != null && gm.player != null);
        // A level change covers the screen: no tap starts play under the cover.
        gm.ekranKararti.SetActive(true);
        Assert.False(gm.playable);
        gm.ekranKararti.SetActive(false);
        game.host.Tap(gm.startPanel);
        Assert.True(gm.isGameStarted);
        Assert.True(gm.playable);
    }

    [Fact]
    public void A_later_start_on_level_5_measures_again_and_waits_for_the_tap()
    {
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 5));
        game.host.Step();
        // A saved level does not skip the measurement, because the flag belongs to the process and
        // not to the player's progress.
        Assert.True(game.gm.firstStartBlackPanel.activeSelf);
        // Longer than the cover stays up, which is about 3.3 s on a first launch.
        game.host.StepSeconds(3.5f);
        var gm = game.gm;
        Assert.False(gm.firstStartBlackPanel.activeSelf);
        Assert.False(gm.isGameStarted);
        Assert.True(gm.startPanel.activeInHierarchy);
        Assert.Equal(game.order.levels[4], gm.levelContainer.name);

        game.host.Tap(gm.startPanel);

        Assert.True(gm.isGameStarted);
        Assert.False(gm.startPanel.activeSelf);
        Assert.False(gm.tutorial.activeSelf);
        Assert.False(game.gm.uiSystemObject.GetComponent<EUISystem>()!.coinText.activeSelf);
    }

    [Fact]
    public void A_scene_built_again_in_the_same_process_shows_no_black_panel_and_does_not_start_by_itself()
    {
        using var game = new GameFixture(firstStart: false);
        // Well past the moment at which a first launch would have started play, so a late
        // automatic start would be caught as well.
        game.host.StepSeconds(4f);
        Assert.False(game.gm.firstStartBlackPanel.activeSelf);
        Assert.False(game.gm.isGameStarted);
        Assert.True(game.gm.startPanel.activeSelf);
    }

    [Fact]
    public void A_slow_device_drops_to_quality_0_at_half_resolution()
    {
        // Twenty frames a second, so the 3.5 s below are about 70 steps. The requested 540 by 960
        // is half of 1080 by 1920.
        using var game = new GameFixture(frameDelta: 1f / 20f);
        game.host.StepSeconds(3.5f);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(0, PrefManager.quality);
        Assert.True(game.host.log.Contains("Screen Width = 540   Screen Height = 960"));
        Assert.Equal(540, game.host.scene.display.requestedWidth);
        Assert.Equal(960, game.host.scene.display.requestedHeight);
        Assert.True(game.host.scene.display.requestedFullScreen);
    }

    // Saved level numbers and the place in the shipped list of n levels they load: past the end the
    // list starts again, and numbers of 0 and below count back from its end.
    public static TheoryData<int, int> wrappedLevels
    {
        get
        {
            // The rows are built from the real count, so they hold when levels are added, as long
            // as there are at least five. With n = 10, level 11 gives index 0, 25 gives 4, 0 gives
            // 9 and -4 gives 5: one less than the number, wrapped into 0 to 9.
            var n = LevelCatalogue.Load().levels.Length;
            return new() { { n + 1, 0 }, { 2 * n + 5, 4 }, { n, n - 1 }, { 3, 2 }, { 0, n - 1 }, { -4, n - 5 } };
        }
    }

    [Theory]
    [MemberData(nameof(wrappedLevels))]
    public void The_level_number_wraps_round_the_list(int levelBig, int expectedIndex)
    {
        using var game = GameFixture.Loaded(levelBig);
        // The expected index was worked out from the shipped list, so the scene must be using that
        // same list for the next assert to mean anything.
        Assert.Equal(LevelCatalogue.Load().levels, game.order.levels);
        Assert.Equal(game.order.levels[expectedIndex], game.gm.levelContainer.name);
    }

    /// <summary>
    /// The second name holds both a separator and two dots, and it is the separator that is
    /// reported; the bare ".." reaches the other message.
    /// </summary>
    [Theory]
    [InlineData("no-such-level", "no-such-level.json: file not found")]
    [InlineData("../tuning/levels", "contains a path separator")]
    [InlineData("..", "contains \"..\"")]
    public void A_level_that_cannot_be_loaded_is_reported_and_the_next_level_of_the_list_is_played(string badName, string reason)
    {
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 2), firstStart: false);
        game.host.Step();
        // Swapped after the first step, when the scene exists, and before the load at about one
        // second. Index 1 is the saved level 2.
        game.order.levels[1] = badName;
        game.StepUntilLevelLoaded();

        Assert.Equal(game.order.levels[2], game.gm.levelContainer.name);
        var errors = game.host.log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();
        // Exactly two entries in a fixed order: first why the level failed, then what is played in
        // its place. The messages count from 1, so index 2 is called number 3.
        Assert.Equal(2, errors.Count);
        Assert.Contains(reason, errors[0], StringComparison.Ordinal);
        Assert.Contains("(number 2 of the list) could not be loaded", errors[0], StringComparison.Ordinal);
        Assert.Equal($"Playing level \"{game.order.levels[2]}\" (number 3 of the list) instead of \"{badName}\"", errors[1]);
        Assert.True(game.gm.startPanel.activeSelf);
        Assert.Equal(LevelHolderTests.RestOf(game, 0), game.StageAt(0).transform.localPosition);
    }

    [Fact]
    public void A_failing_dependency_check_is_logged_and_changes_nothing_else()
    {
        // The host is built by hand so that the simulated status is set after the statics are
        // reset and before the scene's first step reads it.
        GameFixture.ResetStatics();
        AppServicesSdk.simulatedStatus = DependencyStatus.UnavailableMissing;
        using var host = new HeadlessHost(build: GameScene.Build);
        host.Step();
        Assert.True(host.log.ContainsFragment("UnavailableMissing"));
        Assert.False(AppServicesSdk.isInitialized);
        // Clears the simulated failure, so the second scene shows that the same start does
        // initialise the services when the check succeeds.
        AppServicesSdk.Reset();

        using var ok = new GameFixture();
        ok.host.Step();
        Assert.True(AppServicesSdk.isInitialized);
    }
}
