using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A set of ground cells (its children) that the vehicle digs away.</summary>
public class Ground : Component
{
    public int cleanedNumber;
    public Color myColor;
    public int remainingGroundCount;
    public bool isDoor;
    public bool isLastWDoor;
    public SceneObject? myDoor;
    public bool isFirstPart;
    public Ground? myOtherGround;
    public SceneObject? myParticle;

    /// <summary>Called for the ground of every dug cell, before the cell is hidden.</summary>
    public void CheckGroundFinished() => cleanedNumber++;
}
