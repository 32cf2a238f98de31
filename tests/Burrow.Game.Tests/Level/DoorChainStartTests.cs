using System.Numerics;

namespace Burrow.Game.Tests;

public class DoorChainStartTests
{
    [Theory]
    // Left behind the door by the stage before: brought onto the first ground of the chain.
    [InlineData(1.5f, 8f, true)]
    // On the edge of the ground behind the door, half a vehicle past its outer cells.
    [InlineData(-2.9f, 7f, true)]
    // Already on the first ground: left where it is.
    [InlineData(1.5f, 2f, false)]
    public void A_stage_placed_with_the_vehicle_behind_its_closed_door_brings_it_onto_the_first_ground(float x, float z, bool moved)
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.KeepVehicleFromDigging();
        var holder = game.gm.player.transform.parent!;
        var clone = holder.GetComponent<PlayerHolder>()!.clones[0].transform;
        var start = new Vector3(x, holder.position.Y, z);
        holder.position = start;
        var cloneStart = clone.position;

        game.Load(TestLevels.DoorChain(columns: 10, rowsEach: 10));

        var a = game.StageAt(0).transform.Find("Ground a")!;
        var b = game.StageAt(0).transform.Find("Ground b")!;
        Assert.True(a.GetComponent<Ground>()!.isFirstPart);
        var p = holder.position;
        if (!moved)
        {
            Assert.Equal(start, p);
            Assert.False(game.host.log.ContainsFragment("behind the closed door"));
            return;
        }
        Assert.True(game.host.log.ContainsFragment("behind the closed door"));
        Assert.InRange(p.Z, a.GetChild(0).position.Z, b.GetChild(0).position.Z - 1f);
        Assert.InRange(p.X, -2.5f, 2.5f);
        Assert.Equal(start.Y, p.Y);
        // The formation moves with it.
        Assert.True(Vector3.Distance(p - start, clone.position - cloneStart) < 1e-4f, $"{p - start} vs {clone.position - cloneStart}");
    }
}
