using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Marks a trigger volume of a level: the main vehicle driving into it hands a static camera over to following.</summary>
public class CamFollowHelper : Component
{
}
