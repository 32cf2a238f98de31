using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A digging vehicle: the main one or a clone in the formation.</summary>
public class Player : Component
{
    public bool isClone;

    /// <summary>Formation size on the main vehicle, itself included; 0 before the first gate counts as 1.</summary>
    public int cloneNumber;
}
