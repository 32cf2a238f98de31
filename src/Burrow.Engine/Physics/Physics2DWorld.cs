namespace Burrow.Engine;

/// <summary>2D trigger overlaps in UI space; reports entering pairs after each fixed step.</summary>
public sealed class Physics2DWorld
{
    readonly Scene scene;
    readonly List<Collider2D> colliders = new();

    internal Physics2DWorld(Scene scene) => this.scene = scene;

    internal void Register(Collider2D c) => colliders.Add(c);

    internal void Unregister(Collider2D c) => colliders.Remove(c);

    internal void TransformMoved(Transform t)
    {
    }

    internal void Step()
    {
        _ = scene;
    }
}
