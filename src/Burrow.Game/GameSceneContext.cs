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

    /// <summary>Interface colours every panel builder uses.</summary>
    public UiPalette palette { get; set; } = UiPalette.Load();

    public Camera mainCamera { get; set; } = null!;

    /// <summary>Shared material of the ground cells; the current ground's colour.</summary>
    public Material groundMaterial { get; set; } = null!;

    /// <summary>Shared material of the dig particles; the vehicle gives it each dug cell's colour.</summary>
    public Material particleMaterial { get; set; } = null!;

    /// <summary>Parent the level containers are built under.</summary>
    public Transform levelParent { get; set; } = null!;

    /// <summary>The vehicle present at start-up and the template every later vehicle is spawned from.</summary>
    public PlayerHolder playerHolder { get; set; } = null!;
    public PlayerHolder playerTemplate { get; set; } = null!;

    public TouchController touchController { get; set; } = null!;

    /// <summary>The start panel shown before play.</summary>
    public SceneObject startPanel { get; set; } = null!;

    /// <summary>The object carrying the rewards-and-shop interface.</summary>
    public SceneObject uiSystemObject { get; set; } = null!;

    /// <summary>The coins that fly from a payout screen into the coin counter.</summary>
    public CoinFlight? coinFlight { get; set; }

    /// <summary>The upgrade panel of the start screen.</summary>
    public SceneObject upgradesPanel { get; set; } = null!;

    /// <summary>The cars of the market, read once for every builder that needs them.</summary>
    public MarketTuning market => marketTuning ??= MarketTuning.Load();

    MarketTuning? marketTuning;

    /// <summary>Parent of the market's car preview cameras.</summary>
    public SceneObject carsUIParent { get; set; } = null!;

    /// <summary>Templates and effects the game manager spawns or restarts.</summary>
    public SceneObject waterParticle { get; set; } = null!;
    public SceneObject confettiParticle { get; set; } = null!;
}
