using System.Numerics;

namespace Burrow.Engine;

/// <summary>A 3D collision volume; triggers report overlaps without blocking.</summary>
public abstract class Collider : Component
{
    public Vector3 center;
    public bool isTrigger;

    [NonSerialized] internal int physicsId = -1;

    /// <summary>The body this collider moves with: on this object or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    protected internal override void OnEnable()
    {
        transform.colliderCount++;
        sceneObject.scene.physics.Register(this);
    }

    protected internal override void OnDisable()
    {
        transform.colliderCount--;
        sceneObject.scene.physics.Unregister(this);
    }

    /// <summary>World-space centre of the volume.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);
}
