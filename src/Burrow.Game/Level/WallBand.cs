using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The block the steering's forward ray meets in front of a wall or a closed door. The ray looks a
/// short way ahead from the vehicle's middle, while the car's blade and corners reach further and are
/// held off the drawn wall; standing proud of the wall by the car's reach, the block lets the ray find
/// the wall while the car is still clear of it, so the wall turn runs. It has no look and sits on its
/// own layer, which only the forward ray reads.
/// </summary>
public class WallBand : Component
{
    /// <summary>Middle of the wall's inner face, or of a door, in the stage's axes.</summary>
    public Vector3 face;

    /// <summary>Size of the block in the stage's axes before it stands out: a door's thickness across it, 0 for a wall.</summary>
    public Vector3 size;

    /// <summary>The way into the pit (x, z), one axis set to ±1; for a door, the axis across it set to 1.</summary>
    public Vector2 inward;

    /// <summary>True for a door's block, which stands out both ways along <see cref="inward"/>.</summary>
    public bool twoSided;

    /// <summary>Sets how far the block stands out from its wall, in the stage's units.</summary>
    public void Fit(float reach)
    {
        var grow = twoSided ? 2f * reach : reach;
        var shift = twoSided ? 0f : reach * 0.5f;
        var s = size;
        var c = face;
        if (inward.X != 0f)
        {
            s.X += grow;
            c.X += inward.X * shift;
        }
        else
        {
            s.Z += grow;
            c.Z += inward.Y * shift;
        }
        transform.SetLocalPositionAndRotation(c, Quaternion.Identity);
        transform.localScale = s;
    }
}
