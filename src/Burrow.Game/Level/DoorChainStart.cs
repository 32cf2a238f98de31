using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A placed stage keeps the vehicle where the stage before left it. On a stage whose grounds form a
/// door chain, that spot can lie on a ground behind a closed door: the first ground, whose clearing
/// opens the door, would then be out of reach for good. Such a vehicle is brought onto the first
/// ground of the chain, its clones with it.
/// </summary>
public static class DoorChainStart
{
    const float HalfCell = 0.25f;
    const float EdgeReach = 1f;

    /// <summary>Moves <paramref name="holder"/> onto the head of the stage's door chain when it stands on a later ground of it; true when it moved.</summary>
    public static bool BringToHead(Transform stage, PlayerHolder holder)
    {
        Ground? head = null;
        for (var i = 0; i < stage.childCount; i++)
        {
            var g = stage.GetChild(i).GetComponent<Ground>();
            if (g is not null && g.isDoor && g.isFirstPart)
            {
                head = g;
                break;
            }
        }
        if (head is null || !Bounds(head.transform, out var headMin, out var headMax))
            return false;
        var at = holder.transform.position;
        if (Inside(at, headMin - new Vector2(HalfCell), headMax + new Vector2(HalfCell)))
            return false;
        var beyond = false;
        for (var g = head.myOtherGround; g != null && !beyond; g = g == g.myOtherGround ? null : g.myOtherGround)
        {
            // A vehicle on a ground's edge stands up to its half width past the outer cells.
            if (Bounds(g.transform, out var min, out var max) && Inside(at, min - new Vector2(EdgeReach), max + new Vector2(EdgeReach)))
                beyond = true;
            if (g.isLastWDoor)
                break;
        }
        if (!beyond)
            return false;
        var inset = Vector2.Min(new Vector2(StageArea.VehicleClearance), (headMax - headMin) * 0.5f);
        var x = Math.Clamp(at.X, headMin.X + inset.X, headMax.X - inset.X);
        var z = Math.Clamp(at.Z, headMin.Y + inset.Y, headMax.Y - inset.Y);
        var move = new Vector3(x - at.X, 0f, z - at.Z);
        holder.transform.position = at + move;
        for (var i = 0; i < holder.clones.Count; i++)
        {
            var clone = holder.clones[i];
            if (clone != null)
                clone.transform.position += move;
        }
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"The vehicle stood behind the closed door of {stage.name} at ({at.X:0.##}, {at.Z:0.##}); brought it onto {head.name} at ({x:0.##}, {z:0.##})"));
        return true;
    }

    static bool Inside(Vector3 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Z >= min.Y && p.Z <= max.Y;

    // The rectangle the ground's cells cover, in world x and z.
    static bool Bounds(Transform ground, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < ground.childCount; i++)
        {
            var p = ground.GetChild(i).position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return ground.childCount > 0;
    }
}
