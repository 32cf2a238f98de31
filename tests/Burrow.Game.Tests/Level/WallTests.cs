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

    // Standing on uncut cells puts the ray above a door's drawn top: the door's collider reaches as
    // high as the walls', or a closed door lets the vehicle through to the ground behind it.
    [Fact]
    public void A_closed_door_stops_the_forward_ray_as_a_wall_does_and_an_open_one_lets_it_pass()
    {
        using var game = new GameFixture();
        game.StepUntilLevelLoaded();
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.DoorChain());
        var origin = LevelSpace.spawnPoint + Vector3.UnitY * LevelSpace.GroundRayLift;
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var hit, 100f, 1 << LevelSpace.WallLayer));
        Assert.Equal("Door d", hit.collider.sceneObject.name);

        hit.collider.GetComponent<Door>()!.OpenDoor();
        game.host.Step();
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out hit, 100f, 1 << LevelSpace.WallLayer));
        Assert.Equal("Wall Far", hit.collider.sceneObject.name);
    }
}
