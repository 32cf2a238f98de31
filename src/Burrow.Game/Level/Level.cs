using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Marks the root of a level container; it has no behaviour.</summary>
public class Level : Component
{
}
