using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The vehicle holder: child 0 is the main vehicle, the rest hold its clones.</summary>
public class PlayerHolder : Component
{
    /// <summary>Removes the vehicle and its clones.</summary>
    public void DestroyAllPlayer() => Destroy(sceneObject);
}
