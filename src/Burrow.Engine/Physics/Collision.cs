using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// A solid contact reported to both sides. The physics world reuses one instance for every
/// callback, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal) => Set(collider, point, normal);

    internal Collision() => collider = null!;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(collider))]
    internal void Set(Collider other, Vector3 contactPoint, Vector3 contactNormal)
    {
        collider = other;
        point = contactPoint;
        normal = contactNormal;
    }

    /// <summary>The other collider.</summary>
    // Drops the last contact once it has been delivered, so the reused instance keeps no collider
    // (and through it a whole destroyed level) alive.
    internal void Clear() => collider = null!;

    public Collider collider { get; private set; }

    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    /// <summary>A point between the two volumes where they touch.</summary>
    public Vector3 point { get; private set; }

    /// <summary>Unit normal pointing from the other collider towards this side's collider.</summary>
    public Vector3 normal { get; private set; }
}

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Transform transform => collider.transform;
}
