using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Marks a found object of a level (a reveal) and names its treasure; it has no behaviour.</summary>
public class BulunanElement : Component
{
    public Transform? myPoint;

    /// <summary>The treasure it is, an index into the museum's treasures; −1 for none.</summary>
    public int treasure = -1;
}
