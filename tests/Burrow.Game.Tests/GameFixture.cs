using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The real game scene in the headless host, on a fresh in-memory store that a test may fill
/// before the scene is built. Static facades and singletons are reset first, so every test starts
/// as a new process would.
/// </summary>
public sealed partial class GameFixture : IDisposable
{
    /// <param name="store">The saved progress to start from; another run of the game on the same store is a restart.</param>
    public GameFixture(Action<MemoryKeyValueStore>? save = null, bool firstStart = true, float frameDelta = 1f / 60f, MemoryKeyValueStore? store = null)
    {
        ResetStatics();
        PrefManager.firstStart = firstStart;
        store ??= new MemoryKeyValueStore();
        Prefs.Use(store);
        save?.Invoke(store);
        this.store = store;
        host = new HeadlessHost(build: GameScene.Build, frameDelta: frameDelta, store: store);
    }

    /// <summary>The game on <paramref name="saved"/>, a store of any kind (a file on disk, a stand-in that fails writes): another run on the same file is a restart.</summary>
    public GameFixture(IKeyValueStore saved, bool firstStart = false)
    {
        ResetStatics();
        PrefManager.firstStart = firstStart;
        store = saved;
        host = new HeadlessHost(build: GameScene.Build, store: saved);
    }

    public HeadlessHost host { get; }

    public IKeyValueStore store { get; }

    public GameManager gm => GameManager.gm;

    public LevelOrderManager order => LevelOrderManager.levelOrderManager;

    /// <summary>Runs until the level loaded one second after start-up is in place.</summary>
    public void StepUntilLevelLoaded() => host.StepUntil(() => gm.levelContainer != null && gm.currentGround != null, 120, "the first level load");

    /// <summary>
    /// Switches the vehicle's contacts off. Its trigger box overlaps the cells under the spawn point and
    /// digs them as soon as a stage is placed, so tests that count cells themselves call this first.
    /// </summary>
    public void KeepVehicleFromDigging() => gm.player.GetComponent<Collider>()!.enabled = false;

    public Stage currentStage => gm.currentGround.transform.parent!.GetComponent<Stage>()!;

    /// <summary>Replaces the loaded level by <paramref name="file"/> and places stage <paramref name="stage"/>, as a level load would.</summary>
    public LevelAsset Load(LevelFile file, int stage = 0)
    {
        var asset = new LevelAsset("test", file);
        var problems = LevelContentCheck.Check(asset);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
        if (gm.levelContainer != null)
            EngineObject.Destroy(gm.levelContainer.sceneObject);
        gm.levelContainer = LevelBuilder.Build(asset, gm.tempLvlContainerParent, gm.groundMaterial).transform;
        gm.PrepareLevelEffects();
        PrefManager.SetLevel(stage);
        gm.OpenLevel();
        host.Step();
        return asset;
    }

    /// <summary>World units per level unit.</summary>
    public float levelScale => gm.levelContainer.lossyScale.X;

    /// <summary>
    /// Where the level's point (<paramref name="x"/>, <paramref name="z"/>) in level units stands in the
    /// world (height 0): levels stand in the world at its scale.
    /// </summary>
    public Vector3 LevelPoint(float x, float z)
    {
        var p = gm.levelContainer.TransformPoint(new Vector3(x, 0f, z));
        return new Vector3(p.X, 0f, p.Z);
    }

    /// <summary>Builds the shipped level <paramref name="name"/> in place of the loaded one, as a level load would, and hands it back.</summary>
    public LevelAsset BuildShipped(string name)
    {
        var asset = LevelAssets.Load(name, out var error);
        Assert.True(asset is not null, error);
        EngineObject.Destroy(gm.levelContainer.sceneObject);
        gm.levelContainer = LevelBuilder.Build(asset!, gm.tempLvlContainerParent, gm.groundMaterial).transform;
        return asset!;
    }

    /// <summary>Builds the shipped level <paramref name="name"/> and places each of its stages in turn, one frame each, handing over its index.</summary>
    public IEnumerable<int> PlaceEveryStage(string name)
    {
        BuildShipped(name);
        for (var s = 0; s < gm.levelContainer.childCount; s++)
        {
            PrefManager.SetLevel(s);
            gm.OpenLevel();
            host.Step();
            yield return s;
        }
    }

    /// <summary>Digs <paramref name="count"/> more cells of <paramref name="ground"/> as the vehicle does: count, then hide.</summary>
    public static void Dig(Ground ground, int count)
    {
        var t = ground.transform;
        for (var i = 0; i < t.childCount && count > 0; i++)
        {
            var cell = t.GetChild(i).sceneObject;
            if (!cell.activeSelf)
                continue;
            ground.CheckGroundFinished();
            cell.SetActive(false);
            count--;
        }
    }

    /// <summary>The first object named <paramref name="name"/> anywhere in the scene, active or not.</summary>
    public SceneObject Find(string name)
    {
        foreach (var root in host.scene.roots)
        {
            if (Search(root, name) is { } found)
                return found;
        }
        throw new InvalidOperationException($"no object named {name}");
    }

    static SceneObject? Search(Transform t, string name)
    {
        if (t.name == name)
            return t.sceneObject;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Search(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    public Stage StageAt(int index) => gm.levelContainer.GetChild(index).GetComponent<Stage>()!;

    public static void ResetStatics()
    {
        PrefManager.firstStart = true;
        PrefManager.quality = 2;
        AnalyticsSdk.Clear();
        Haptics.Reset();
        ReviewService.Reset();
        AppServicesSdk.Reset();
        LocalNotifications.Reset();
        PlayerSettings.Reset();
        GameClock.Reset();
    }

    public void Dispose() => host.Dispose();
}
