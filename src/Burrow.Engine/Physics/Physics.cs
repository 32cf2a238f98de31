using System.Numerics;

namespace Burrow.Engine;

/// <summary>Ray casts and overlap queries against the current scene's physics; rays without a mask pass the "Ignore Raycast" layer.</summary>
public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Scene.current.physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Scene.current.physics.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Solid colliders on <paramref name="layerMask"/> whose bounds overlap min…max; see <see cref="PhysicsWorld.OverlapBounds"/>.</summary>
    public static int OverlapBounds(Vector3 min, Vector3 max, int layerMask, List<Collider> results) =>
        Scene.current.physics.OverlapBounds(min, max, layerMask, results);
}
