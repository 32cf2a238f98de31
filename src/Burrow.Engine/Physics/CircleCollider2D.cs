namespace Burrow.Engine;

/// <summary>A circle of <see cref="radius"/> in the object's local plane.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
}
