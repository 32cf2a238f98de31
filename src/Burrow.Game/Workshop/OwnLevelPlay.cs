using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Playing one's own level, from the workshop or MY LEVELS: it starts at once from its first stage and
/// plays like any level, but pays nothing and counts for nothing. The saved store lies under a scratch
/// layer for the whole play, so coins from crates, keys, the stage and level numbers, reveals and
/// boosters all vanish with it; there is no reward screen, no museum, no ad and no analytics event. At
/// the win, or when the player leaves, the game's own level comes back and the caller is told. Sits on
/// the game manager's object.
/// </summary>
public sealed class OwnLevelPlay : Component
{
    /// <summary>The live one, set on creation.</summary>
    public static OwnLevelPlay? instance;

    /// <summary>How long the win shows before the play ends.</summary>
    public const float WinPause = 1.5f;

    /// <summary>The own level being played, or null in the game's own play.</summary>
    public OwnLevelRun? run { get; private set; }

    /// <summary>True while one's own level is played: crates pay nothing and keys go to no chest.</summary>
    public static bool playing => instance != null && instance.run is not null;

    protected override void Awake() => instance = this;

    /// <summary>Plays <paramref name="asset"/> from its first stage; <paramref name="ended"/> hears how it went.</summary>
    public OwnLevelRun Play(LevelAsset asset, Action<OwnLevelRun>? ended)
    {
        if (run is not null)
            Leave();
        var gm = GameManager.gm;
        var started = new OwnLevelRun(asset, ended);
        Prefs.BeginScratch();
        run = started;
        gm.ClearPlayState();
        gm.ReplaceLevel(asset);
        gm.CloseCarsCameras();
        gm.levelClearPanel.SetActive(false);
        gm.startPanel.SetActive(false);
        gm.mainCamera.enabled = true;
        gm.levelShowersParent.SetActive(true);
        Invoke(nameof(OpenOwnLevelDelayed), 0.05f);
        return started;
    }

    void OpenOwnLevelDelayed()
    {
        if (run is null)
            return;
        var gm = GameManager.gm;
        gm.startPanel.SetActive(false);
        TouchController.tch.fuelMainObject.SetActive(false);
        gm.OpenLevel();
        Invoke(nameof(SpawnVehicleDelayed), 0.1f);
        Invoke(nameof(StartOwnLevel), 0.2f);
    }

    void SpawnVehicleDelayed() => GameManager.gm.InstantiatePlayerDelayed();

    // Play as the start panel's tap begins it, without the banner, the tutorial and the start event.
    void StartOwnLevel()
    {
        if (run is not { started: false } r)
            return;
        var gm = GameManager.gm;
        gm.startPanel.SetActive(false);
        EUISystem.instance.OnGameStart();
        gm.isLevelFin = false;
        gm.isGameStarted = true;
        gm.tutorial.SetActive(false);
        gm.levelShowerNew.localScale = Vector3.Zero;
        gm.levelShowerOld.localScale = Vector3.One;
        r.started = true;
        r.startedAt = Time.time;
    }

    /// <summary>The last stage of the own level is cleared: a short moment of the win, then back.</summary>
    public void Won()
    {
        var r = run!;
        if (r.end != OwnLevelEnd.None)
            return;
        r.end = OwnLevelEnd.Won;
        r.seconds = Time.time - r.startedAt;
        var gm = GameManager.gm;
        gm.isLevelFin = true;
        gm.levelShowersParent.SetActive(false);
        gm.EndFeverMode();
        gm.confettiParticle.SetActive(false);
        gm.confettiParticle.SetActive(true);
        TouchController.tch.fuelMainObject.SetActive(false);
        if (gm.currentGround != null)
            gm.currentGround.sceneObject.SetActive(false);
        Log.Info($"Own level \"{r.asset.name}\" won in {r.seconds:0.0} s");
        Invoke(nameof(EndOwnLevelDelayed), WinPause);
    }

    void EndOwnLevelDelayed()
    {
        if (run is { end: OwnLevelEnd.Won })
            Finish(rebuild: true);
    }

    /// <summary>
    /// Leaves the own level being played (Esc): the game's own level comes back. Before play has begun
    /// (the vehicle is still being put in place) it waits, so no vehicle is left over.
    /// </summary>
    public bool Leave()
    {
        if (run is not { } r || !r.started)
            return false;
        if (r.end == OwnLevelEnd.None)
        {
            r.end = OwnLevelEnd.Left;
            r.seconds = Time.time - r.startedAt;
        }
        Finish(rebuild: true);
        return true;
    }

    /// <summary>
    /// The game changes level on its own (a debug jump, a restart) while an own level is played: the
    /// scratch layer goes and the caller hears that play ended; the game's change goes on as it was.
    /// </summary>
    public static void Abandon()
    {
        if (!playing)
            return;
        var play = instance!;
        var r = play.run!;
        if (r.end == OwnLevelEnd.None)
        {
            r.end = OwnLevelEnd.Left;
            r.seconds = r.started ? Time.time - r.startedAt : 0f;
        }
        r.byGame = true;
        play.Finish(rebuild: false);
    }

    void Finish(bool rebuild)
    {
        var r = run!;
        run = null;
        CancelInvoke(nameof(EndOwnLevelDelayed));
        CancelInvoke(nameof(StartOwnLevel));
        Prefs.EndScratch();
        Time.timeScale = 1f;
        if (rebuild)
            GameManager.gm.SceneChange();
        r.ended?.Invoke(r);
    }
}
