using System.Numerics;

namespace Burrow.Game;

/// <summary>Door chains the vehicle meets from the wrong side.</summary>
public sealed partial class AutoplayPilot
{
    /// <summary>How far beyond its outer cells a ground still counts as the vehicle's side of a door, in level units.</summary>
    const float GroundSideMargin = 0.5f;

    // The vehicle keeps its place when the next stage is put in, so it can stand beyond a closed
    // door of a chain, where the grounds in front of that door are out of reach. The chain is then
    // followed from the ground the vehicle stands on instead of from its head: that ground, or the
    // first one after it whose door is still shut (clearing the last ground clears the stage).
    // Null when the vehicle stands on no ground of the chain.
    static Ground? GroundBehindDoor(Ground head, Vector3 vehicle, int guardSteps, float margin)
    {
        Ground? g = head;
        var guard = 0;
        while (g != null && !Holds(g, vehicle, margin) && guard++ < guardSteps)
            g = g.myOtherGround;
        if (g == null || guard > guardSteps)
            return null;
        for (guard = 0; guard < guardSteps && !g.isLastWDoor && (Cleared(g) || !g.sceneObject.activeSelf) && g.myOtherGround != null; guard++)
            g = g.myOtherGround;
        return g;
    }

    // Whether the vehicle stands over the rectangle of a ground's cells, dug ones included.
    static bool Holds(Ground ground, Vector3 p, float margin)
    {
        var t = ground.transform;
        if (t.childCount == 0)
            return false;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).position;
            lo = Vector2.Min(lo, new Vector2(c.X, c.Z));
            hi = Vector2.Max(hi, new Vector2(c.X, c.Z));
        }
        return p.X >= lo.X - margin && p.X <= hi.X + margin && p.Z >= lo.Y - margin && p.Z <= hi.Y + margin;
    }
}
