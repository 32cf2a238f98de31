using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the vehicle holder with its main vehicle, for the live scene and as the spawn template.</summary>
public static class VehicleSceneBuilder
{
    /// <summary>A vehicle holder under <paramref name="parent"/> whose child 0 carries <see cref="Player"/>.</summary>
    public static PlayerHolder BuildHolder(GameSceneContext ctx, Transform parent, string name, Vector3 position)
    {
        _ = ctx;
        var holder = new SceneObject(name, parent);
        holder.transform.position = position;
        var h = holder.AddComponent<PlayerHolder>();
        var vehicle = new SceneObject("Player", holder.transform);
        vehicle.AddComponent<Player>();
        var body = new SceneObject("Body", vehicle.transform);
        var r = body.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("Vehicle", Color.FromBytes(255, 196, 40));
        body.transform.localScale = new Vector3(1f, 0.6f, 1.4f);
        return h;
    }

    /// <summary>The touch controller and its fuel gauge.</summary>
    public static TouchController BuildControls(GameSceneContext ctx)
    {
        var obj = new SceneObject("TouchController", ctx.world);
        var tc = obj.AddComponent<TouchController>();
        var fuel = SceneObject.CreateUI("FuelGauge", ctx.canvas, false);
        tc.fuelMainObject = fuel;
        return tc;
    }
}
