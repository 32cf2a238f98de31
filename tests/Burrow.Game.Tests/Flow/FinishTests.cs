/*
 * Plays levels in a headless game and checks what a win sets off. The tests drive the game through
 * GameFixture, win by digging out the children of the current ground, then read the celebration's
 * counter and its last burst. One walks through the level catalogue at several screen shapes and
 * vehicle counts, one measures the memory a celebration allocates, and one wins a VIP stage. In
 * each, the order of steps matters: the level must be loaded before its stage is read, and the
 * values compared must be taken before the win.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// Every win frames the finish and celebrates: the finishing flight ends with the formation that
/// won in view, and the ceremony starts at the win without allocating.
/// </summary>
public class FinishTests
{
    // Each shipped level's last stage won with a formation standing off the middle, in portrait and in
    // landscape: just before the clear panel's moment the camera holds every car, and the ceremony runs.
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 6)]
    [InlineData(1920, 1080, 12)]
    public void Every_win_ends_with_the_formation_in_view_and_a_celebration(int width, int height, int vehicles)
    {
        var catalogue = ContentJson.Read<LevelCatalogue>(ContentFolder.Tuning(LevelCatalogue.FileName), out _)!;
        // Levels count from 1, so the last one equals the array's length. Each gets its own
        // fixture, disposed at the end of the pass, so no win carries over to the next level.
        for (var level = 1; level <= catalogue.levels.Length; level++)
        {
            using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, level), firstStart: false);
            game.host.scene.display.screenWidth = width;
            game.host.scene.display.screenHeight = height;
            game.StepUntilLevelLoaded();
            game.host.StepSeconds(0.6f);
            game.KeepVehicleFromDigging();
            var gm = game.gm;
            // Stages are children of the level container and count from 0: with three stages the
            // last is 2.
            var last = gm.levelContainer.childCount - 1;
            PrefManager.SetLevel(last);
            gm.OpenLevel();
            gm.startPanel.SetActive(false);
            gm.StartGame();
            // A count of 1 skips the cloning and leaves the player's vehicle alone.
            if (vehicles > 1)
                gm.player.GetClone(vehicles);
            var (lo, hi) = game.currentStage.GetComponent<StageArea>()!.worldRect;
            var holder = gm.player.transform.parent!;
            // The stage rectangle is flat, so its Y is the world's Z. Across a 10 by 10 area from
            // the origin the formation stands at X 3, Z 7; its height is kept.
            holder.position = new Vector3(lo.X + (hi.X - lo.X) * 0.3f, holder.position.Y, lo.Y + (hi.Y - lo.Y) * 0.7f);
            game.host.StepSeconds(1f);
            var before = gm.winCelebration!.celebrations;
            // No step is run between this dig and the checks on the win, so the win and its burst
            // must come within the call itself.
            GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
            Assert.True(gm.isLevelFin, $"{gm.levelContainer.name}: not won");
            Assert.Equal(before + 1, gm.winCelebration.celebrations);
            Assert.True(gm.winCelebration.lastBurst != null && gm.winCelebration.lastBurst.activeInHierarchy, $"{gm.levelContainer.name}: no burst");
            // Particles appear only as frames run, so the burst gets 0.3 s before they are
            // counted.
            game.host.StepSeconds(0.3f);
            Assert.True(gm.winCelebration.lastBurst!.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 0, "the burst shows nothing");
            // This brings the time since the win to 1.8 s. The clear panel must still be shut, or
            // the corners would be measured after the finish view had its turn.
            game.host.StepSeconds(1.5f);
            Assert.False(gm.levelClearPanel.activeSelf);
            var outside = CameraView.CarCorners(gm).Count(p => !CameraView.InView(gm.mainCamera, p));
            Assert.True(outside == 0, $"{gm.levelContainer.name}, {width}×{height}, {vehicles} vehicles: {outside} car corners out of the finish view");
        }
    }

    [Fact]
    public void The_celebration_prepared_with_the_level_allocates_nothing_when_it_starts_or_plays()
    {
        using var game = GameFixture.Loaded(4);
        game.host.StepSeconds(0.6f);
        var gm = game.gm;
        var celebration = gm.winCelebration!;
        // Once through, so the lists it uses have grown; then a level load prepares the next burst.
        celebration.Celebrate(gm.player.transform.position, 1f);
        game.host.StepSeconds(3f);
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(1));
        Assert.True(EngineObject.PreparedCount(celebration.burst) >= 1, "no burst prepared with the level");
        var at = gm.player.transform.position;
        // The counter covers this thread only. The position is read beforehand, so nothing but the
        // celebration and its 30 steps lies between the two readings.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        celebration.Celebrate(at, 2f);
        game.host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Counting particles comes after the byte check because the query itself allocates.
        Assert.True(celebration.lastBurst!.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 0);
    }

    [Fact]
    public void A_vip_win_celebrates_at_its_finish()
    {
        using var game = GameFixture.Loaded(4);
        game.host.StepSeconds(0.6f);
        game.KeepVehicleFromDigging();
        var gm = game.gm;
        game.Load(TestLevels.Plain(1, kind: LevelBuilder.VipKind));
        gm.StartGame();
        // The finish is taken before the win, to compare its place with the burst's afterwards.
        var finish = game.currentStage.levelFinObject!;
        GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
        Assert.True(gm.isVIPFin);
        Assert.Equal(1, gm.winCelebration!.celebrations);
        Assert.Equal(finish.transform.position, gm.winCelebration.lastBurst!.transform.position);
    }
}
