using System.Numerics;

namespace Burrow.Engine;

/// <summary>A solid contact reported to both sides.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    public Vector3 point { get; }

    public Vector3 normal { get; }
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
