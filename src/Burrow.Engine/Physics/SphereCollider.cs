namespace Burrow.Engine;

/// <summary>A sphere volume of <see cref="radius"/> around <see cref="Collider.center"/>, in local units.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}
