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
    static Ground? GroundBehindDoor(Ground head, Vector3 vehicle, int guardSteps)
    {
        Ground? g = head;
        var guard = 0;
        while (g != null && !g.Holds(vehicle, GroundSideMargin) && guard++ < guardSteps)
            g = g.myOtherGround;
        if (g == null || guard > guardSteps)
            return null;
        for (guard = 0; guard < guardSteps && !g.isLastWDoor && (Cleared(g) || !g.sceneObject.activeSelf) && g.myOtherGround != null; guard++)
            g = g.myOtherGround;
        return g;
    }
}
