using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A speed pad; it becomes active together with its ground.</summary>
public class SpeedBoost : Component
{
}
