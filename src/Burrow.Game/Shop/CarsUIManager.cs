using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Marks the parent of the car preview cameras; it has no behaviour.</summary>
public class CarsUIManager : Component
{
}
