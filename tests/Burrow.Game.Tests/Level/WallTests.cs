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
}
