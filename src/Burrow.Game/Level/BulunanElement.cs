using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Marks a found object of a level (a reveal); it has no behaviour.</summary>
public class BulunanElement : Component
{
    public Transform? myPoint;
}
