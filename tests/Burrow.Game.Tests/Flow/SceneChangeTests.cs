/*
 * Checks what happens when the scene moves to another level or restarts the present one, on a
 * headless host stepped by hand. The level to load comes from PrefManager, so the tests that
 * change level save a number first and then call SceneChange. Some effects are asserted straight
 * after the call and others only after more steps, so the order of steps and asserts is part of
 * what is tested. The last test times the ground's colour flash against the clock.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class SceneChangeTests
{
    /// <summary>
    /// Counts scene roots only, and only those active in the hierarchy, so a vehicle that is hidden
    /// or sits below another object does not count.
    /// </summary>
    static int Vehicles(GameFixture game)
    {
        var n = 0;
        foreach (var root in game.host.scene.roots)
        {
            if (root.GetComponent<PlayerHolder>() is not null && root.sceneObject.activeInHierarchy)
                n++;
        }
        return n;
    }

    [Fact]
    public void A_scene_change_replaces_level_and_vehicle_on_its_timeline()
    {
        using var game = GameFixture.Loaded(4);
        var gm = game.gm;
        var oldLevel = gm.levelContainer;
        // SceneChange loads whatever number is saved: 5 here, which is index 4 of the list.
        PrefManager.SetLevelBig(5);
        // The screen as a won level leaves it. With the three flags set this way, the asserts
        // below can pass only if the scene change itself flips them.
        gm.ekranKararti.SetActive(true);
        gm.levelClearPanel.SetActive(true);
        gm.startPanel.SetActive(false);

        gm.SceneChange();
        Assert.Equal(game.order.levels[4], gm.levelContainer.name);
        Assert.Equal(PrefManager.GetFuel(), TouchController.tch.fuelValue);
        Assert.Equal(Vector3.One, gm.levelShowerNew.localScale);
        Assert.Equal(Vector3.Zero, gm.levelShowerOld.localScale);
        game.host.Step();
        // The local still holds a reference, so this relies on the engine's own comparison, which
        // reports a destroyed object as null. Assert.Null would look at the reference alone and
        // fail.
        Assert.True(oldLevel == null);
        Assert.Equal(0, Vehicles(game));

        // The start panel has to return while the cover is still up, so the player never sees the
        // swap; the cover lifts within the next 12 frames.
        game.host.StepUntil(() => gm.startPanel.activeSelf, 10, "the start panel");
        Assert.False(gm.levelClearPanel.activeSelf);
        Assert.True(gm.ekranKararti.activeSelf);

        game.host.StepUntil(() => !gm.ekranKararti.activeSelf, 12, "the black cover to lift");
        game.host.Step();
        Assert.Equal(1, Vehicles(game));
        Assert.False(gm.isGameStarted);
    }

    [Fact]
    public void Restart_reloads_the_same_level_from_its_first_stage()
    {
        using var game = GameFixture.Loaded(3);
        var gm = game.gm;
        var name = gm.levelContainer.name;
        Assert.Equal(2, gm.levelContainer.childCount);
        gm.StartGame();
        // Leaving 30 cells is still enough to finish the first of the two stages. The saved stage
        // number becomes 1, so the 0 read after the restart shows that it was put back.
        GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount - 30);
        Assert.Equal(1, PrefManager.GetLevel());
        var before = gm.levelContainer;

        gm.RestartGame();
        Assert.True(gm.ekranKarartiKisa.activeSelf);
        game.host.StepUntil(() => game.host.log.Contains("Restart"), 30, "the restart");
        Assert.False(gm.ekranKarartiKisa.activeSelf);
        Assert.Equal(0, PrefManager.GetLevel());
        Assert.Equal(3, PrefManager.GetLevelBig());
        game.host.StepSeconds(0.1f);
        Assert.True(before == null);
        // Same name but another object: the old container is destroyed and the level is built
        // again, with stage 0 at rest and stage 1 parked.
        Assert.Equal(name, gm.levelContainer.name);
        Assert.Equal(LevelHolderTests.RestOf(game, 0), game.StageAt(0).transform.localPosition);
        Assert.Equal(LevelHolder.parkedPosition, game.StageAt(1).transform.localPosition);
        Assert.Same(game.StageAt(0).transform, gm.currentGround.transform.parent);
    }

    /// <summary>
    /// The saved number is already that of the level being entered when SceneChange runs, so the
    /// request belongs to 2 and neither to 1 nor to 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(1, 0)]
    public void The_store_review_is_requested_when_moving_on_to_level_2(int levelBig, int requests)
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        PrefManager.SetLevelBig(levelBig);
        game.gm.SceneChange();
        game.host.StepSeconds(0.4f);
        Assert.Equal(requests, ReviewService.requests);
        Assert.Equal(requests, ReviewService.launches);
    }

    /// <summary>
    /// Level 2 shows neither part although the tutorial was not dismissed. Level 3 opens the
    /// tutorial unless it was dismissed, and level 4 shows the upgrades without it even when it was
    /// not.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, false)]
    [InlineData(3, false, true, true)]
    [InlineData(3, true, true, false)]
    [InlineData(4, false, true, false)]
    public void Upgrades_show_from_level_3_and_the_tutorial_opens_once_on_level_3(int levelBig, bool dismissed, bool upgrades, bool tutorial)
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        PrefManager.SetLevelBig(levelBig);
        PrefManager.SetUpgradeTutorial(dismissed);
        game.gm.SceneChange();
        Assert.Equal(upgrades, game.gm.upgrades.activeSelf);
        Assert.Equal(tutorial, game.gm.upgradeTutorialAnims.activeSelf);
        Assert.Equal(tutorial, game.gm.upgradeTutorialsBG.activeSelf);
    }

    [Fact]
    public void The_colour_flash_runs_two_rounds_and_a_second_start_does_not_extend_it()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var gm = game.gm;
        var colour = gm.currentGround.myColor;
        // StepTo measures from this one moment, so frames that overshoot do not add up:
        // StepTo(0.3f) after StepTo(0.15f) runs about 0.15 s more, not 0.3 s.
        var start = Time.time;
        void StepTo(float t) => game.host.StepUntil(() => Time.time >= start + t, 200, $"{t} s into the flash");

        StepTo(0.15f);
        Assert.True(gm.groundMaterial.color.g > colour.g);
        StepTo(0.3f);
        gm.StartColorChange();

        // Each round ends on the ground colour exactly and holds it 0.1 s: a start then shows
        // whether the flash is still running.
        StepTo(1.2f);
        Assert.Equal(colour, gm.groundMaterial.color);
        gm.StartColorChange();
        Assert.Equal(colour, gm.groundMaterial.color);

        StepTo(1.32f);
        // This start changes the colour at once, so the flash ended between 1.2 s and 1.32 s, and
        // the starts at 0.3 s and 1.2 s added nothing to it.
        gm.StartColorChange();
        Assert.NotEqual(colour, gm.groundMaterial.color);
    }
}
