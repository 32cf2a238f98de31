using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The meter needle's tip: entering a zone sets the needle's multiplier to the zone's.</summary>
public class ChangeValueOfX : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info(other.sceneObject.name);
        var zone = other.GetComponent<MyMultiplyValue>();
        var needle = transform.parent?.GetComponent<MeterRotate>();
        if (zone == null || needle == null)
        {
            Log.Error($"meter: {other.sceneObject.name} carries no multiplier, or the tip {sceneObject.name} is not on a needle");
            return;
        }
        needle.multiplierValue = zone.myMultiplyValue;
    }
}
