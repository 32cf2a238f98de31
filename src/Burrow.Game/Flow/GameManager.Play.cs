using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Game start, the dig bar, stage advance and the level win, the stage displays and haptic pulses.</summary>
public partial class GameManager
{
    static readonly WaitForSeconds enviroPause = new(0.05f);

    /// <summary>Starts play: the fuel gauge and banner show, the start-screen display gives way to the stage display.</summary>
    public void StartGame()
    {
        TouchController.tch.fuelMainObject.SetActive(true);
        EUISystem.instance.OnGameStart();
        if (CurrentStage() is { isVIP: true })
            VORA.Analytics.GameStartVip();
        else
            VORA.Analytics.GameStart();
        isLevelFin = false;
        isGameStarted = true;
        if (PrefManager.GetLevelBig() > 3)
        {
            tutorial.SetActive(false);
        }
        else
        {
            tutorial.SetActive(true);
            Invoke(nameof(CloseTutorial), 3f);
        }
        EAdManager.instance.ShowBanner();
        levelShowerNew.localScale = Vector3.Zero;
        levelShowerOld.localScale = Vector3.One;
    }

    void CloseTutorial() => tutorial.SetActive(false);

    /// <summary>
    /// Whether the player can play now: play has begun (a first level starts by itself), or the level
    /// and its vehicle are in place and the start panel shows uncovered, so a tap starts play.
    /// </summary>
    public bool playable =>
        (isGameStarted && player != null)
        || (startPanel != null && startPanel.activeInHierarchy && !coveredByBlack
            && levelContainer != null && player != null && TouchController.tch != null && TouchController.tch.player != null);

    /// <summary>A black cover (the first-start one or the level change's) hides the screen.</summary>
    public bool coveredByBlack =>
        (firstStartBlackPanel != null && firstStartBlackPanel.activeInHierarchy)
        || (ekranKararti != null && ekranKararti.activeInHierarchy);

    /// <summary>The stage that holds the current ground.</summary>
    Stage? CurrentStage()
    {
        if (currentGround == null)
            return null;
        return currentGround.transform.parent?.GetComponent<Stage>();
    }

    /// <summary>Turns the current ground's dug cells into the dig bar and its percentage.</summary>
    public void AdjustDigBar()
    {
        if (!isGameStarted || currentGround == null)
            return;
        if (!WriteDigFigures())
            return;
        var n = currentGround.transform.childCount;
        if ((float)currentGround.cleanedNumber / n >= 0.85f && !currentGround.isDoor)
            StartColorChange();
        if (LevelOrderManager.levelOrderManager.levelOrderNo >= 1)
        {
            newLevelDolarSign.SetActive(false);
            var parent = newLevelDolarSign.transform.parent;
            if (parent is not null && parent.childCount > 0)
            {
                var label = parent.GetChild(0).GetComponent<Text>();
                if (label is not null)
                    label.enabled = true;
            }
            newLevelFillBar.fillAmount = 1f;
        }
    }

    /// <summary>A stage reports itself cleared: the next stage opens, or the level is won.</summary>
    // Everything it saves is one group: the stage index with the level number and what the win is owed, so a
    // kill never leaves a won level to be played again or its reward unpaid.
    public void LevelFinished(bool isLastStage) => Prefs.Together((gm: this, isLastStage), stageCleared);

    // Made with the type rather than at the first stage cleared, so clearing a stage in play allocates nothing.
    static readonly Action<(GameManager gm, bool isLastStage)> stageCleared = static s => s.gm.StageCleared(s.isLastStage);

    void StageCleared(bool isLastStage)
    {
        if (PrefManager.GetLevel() + 1 < levelContainer.childCount)
            PrefManager.SetLevel(PrefManager.GetLevel() + 1);
        else
            PrefManager.SetLevel(9);
        if (!isLastStage)
        {
            SoundManager.StageOpenSound();
            OpenLevel();
            Deeper();
            return;
        }
        if (OwnLevelPlay.playing)
        {
            OwnLevelPlay.instance!.Won();
            return;
        }
        var stage = CurrentStage();
        if (stage is { isVIP: true })
            WinVipLevel(stage);
        else
            WinLevel(stage);
    }

    void WinVipLevel(Stage stage)
    {
        EAdManager.instance.HideBanner();
        VORA.Analytics.GameWinVIP();
        SoundManager.WinSound();
        PrefManager.SetLevelBigVip(PrefManager.GetLevelBigVip() + 1);
        OwedPrizes.OweVip(VipEarnings);
        levelShowersParent.SetActive(false);
        if (stage.levelFinObject != null)
            stage.levelFinObject.SetActive(true);
        else
            Log.Error($"VIP stage {stage.name} has no finish object");
        currentGround.sceneObject.SetActive(false);
        if (winCelebration != null)
            winCelebration.Celebrate(stage.levelFinObject != null ? stage.levelFinObject.transform.position : stage.transform.position, player != null ? FinishFraming.Round(player).radius : WinCelebration.BaseRadius);
        isVIPFin = true;
        isLevelFin = true;
        EndFeverMode();
        TouchController.tch.fuelMainObject.SetActive(false);
        if (player != null)
            player.transform.parent?.GetComponent<PlayerHolder>()?.DestroyAllPlayer();
    }

    void WinLevel(Stage? stage)
    {
        PrefManager.SetTempLevel(PrefManager.GetLevel());
        EAdManager.instance.HideBanner();
        VORA.Analytics.GameWin();
        SoundManager.WinSound();
        PrefManager.SetLevelBig(PrefManager.GetLevelBig() + 1);
        OwedPrizes.OweReward(PrefManager.GetLevelBig() - 1);
        levelShowersParent.SetActive(false);
        isLevelFin = true;
        EndFeverMode();
        confettiParticle.SetActive(false);
        confettiParticle.SetActive(true);
        TouchController.tch.fuelMainObject.SetActive(false);
        if (winCelebration != null && player != null)
        {
            var (at, radius) = FinishFraming.Round(player);
            winCelebration.Celebrate(at, radius);
        }
        if (stage is not null && stage.myRevealObject != null)
        {
            PrefManager.SetReveal(PrefManager.GetReveal() + 1);
            LevelReveals.Won(PrefManager.GetReveal(), stage.myRevealObject.GetComponent<BulunanElement>()?.treasure ?? -1);
            Invoke(nameof(ShowRevealObject), 1f);
        }
        else
        {
            Invoke(nameof(ShowInterDelayed), 1.9f);
            Invoke(IsVipOfferDue() ? nameof(OpenVipOfferPanel) : nameof(OpenLevelClearPanel), 2f);
        }
        currentGround.sceneObject.SetActive(false);
    }

    // The level just won is "LEVELBIG" − 1, already raised by the win.
    bool IsVipOfferDue()
    {
        if (!isVip)
            return false;
        var won = PrefManager.GetLevelBig() - 1;
        for (var i = 0; i < vipLevelOfferLevelNumbers.Length; i++)
        {
            if (vipLevelOfferLevelNumbers[i] == won)
                return true;
        }
        return false;
    }

    readonly List<Box> levelBoxes = new();

    /// <summary>
    /// Builds, while the level loads, the effects its play can spawn, so that opening a stage or
    /// breaking a crate allocates nothing: the layer texts (any template may be drawn at every stage
    /// after the first) and every crate's coin burst.
    /// </summary>
    internal void PrepareLevelEffects()
    {
        if (levelContainer == null)
            return;
        var opened = levelContainer.childCount - 1;
        for (var i = 0; i < openLayerTexts.Length; i++)
        {
            if (openLayerTexts[i] != null)
                Prepare(openLayerTexts[i], opened);
        }
        transform.ReserveChildren(transform.childCount + opened);
        levelBoxes.Clear();
        levelContainer.sceneObject.GetComponentsInChildren(levelBoxes, true);
        for (var i = 0; i < levelBoxes.Count; i++)
        {
            var golds = levelBoxes[i].golds;
            if (golds != null)
                Prepare(golds, PreparedCount(golds) + 1);
        }
        levelBoxes.Clear();
        if (winCelebration != null)
            winCelebration.PrepareForLevel();
    }

    /// <summary>A new stage opened: one of the layer texts pops up and the screen flashes.</summary>
    public void Deeper()
    {
        if (openLayerTexts.Length > 0)
        {
            var template = openLayerTexts[Burrow.Engine.Random.Range(0, openLayerTexts.Length)];
            var text = Instantiate(template, transform.position, Quaternion.Identity);
            text.transform.SetParent(transform);
            text.transform.position = particlePoint.position;
        }
        flashPanel.SetActive(false);
        flashPanel.SetActive(true);
    }

    /// <summary>Shows the stage display for a level of <paramref name="levelShowerNo"/> + 1 stages.</summary>
    public void ShowLevel(int levelShowerNo, int midNo) => ShowLevel(levelShowerNo, midNo, null);

    /// <summary>The same, from <paramref name="stage"/> as it comes up: a VIP stage is marked on the display.</summary>
    public void ShowLevel(int levelShowerNo, int midNo, Stage? stage)
    {
        var chosen = levelShowerNo switch
        {
            0 => levelShower1Parca,
            1 => levelShower2Parca,
            2 => levelShower3Parca,
            3 => levelShower4Parca,
            _ => null,
        };
        if (chosen is null)
            return;
        levelShower1Parca.sceneObject.SetActive(levelShowerNo == 0);
        levelShower2Parca.sceneObject.SetActive(levelShowerNo == 1);
        levelShower3Parca.sceneObject.SetActive(levelShowerNo == 2);
        levelShower4Parca.sceneObject.SetActive(levelShowerNo == 3);
        chosen.ShowLevel(midNo, stage != null ? stage.isVIP : IsVipLevelLoaded());
    }

    /// <summary>A short haptic pulse for a dug cell; calls while one runs are ignored.</summary>
    public void TitresimGir()
    {
        if (!isTitresimde)
            titresimRoutine = StartCoroutine(titresim.Begin(this), titresimRoutine);
    }

    /// <summary>Spawns the water effect at <paramref name="pos"/>.</summary>
    public void InstantiateWaterParticle(Vector3 pos)
    {
        var water = Instantiate(waterParticle, transform.position, Quaternion.Identity);
        water.transform.position = pos;
    }

    /// <summary>Hides <paramref name="enviro"/> 0.05 s later unless it is the current environment.</summary>
    public void DelayedCloseEnviro(SceneObject enviro) => StartCoroutine(CloseEnviro(enviro));

    IEnumerator CloseEnviro(SceneObject enviro)
    {
        Log.Info("Enviro");
        yield return enviroPause;
        if (enviro != currentEnviro)
            enviro.SetActive(false);
    }
}
