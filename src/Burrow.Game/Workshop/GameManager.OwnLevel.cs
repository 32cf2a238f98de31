using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Playing one's own level, from the workshop or MY LEVELS: it starts at once from its first stage and
/// plays like any level, but pays nothing and counts for nothing. The saved store lies under a scratch
/// layer for the whole play, so coins from crates, keys, the stage and level numbers, reveals and
/// boosters all vanish with it; there is no reward screen, no museum, no ad and no analytics event. At
/// the win, or when the player leaves, the game's own level comes back and the caller is told.
/// </summary>
public partial class GameManager
{
    /// <summary>How long the win shows before the play ends.</summary>
    public const float OwnLevelWinPause = 1.5f;

    /// <summary>The own level being played, or null in the game's own play.</summary>
    public OwnLevelRun? ownLevel { get; private set; }

    /// <summary>Plays <paramref name="asset"/> from its first stage; <paramref name="ended"/> hears how it went.</summary>
    public OwnLevelRun PlayOwnLevel(LevelAsset asset, Action<OwnLevelRun>? ended)
    {
        if (ownLevel is not null)
            LeaveOwnLevel();
        var run = new OwnLevelRun(asset, ended);
        Prefs.BeginScratch();
        ownLevel = run;
        isVIPFin = false;
        isLevelFin = false;
        isGameStarted = false;
        LastSceneCamPos = null!;
        CloseFeverForSceneChange();
        CloseFuelPanelsForSceneChange();
        PrefManager.SetLevel(0);
        ReplaceLevel(asset);
        CloseCarsCameras();
        levelClearPanel.SetActive(false);
        startPanel.SetActive(false);
        mainCamera.enabled = true;
        levelShowersParent.SetActive(true);
        Invoke(nameof(OpenOwnLevelDelayed), 0.05f);
        return run;
    }

    void OpenOwnLevelDelayed()
    {
        if (ownLevel is null)
            return;
        startPanel.SetActive(false);
        TouchController.tch.fuelMainObject.SetActive(false);
        OpenLevel();
        Invoke(nameof(InstantiatePlayerDelayed), 0.1f);
        Invoke(nameof(StartOwnLevel), 0.2f);
    }

    // Play as the start panel's tap begins it, without the banner, the tutorial and the start event.
    void StartOwnLevel()
    {
        if (ownLevel is not { started: false } run)
            return;
        startPanel.SetActive(false);
        EUISystem.instance.OnGameStart();
        isLevelFin = false;
        isGameStarted = true;
        tutorial.SetActive(false);
        levelShowerNew.localScale = Vector3.Zero;
        levelShowerOld.localScale = Vector3.One;
        run.started = true;
        run.startedAt = Time.time;
    }

    // The last stage of an own level is cleared: a short moment of the win, then back.
    void WinOwnLevel()
    {
        var run = ownLevel!;
        if (run.end != OwnLevelEnd.None)
            return;
        run.end = OwnLevelEnd.Won;
        run.seconds = Time.time - run.startedAt;
        isLevelFin = true;
        levelShowersParent.SetActive(false);
        EndFeverMode();
        confettiParticle.SetActive(false);
        confettiParticle.SetActive(true);
        TouchController.tch.fuelMainObject.SetActive(false);
        if (currentGround != null)
            currentGround.sceneObject.SetActive(false);
        Log.Info($"Own level \"{run.asset.name}\" won in {run.seconds:0.0} s");
        Invoke(nameof(EndOwnLevelDelayed), OwnLevelWinPause);
    }

    void EndOwnLevelDelayed()
    {
        if (ownLevel is { end: OwnLevelEnd.Won })
            FinishOwnLevel(rebuild: true);
    }

    /// <summary>
    /// Leaves the own level being played (Esc): the game's own level comes back. Before play has begun
    /// (the vehicle is still being put in place) it waits, so no vehicle is left over.
    /// </summary>
    public bool LeaveOwnLevel()
    {
        if (ownLevel is not { } run || !run.started)
            return false;
        if (run.end == OwnLevelEnd.None)
        {
            run.end = OwnLevelEnd.Left;
            run.seconds = Time.time - run.startedAt;
        }
        FinishOwnLevel(rebuild: true);
        return true;
    }

    // The game changes level on its own (a debug jump, a restart) while an own level is played: the
    // scratch layer goes and the caller hears that play ended; the game's change goes on as it was.
    void AbandonOwnLevel()
    {
        if (ownLevel is not { } run)
            return;
        if (run.end == OwnLevelEnd.None)
        {
            run.end = OwnLevelEnd.Left;
            run.seconds = run.started ? Time.time - run.startedAt : 0f;
        }
        run.byGame = true;
        FinishOwnLevel(rebuild: false);
    }

    void FinishOwnLevel(bool rebuild)
    {
        var run = ownLevel!;
        ownLevel = null;
        CancelInvoke(nameof(EndOwnLevelDelayed));
        CancelInvoke(nameof(StartOwnLevel));
        Prefs.EndScratch();
        Time.timeScale = 1f;
        if (rebuild)
            SceneChange();
        run.ended?.Invoke(run);
    }
}
