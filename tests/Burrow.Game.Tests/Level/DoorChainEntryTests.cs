/*
 * Puts the vehicle at a chosen depth on a plain stage, clears that stage and checks where the door
 * chain after it lets the vehicle start: kept in place, or sent to the spawn point with a log
 * line.
 */
using System.Numerics;

namespace Burrow.Game.Tests;

public class DoorChainEntryTests
{
    // A plain first stage, then a door chain: ground a, the door at z 4, ground b behind it.
    static LevelFile PlainThenChain()
    {
        var file = TestLevels.Plain(1);
        file.stages[0].last = false;
        file.stages[0].levelShowerNo = 1;
        var chain = TestLevels.DoorChain().stages[0];
        chain.levelShowerNo = 1;
        chain.midNo = 2;
        file.stages.Add(chain);
        return file;
    }

    /// <summary>
    /// The door stands at z 4, so a vehicle at 6 is behind it and must be moved, while one at 2
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(2f, false)]
    public void A_vehicle_left_behind_the_next_stages_first_door_starts_it_from_the_spawn_point(float z, bool moved)
    {
        using var game = GameFixture.Loaded(4);
        game.KeepVehicleFromDigging();
        game.order.levelOrderNo = 0;
        game.Load(PlainThenChain());
        game.gm.StartGame();
        var holder = game.gm.player.transform.parent!;
        var at = game.LevelPoint(1f, z);
        holder.position = new Vector3(at.X, holder.position.Y, at.Z);

        // The ground is read before the call, so digging stays on it even after clearing has
        // changed currentGround.
        GameFixture.Dig(game.gm.currentGround, game.gm.currentGround.transform.childCount);
        game.host.Step();

        Assert.Equal(1, PrefManager.GetLevel());
        var expected = moved ? game.gm.firstPositionPlayer : at;
        Assert.Equal(expected.X, holder.position.X, 2);
        Assert.Equal(expected.Z, holder.position.Z, 2);
        Assert.Equal(moved, game.host.log.ContainsFragment("it starts the stage from the spawn point"));
    }
}
