using System.Numerics;

namespace Burrow.Engine;

/// <summary>An oriented box volume of <see cref="size"/> around <see cref="Collider.center"/>, in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}
