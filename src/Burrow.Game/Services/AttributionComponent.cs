using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The scene object the attribution service lives on once it is brought up.</summary>
public sealed class AttributionComponent : Component
{
    protected override void Awake() => AttributionSdk.Record("component attached");
}
