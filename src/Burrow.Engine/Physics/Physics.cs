using System.Numerics;

namespace Burrow.Engine;

/// <summary>Ray casts against the current scene's physics; without a mask they pass the "Ignore Raycast" layer.</summary>
public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Scene.current.physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Scene.current.physics.Raycast(origin, direction, out _, maxDistance, layerMask);
}
