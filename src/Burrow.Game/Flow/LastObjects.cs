using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The finish of a VIP level, inside its last stage's finish object: the objects that fall into place one after another.</summary>
public class LastObjects : Component
{
    /// <summary>Pause before each fall.</summary>
    public float falldelay = 0.15f;

    /// <summary>Objects that fall into place, in order; at least one.</summary>
    public SceneObject[] fallObjects = [];

    /// <summary>Height above its place from which each object falls, in local units.</summary>
    public float yheight = 1f;

    /// <summary>Where the follow camera goes during the finish.</summary>
    public Transform? CamLastScenePOS;
}
