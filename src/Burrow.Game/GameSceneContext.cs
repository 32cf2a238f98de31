using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Handles shared while the game scene is composed: each subsystem's builder adds its objects
/// under these roots and records what other builders need to wire.
/// </summary>
public sealed class GameSceneContext
{
    public GameSceneContext(Scene scene, Transform world, Transform templates, RectTransform canvas)
    {
        this.scene = scene;
        this.world = world;
        this.templates = templates;
        this.canvas = canvas;
    }

    public Scene scene { get; }

    /// <summary>Root of the live 3D objects.</summary>
    public Transform world { get; }

    /// <summary>Inactive root holding templates that are instantiated during play.</summary>
    public Transform templates { get; }

    /// <summary>The screen canvas (1080×1920 reference units).</summary>
    public RectTransform canvas { get; }
}
