using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// A small scene for the driving subsystems: a game manager that never runs its own flow, the main
/// camera, the touch controls, the ad overlays, one stage with a ground of cells and a vehicle.
/// </summary>
public sealed class DriveScene : IDisposable
{
    public HeadlessHost host = null!;
    public GameManager gm = null!;
    public TouchController tc = null!;
    public CameraFollow cam = null!;
    public PlayerHolder holder = null!;
    public Player player = null!;
    public Stage stage = null!;
    public Ground ground = null!;
    public Transform cameraStart = null!;
    public SceneObject boosterPanel = null!;
    public SceneObject tutorial = null!;
    public Material cellMaterial = null!;
    public GameSceneContext ctx = null!;

    public static readonly Vector3 spawn = new(0f, 0.09f, 0f);

    /// <summary>Builds the scene; <paramref name="cells"/> cells in rows of 10, one unit apart, in front of the spawn.</summary>
    public DriveScene(int cells = 20, Action<DriveScene>? extra = null)
    {
        // The store the test prepared, so values saved before the scene starts are read by it.
        host = new HeadlessHost(build: scene => Build(scene, cells, extra), store: Prefs.store);
    }

    void Build(Scene scene, int cells, Action<DriveScene>? extra)
    {
        var world = new SceneObject("World").transform;
        var templates = new SceneObject("Templates", null, false).transform;
        var canvas = UiKit.CanvasRoot("Canvas", 0);
        ctx = new GameSceneContext(scene, world, templates, canvas);

        var camera = CameraSceneBuilder.BuildMainCamera(ctx);
        cam = camera.GetComponent<CameraFollow>()!;
        cameraStart = new SceneObject("CameraStart", world).transform;
        cameraStart.position = new Vector3(0f, 12f, -9f);
        cameraStart.rotation = Quat.Euler(40f, 0f, 0f);

        var soundObj = new SceneObject("SoundManager", world, false);
        soundObj.AddComponent<AudioSource>();
        var sounds = soundObj.AddComponent<SoundManager>();
        sounds.moveSound = AudioClip.Tone("move", 80f, 80f, 0.5f);
        sounds.idleSound = AudioClip.Tone("idle", 60f, 60f, 0.5f);
        soundObj.SetActive(true);
        digPool = Pool<ParticlePool>("Pool", world).transform;
        grassPool = Pool<ParticlePoolCim>("PoolCim", world).transform;
        new SceneObject("LevelOrder", world).AddComponent<LevelOrderManager>();

        tc = VehicleSceneBuilder.BuildControls(ctx);
        ServicesSceneBuilder.Build(ctx);
        holder = VehicleSceneBuilder.BuildHolder(ctx, world, "PlayerHolder", spawn);
        player = holder.transform.GetChild(0).GetComponent<Player>()!;

        // The manager only holds state here: its own flow (level loading, dig bar) stays off.
        var gmObj = new SceneObject("GameManager", world, false);
        gm = gmObj.AddComponent<GameManager>();
        gm.enabled = false;
        gm.player = player;
        gm.mainCamera = camera;
        gm.cameraStartPos = cameraStart;
        gm.particleMaterial = new Material("Particles", Color.white);
        gm.groundMaterial = new Material("Ground", Color.FromBytes(120, 80, 40));
        gm.coinPanelGamePlay = SceneObject.CreateUI("CoinPanel", canvas, false);
        boosterPanel = SceneObject.CreateUI("BoosterPanel", canvas, false);
        gm.boosterRVPanel = boosterPanel;
        gm.feverModePanel = SceneObject.CreateUI("FeverPanel", canvas, false);
        gm.flashPanel = SceneObject.CreateUI("FlashPanel", canvas, false);
        gm.extraFuelPanel = SceneObject.CreateUI("ExtraFuelPanel", canvas, false);
        gm.fuelFailPanel = SceneObject.CreateUI("FuelFailPanel", canvas, false);
        gm.fuelFailCounting = SceneObject.CreateUI("Counting", canvas).AddComponent<Text>();
        gm.fuelFailFillImage = SceneObject.CreateUI("CountingFill", canvas).AddComponent<Image>();
        tutorial = new SceneObject("Tutorial", world, false);
        gm.tutorial = tutorial;
        gmObj.SetActive(true);
        gm.firstPositionPlayer = spawn;

        var stageObj = new SceneObject("Stage", world, false);
        stage = stageObj.AddComponent<Stage>();
        stage.isNormal = true;
        stage.levelShowerNo = -1;
        var groundObj = new SceneObject("Ground", stageObj.transform);
        ground = groundObj.AddComponent<Ground>();
        // More than the cells it has, so digging never finishes the stage here.
        ground.remainingGroundCount = -1;
        cellMaterial = gm.groundMaterial;
        for (var i = 0; i < cells; i++)
        {
            var cell = new SceneObject("Cell" + i, groundObj.transform) { layer = Player.GroundLayer };
            cell.transform.position = new Vector3(i % 10 - 4.5f, -0.5f, 1f + i / 10);
            cell.AddComponent<BoxCollider>();
            cell.AddComponent<MeshRenderer>();
        }
        stageObj.SetActive(true);
        gm.currentGround = ground;
        extra?.Invoke(this);
    }

    static T Pool<T>(string name, Transform parent) where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        for (var i = 0; i < 4; i++)
            new SceneObject(name + i, obj.transform).AddComponent<ParticleSystem>();
        return obj.AddComponent<T>();
    }

    public Transform digPool = null!;
    public Transform grassPool = null!;

    /// <summary>The pooled effect the <paramref name="n"/>-th dig (from 0) of a pool takes: the pools hand out child 1 first.</summary>
    public static SceneObject Handed(Transform pool, int n) => pool.GetChild((n + 1) % pool.childCount).sceneObject;

    /// <summary>Play as after the start tap.</summary>
    public void StartPlay()
    {
        gm.isLevelFin = false;
        gm.isGameStarted = true;
    }

    public SceneObject Cell(int i) => ground.transform.GetChild(i).sceneObject;

    public void Dispose() => host.Dispose();
}

/// <summary>Clears the static state of every facade and singleton between tests.</summary>
public abstract class DriveTest
{
    protected DriveTest() => ResetStatics();

    public static void ResetStatics()
    {
        PublisherKit.Reset();
        // Never the player's own remote configuration.
        PublisherKit.remoteConfigPath = Path.Combine(Path.GetTempPath(), "burrow-tests-no-remote-config.ini");
        AnalyticsSdk.Clear();
        AttributionSdk.Clear();
        SocialSdk.Clear();
        Haptics.Reset();
        Prefs.Use(new MemoryKeyValueStore());
        PrefManager.quality = 2;
        PrefManager.firstStart = true;
        GameManager.gm = null!;
        TouchController.tch = null!;
        CameraFollow.cameraFollow = null!;
        EAdManager.instance = null!;
        VORA.Analytics.instance = null!;
        MeterRotate.meter = null!;
    }
}
