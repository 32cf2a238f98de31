using System.Numerics;

namespace Burrow.Engine;

/// <summary>A 2D trigger volume in UI space (canvas units), for needles and zones on the interface.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;
    public bool isTrigger = true;

    protected internal override void OnEnable()
    {
        transform.colliderCount++;
        sceneObject.scene.physics2D.Register(this);
    }

    protected internal override void OnDisable()
    {
        transform.colliderCount--;
        sceneObject.scene.physics2D.Unregister(this);
    }
}
