using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One-finger steering and the fuel gauge.</summary>
public class TouchController : Component
{
    public static TouchController tch = null!;

    /// <summary>The fuel gauge shown during play while fuel mode is on.</summary>
    public SceneObject fuelMainObject = null!;

    public float fuelValue = 100f;
    public bool isFuel;

    protected override void Awake() => tch = this;
}
