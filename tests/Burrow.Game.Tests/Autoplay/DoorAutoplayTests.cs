using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class DoorAutoplayTests
{
    // The vehicle keeps its place when a stage is put in, so it can stand beyond the closed door
    // of a chain; the ground in front of the door is out of its reach then, and the pilot digs
    // the ground it stands on, which clears the stage.
    [Fact]
    public void The_pilot_standing_beyond_a_closed_door_digs_the_ground_behind_it_and_wins()
    {
        using var game = new GameFixture(firstStart: false);
        var host = game.host;
        game.StepUntilLevelLoaded();
        game.Load(TestLevels.DoorChain());
        var holder = game.gm.player.transform.parent!;
        var beyond = game.LevelPoint(0f, 7f);
        holder.position = new Vector3(beyond.X, LevelSpace.spawnPoint.Y, beyond.Z);
        var stage = game.currentStage;
        var near = stage.GetComponentsInChildren<Ground>().Single(g => g.isFirstPart);
        var door = stage.GetComponentInChildren<Door>()!;
        host.Step();
        // Cells under the spawn point went as the stage was placed; none go after the move.
        var nearDug = near.cleanedNumber;
        var levelBig = PrefManager.GetLevelBig();

        var pilot = new AutoplayPilot(host.scene.input);
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return PrefManager.GetLevelBig() > levelBig;
        }, 60 * 90, "the stage won from beyond the door");

        Assert.Equal(nearDug, near.cleanedNumber);
        Assert.True(door.GetComponent<Collider>()!.enabled, "the door stayed shut all along");
    }
}
