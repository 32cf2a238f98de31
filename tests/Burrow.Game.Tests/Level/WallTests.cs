using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class WallTests
{
    // The vehicle's forward wall ray starts one unit above its holder; a wall it cannot see is one
    // it drives through.
    [Theory]
    [InlineData(0f, 1f, "Wall Far")]
    [InlineData(0f, -1f, "Wall Near")]
    [InlineData(1f, 0f, "Wall Right")]
    [InlineData(-1f, 0f, "Wall Left")]
    public void Every_wall_stops_the_vehicles_forward_ray(float x, float z, string wall)
    {
        using var game = new GameFixture();
        game.StepUntilLevelLoaded();
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(1));
        var origin = LevelSpace.spawnPoint + Vector3.UnitY * LevelSpace.GroundRayLift;
        Assert.True(Physics.Raycast(origin, new Vector3(x, 0f, z), out var hit, 100f, 1 << LevelSpace.WallLayer));
        Assert.Equal(wall, hit.collider.sceneObject.name);
    }

    // A closed door is the barrier between two grounds: driving straight at it holds the vehicle in
    // front of it, and once it opens the way on is free.
    [Fact]
    public void A_closed_door_holds_a_vehicle_driving_at_it_and_an_open_one_lets_it_through()
    {
        using var game = new GameFixture();
        // A first launch starts level 1 by itself once the black panel lifts.
        game.host.StepUntil(() => game.gm.isGameStarted && !game.gm.firstStartBlackPanel.activeSelf, 400, "play on level 1");
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.DoorChain());
        var door = game.currentStage.GetComponentInChildren<Door>()!;
        var doorZ = door.transform.position.Z;
        var holder = game.gm.player.transform.parent!;
        var centre = new Vector2(540f, 960f);
        game.host.PointerDown(centre);
        game.host.Step();
        game.host.PointerMove(centre + new Vector2(0f, 300f));
        var nearest = float.MinValue;
        for (var i = 0; i < 4 * 60; i++)
        {
            game.host.Step();
            nearest = MathF.Max(nearest, holder.position.Z);
        }
        Assert.True(nearest < doorZ, $"the vehicle reached {nearest}, the door stands at {doorZ}");
        Assert.True(nearest > doorZ - 1.5f, $"the vehicle stopped at {nearest}, short of the door at {doorZ}");

        door.OpenDoor();
        game.host.StepUntil(() => holder.position.Z > doorZ + 1f, 4 * 60, "the vehicle through the open door");
        game.host.PointerUp(centre);
    }
}
