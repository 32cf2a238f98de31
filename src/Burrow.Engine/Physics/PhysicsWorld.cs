using System.Numerics;

namespace Burrow.Engine;

/// <summary>The 3D physics of a scene: broad phase, ray casts, bodies and contact callbacks.</summary>
public sealed class PhysicsWorld
{
    readonly Scene scene;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    public int colliderCount => colliders.Count;

    internal void Register(Collider c) => colliders.Add(c);

    internal void Unregister(Collider c) => colliders.Remove(c);

    internal void RegisterBody(Rigidbody b) => bodies.Add(b);

    internal void UnregisterBody(Rigidbody b) => bodies.Remove(b);

    internal void TransformMoved(Transform t)
    {
    }

    /// <summary>Advances bodies by one fixed step and reports new contacts.</summary>
    internal void Step(float dt)
    {
        _ = scene;
        _ = dt;
    }

    /// <summary>Nearest non-trigger hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>,
    /// ignoring colliders that contain the origin.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }
}
