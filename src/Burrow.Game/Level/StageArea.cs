using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The rectangle a stage's floor and walls enclose, in the stage's own coordinates. When a stage is
/// placed, a vehicle that the stage before left beyond these walls is brought back inside, so it can
/// always dig the stage it is on. It also holds the blocks in front of the stage's walls and doors
/// that the steering's forward ray meets (<see cref="WallBand"/>).
/// </summary>
public class StageArea : Component
{
    /// <summary>How far from the walls a vehicle brought inside is put, in the stage's units: its half length with some room to turn.</summary>
    public const float VehicleClearance = 1.2f;

    public Vector2 min;
    public Vector2 max;

    /// <summary>The blocks in front of the stage's walls and doors.</summary>
    public WallBand[] turnBands = [];

    float fittedReach = -1f;

    /// <summary>The stage's scale in the world: the level's units are this many world units.</summary>
    public float worldScale => transform.lossyScale.X;

    /// <summary>The floor's corners (x, z) in the world.</summary>
    public (Vector2 lo, Vector2 hi) worldRect
    {
        get
        {
            var p = transform.position;
            var k = worldScale;
            return (new Vector2(p.X, p.Z) + min * k, new Vector2(p.X, p.Z) + max * k);
        }
    }

    /// <summary>Whether the point (x, z in world units) lies within the walls.</summary>
    public bool Contains(Vector3 world)
    {
        var (lo, hi) = worldRect;
        return world.X >= lo.X && world.X <= hi.X && world.Z >= lo.Y && world.Z <= hi.Y;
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
        var (lo, hi) = worldRect;
        var inset = Vector2.Min(new Vector2(VehicleClearance * worldScale), (hi - lo) * 0.5f);
        var x = Math.Clamp(at.X, lo.X + inset.X, hi.X - inset.X);
        var z = Math.Clamp(at.Z, lo.Y + inset.Y, hi.Y - inset.Y);
        holder.position = new Vector3(x, at.Y, z);
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"The vehicle stood outside the walls of {sceneObject.name} at ({at.X:0.##}, {at.Z:0.##}); brought it inside to ({x:0.##}, {z:0.##})"));
        return true;
    }

    /// <summary>Makes every wall block stand <paramref name="reach"/> world units proud of its wall; nothing to do when they already do.</summary>
    public void FitTurnBands(float reach)
    {
        if (reach == fittedReach)
            return;
        fittedReach = reach;
        var local = reach / MathF.Max(worldScale, 1e-6f);
        for (var i = 0; i < turnBands.Length; i++)
        {
            if (turnBands[i] != null)
                turnBands[i].Fit(local);
        }
    }
}
