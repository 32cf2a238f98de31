using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The follow camera behind and above the vehicle.</summary>
public class CameraFollow : Component
{
    public static CameraFollow cameraFollow = null!;

    protected override void Awake() => cameraFollow = this;
}
