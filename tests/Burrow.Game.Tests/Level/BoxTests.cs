/*
 * Breaks crates by calling Box.Break directly and checks the effects: the payout and the swap to
 * the broken model in one test, the vehicle's height above the pieces in the other. Each test adds
 * one box to a plain level and loads it through GameFixture.
 */
namespace Burrow.Game.Tests;

public class BoxTests
{
    [Fact]
    public void A_box_breaks_once_pays_20_coins_and_is_gone_4_seconds_later()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1);
        file.stages[0].boxes.Add(new SpotData { position = new System.Numerics.Vector2(0f, 3f) });
        game.Load(file);
        var box = game.StageAt(0).GetComponentInChildren<Box>()!;
        MarketPrefs.coin = 5;

        box.Break();
        // The second call must change nothing: 5 + 20 = 25 coins and a single heavy haptic.
        box.Break();

        Assert.Equal(25, MarketPrefs.coin);
        Assert.Equal(1, Haptics.heavyCount);
        Assert.True(game.gm.coinPanelGamePlay.activeSelf);
        Assert.False(box.boxNormal.activeSelf);
        Assert.True(box.boxBroken.activeSelf);
        // The two waits, 3.9 s and then 0.2 s, bracket the removal at 4 s.
        game.host.StepSeconds(3.9f);
        Assert.True(box != null);
        game.host.StepSeconds(0.2f);
        Assert.True(box == null);
        Assert.Equal(25, MarketPrefs.coin);
    }
}

public class BrokenCrateUnderTheVehicleTests
{
    [Fact]
    public void The_pieces_of_a_broken_crate_do_not_lift_the_vehicle_off_the_ground()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1);
        file.stages[0].boxes.Add(new SpotData { position = new System.Numerics.Vector2(0f, 6f) });
        game.Load(file);
        game.host.StepUntil(() => game.gm.player != null, 60, "the vehicle");
        game.gm.StartGame();
        game.host.StepSeconds(0.5f);
        var holder = game.gm.player.transform.parent!;
        // Taken after half a second of play, so the vehicle has settled before its height becomes
        // the reference.
        var resting = holder.position.Y;

        var box = game.StageAt(0).GetComponentInChildren<Box>()!;
        box.Break();
        // The pieces land right under the vehicle.
        var pieces = box.boxBroken.transform;
        // Kinematic pieces stay where they are put instead of being pushed aside, which keeps them
        // under the vehicle for the whole wait.
        for (var i = 0; i < pieces.childCount; i++)
        {
            var piece = pieces.GetChild(i);
            piece.position = holder.position + new System.Numerics.Vector3(0f, 0.05f, 0f);
            piece.GetComponent<Burrow.Engine.Rigidbody>()!.isKinematic = true;
        }
        game.host.StepSeconds(0.5f);

        Assert.Equal(resting, holder.position.Y, 2);
    }
}
