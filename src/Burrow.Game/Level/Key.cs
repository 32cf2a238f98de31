using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A key to pick up; the vehicle recognises it by this component.</summary>
public class Key : Component
{
}
