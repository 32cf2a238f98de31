using System.Numerics;

namespace Burrow.Engine;

/// <summary>A box of <see cref="size"/> in the object's local plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
}
