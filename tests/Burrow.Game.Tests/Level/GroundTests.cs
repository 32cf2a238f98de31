/*
 * Checks when a ground counts as cleared and what follows from it: the level won, a door opened or
 * the next stage entered. Each test loads a small built level into the running game and digs
 * through GameFixture.Dig, which calls CheckGroundFinished for a cell before hiding it. Tests that
 * depend on exact counts switch the vehicle's contacts off before Load, since it would otherwise
 * dig cells of its own. Other tests turn a ground off and on to run its activation again, or load
 * one file under two level orders.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class GroundTests
{
    /// <summary>
    /// With 200 cells of which 30 may stay, the ground clears at cell 200 - 30 = 170, so 169 must
    /// not be enough.
    /// </summary>
    [Fact]
    public void A_200_cell_ground_clears_its_stage_at_the_170th_cell_and_reports_once()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(1, 10, 20));
        var gm = game.gm;
        gm.StartGame();
        var ground = gm.currentGround;
        Assert.Equal(200, ground.transform.childCount);
        Assert.Equal(30, ground.remainingGroundCount);

        GameFixture.Dig(ground, 169);
        Assert.False(gm.isLevelFin);
        GameFixture.Dig(ground, 1);
        Assert.True(gm.isLevelFin);
        Assert.Equal(2, PrefManager.GetLevelBig());
        // The ground is made active again so that digging can go on after the win; 20 more cells
        // must not raise the saved level a second time.
        gm.currentGround.sceneObject.SetActive(true);
        GameFixture.Dig(ground, 20);

        Assert.Equal(2, PrefManager.GetLevelBig());
    }

    /// <summary>
    /// The limit itself is refused: 5 × 6 gives 30 cells, and with 30 allowed to stay nothing would
    /// have to be dug.
    /// </summary>
    [Fact]
    public void A_ground_with_fewer_cells_than_it_may_leave_is_refused_by_the_check()
    {
        var asset = new LevelAsset("small", TestLevels.Plain(1, 5, 6));
        Assert.Contains(LevelContentCheck.Check(asset), p => p.Contains("has 30 cells but may leave 30", StringComparison.Ordinal));
    }

    [Fact]
    public void A_door_chain_opens_its_door_sinks_it_and_hands_over_to_the_next_ground()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.DoorChain());
        var gm = game.gm;
        gm.StartGame();
        var stage = game.StageAt(0).transform;
        var a = stage.Find("Ground a")!.GetComponent<Ground>()!;
        var b = stage.Find("Ground b")!.GetComponent<Ground>()!;
        var door = stage.Find("Door d")!;
        Assert.True(a.isDoor && a.isFirstPart && !a.isLastWDoor);
        Assert.True(b.isDoor && !b.isFirstPart && b.isLastWDoor);
        // The chain's last ground is already the current one while ground a is still to be dug, so
        // the test digs a and b by reference and not through currentGround.
        Assert.Same(b, gm.currentGround);
        Assert.True(a.myParticle!.activeSelf);
        game.host.StepSeconds(2.1f);
        Assert.False(a.myParticle.activeSelf);

        GameFixture.Dig(a, 69);
        Assert.True(a.sceneObject.activeSelf);
        // The height is taken before the 70th cell, because that dig opens the door and starts it
        // sinking.
        var top = door.position.Y;
        GameFixture.Dig(a, 1);

        Assert.False(a.sceneObject.activeSelf);
        Assert.False(door.GetComponent<BoxCollider>()!.enabled);
        Assert.True(b.myParticle!.activeSelf);
        Assert.False(gm.isLevelFin);
        game.host.StepSeconds(0.3f);
        // The door sinks about one unit a second, 0.3 in 0.3 seconds, and is switched off a little
        // past half a unit.
        Assert.InRange(top - door.position.Y, 0.25f, 0.35f);
        game.host.StepUntil(() => !door.sceneObject.activeSelf, 30, "the door to sink away");
        Assert.InRange(top - door.position.Y, 0.5f, 0.56f);
        game.host.StepSeconds(2f);
        Assert.False(b.myParticle.activeSelf);

        // Opening the door again after it has sunk away must not disturb the chain: b still wins
        // the level with its own 70 cells.
        door.GetComponent<Door>()!.OpenDoor();
        GameFixture.Dig(b, 70);
        Assert.True(gm.isLevelFin);
    }

    /// <summary>
    /// The two waits bracket the delay: at 0.45 seconds b has not taken over, at 0.55 it has.
    /// </summary>
    [Fact]
    public void The_last_ground_of_a_chain_takes_the_current_ground_half_a_second_after_activation()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.Load(TestLevels.DoorChain());
        var gm = game.gm;
        var b = game.StageAt(0).transform.Find("Ground b")!.GetComponent<Ground>()!;
        // Loading leaves b as the current ground, so a is put there first; otherwise the later
        // change could not be seen. Switching b off and on then starts its delay afresh.
        gm.currentGround = game.StageAt(0).transform.Find("Ground a")!.GetComponent<Ground>()!;
        b.sceneObject.SetActive(false);
        b.sceneObject.SetActive(true);
        game.host.StepSeconds(0.45f);
        Assert.NotSame(b, gm.currentGround);
        game.host.StepSeconds(0.1f);
        Assert.Same(b, gm.currentGround);
    }

    [Fact]
    public void A_door_chain_on_a_later_stage_does_not_take_the_dig_bar_from_the_stage_being_played()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.KeepVehicleFromDigging();
        var file = TestLevels.Plain(2);
        var chain = TestLevels.DoorChain().stages[0];
        chain.levelShowerNo = 1;
        chain.midNo = 2;
        file.stages[1] = chain;
        game.Load(file);
        var gm = game.gm;
        gm.StartGame();
        var first = gm.currentGround;

        // This outlasts the half second after which a chain's last ground takes over, so a
        // take-over by the waiting stage would show here.
        game.host.StepSeconds(0.6f);
        Assert.Same(first, gm.currentGround);
        GameFixture.Dig(first, 100);
        game.host.Step();
        // The bar is measured against 400 cells, not the 200 of the stage in play, so 100 dug
        // cells fill 0.25 of it.
        Assert.Equal(100f / 400f, gm.digFillBar.fillAmount, 5);

        // These bring the first stage to 100 + 70 = 170 cells and clear it; b must be current at
        // once, with no frame stepped in between.
        GameFixture.Dig(first, 70);
        Assert.Same(game.StageAt(1).transform.Find("Ground b")!.GetComponent<Ground>(), gm.currentGround);
    }

    [Fact]
    public void Reactivating_a_grass_ground_lowers_every_cell_and_keeps_dug_cells_hidden()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.Load(TestLevels.Plain(1, 10, 20, LevelBuilder.GrassKind));
        var ground = game.gm.currentGround;
        GameFixture.Dig(ground, 5);
        var lifted = ground.transform.GetChild(10);
        // One cell is raised by hand so that the height check below proves activation sets it
        // back.
        lifted.localPosition += new Vector3(0f, 0.4f, 0f);
        var dug = ground.transform.GetChild(0);

        ground.sceneObject.SetActive(false);
        ground.sceneObject.SetActive(true);

        // The count starts again at zero although the dug cells stay hidden, so it no longer
        // matches the number of hidden cells.
        Assert.Equal(0, ground.cleanedNumber);
        Assert.False(dug.sceneObject.activeSelf);
        for (var i = 0; i < ground.transform.childCount; i++)
        {
            var cell = ground.transform.GetChild(i);
            Assert.Equal(Ground.GrassCellHeight, cell.localPosition.Y);
            Assert.Same(game.gm.groundMaterial, cell.GetComponent<MeshRenderer>()!.sharedMaterial);
        }
    }

    /// <summary>
    /// The same five cells are dug on both kinds, and the first cell tells them apart: active again
    /// on the normal ground, still hidden on the VIP one.
    /// </summary>
    [Fact]
    public void Reactivating_a_normal_ground_brings_back_its_dug_cells_but_a_vip_ground_keeps_them()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.Load(TestLevels.Plain(1));
        var ground = game.gm.currentGround;
        GameFixture.Dig(ground, 5);
        ground.sceneObject.SetActive(false);
        ground.sceneObject.SetActive(true);
        Assert.True(ground.transform.GetChild(0).sceneObject.activeSelf);

        game.Load(TestLevels.Plain(1, kind: LevelBuilder.VipKind));
        var vip = game.gm.currentGround;
        GameFixture.Dig(vip, 5);
        vip.sceneObject.SetActive(false);
        vip.sceneObject.SetActive(true);
        Assert.False(vip.transform.GetChild(0).sceneObject.activeSelf);
    }

    [Fact]
    public void With_an_alternative_level_order_no_stage_keeps_its_reveal()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1);
        file.stages[0].reveal = new RevealData { treasure = "Blue Vase" };
        // The remote default order 1 is in force by now; the base order keeps the reveal.
        game.order.levelOrderNo = 0;
        game.Load(file);
        Assert.True(game.StageAt(0).myRevealObject != null);

        // The order takes effect while a level is being loaded, so the same file is loaded again
        // after the change.
        game.order.levelOrderNo = 1;
        game.Load(file);
        Assert.True(game.StageAt(0).myRevealObject == null);
    }
}
