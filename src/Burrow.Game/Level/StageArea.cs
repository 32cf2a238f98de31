using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The rectangle a stage's floor and walls enclose, in the stage's own coordinates. When a stage is
/// placed, a vehicle that the stage before left beyond these walls is brought back inside, so it can
/// always dig the stage it is on.
/// </summary>
public class StageArea : Component
{
    /// <summary>How far from the walls a vehicle brought inside is put: its half length with some room to turn.</summary>
    public const float VehicleClearance = 1.2f;

    public Vector2 min;
    public Vector2 max;

    /// <summary>Whether the point (x, z in world units) lies within the walls.</summary>
    public bool Contains(Vector3 world)
    {
        var p = transform.position;
        return world.X >= p.X + min.X && world.X <= p.X + max.X && world.Z >= p.Z + min.Y && world.Z <= p.Z + max.Y;
    }

    /// <summary>
    /// Moves <paramref name="holder"/> inside the walls, <see cref="VehicleClearance"/> from them, when it
    /// stands outside them. Returns true when it had to be moved.
    /// </summary>
    public bool BringInside(Transform holder)
    {
        var at = holder.position;
        if (Contains(at))
            return false;
        var p = transform.position;
        var lo = new Vector2(p.X, p.Z) + min;
        var hi = new Vector2(p.X, p.Z) + max;
        var inset = Vector2.Min(new Vector2(VehicleClearance), (hi - lo) * 0.5f);
        var x = Math.Clamp(at.X, lo.X + inset.X, hi.X - inset.X);
        var z = Math.Clamp(at.Z, lo.Y + inset.Y, hi.Y - inset.Y);
        holder.position = new Vector3(x, at.Y, z);
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"The vehicle stood outside the walls of {sceneObject.name} at ({at.X:0.##}, {at.Z:0.##}); brought it inside to ({x:0.##}, {z:0.##})"));
        return true;
    }
}
