using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Start-up, level loading, scene change, restart and the ground colour flash.</summary>
public partial class GameManager
{
    static readonly WaitForSecondsRealtime measureStep = new(0.1f);

    protected override void Awake()
    {
        gm = this;
        // The holder's pose is read because playerTemplate is itself a holder with the vehicle as
        // its child, so a spawned holder stands where the first one stood. A vehicle without a
        // parent supplies its own pose.
        var holder = player.transform.parent ?? player.transform;
        firstPositionPlayer = holder.position;
        firstRotationPlayer = holder.rotation;
        inFeverMode = false;
    }

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        isVIPFin = false;
        isLevelFin = false;
        isGameStarted = false;
        // The level opens a second after start-up, well after CloseUpgradeFirst has set the menu
        // buttons at 0.05 s.
        Invoke(nameof(OpenLevelAtStart), 1f);
        levelShowersParent.SetActive(true);
        levelShowerOld.localScale = Vector3.Zero;
        if (PrefManager.firstStart)
        {
            firstStartBlackPanel.SetActive(true);
            StartCoroutine(MeasureFrameRate());
            PrefManager.firstStart = false;
        }
        else
        {
            firstStartBlackPanel.SetActive(false);
        }
        Invoke(nameof(CloseUpgradeFirst), 0.05f);
        if (PrefManager.GetBooster() >= 1)
            BoosterRVMenuButton.SetActive(true);
        CheckAppServices();
    }

    // The continuation may run on a worker thread, so it touches no game state: it only
    // initialises the SDK or logs.
    static void CheckAppServices() =>
        AppServicesSdk.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                // Result would throw for a faulted or cancelled task, so it is read only after
                // success; the other outcomes become UnavailableOther and end in the log.
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status == DependencyStatus.Available)
                    _ = AppServicesSdk.DefaultInstance;
                else
                    Log.Error($"Could not resolve all app-services dependencies: {status}");
            },
            TaskContinuationOptions.ExecuteSynchronously);

    protected override void Update()
    {
        // Repeated each frame, so a scale of one set elsewhere, for example by a level change,
        // does not last while the display is switched off.
        if (!showLevelInGame)
            levelShowerOld.localScale = Vector3.Zero;
        if (!isLevelFin)
            AdjustDigBar();
    }

    IEnumerator MeasureFrameRate()
    {
        // Every frame counts while it measures, even with the window out of focus.
        Application.runInBackground = true;
        var counter = 0f;
        do
        {
            counter += 0.1f;
            yield return measureStep;
        }
        while (counter <= 3f);

        var elapsed = Time.time;
        var average = elapsed > 0f ? Time.frameCount / elapsed : 0f;
        var qualityLevel = QualitySettings.GetQualityLevel();
        var lowered = false;
        if (average <= 30f && qualityLevel != 0)
        {
            lowered = true;
            QualitySettings.SetQualityLevel(0);
            screenHeight = Screen.height;
            screenWidth = Screen.width;
            var halfWidth = screenWidth / 2;
            var halfHeight = screenHeight / 2;
            Log.Info("Screen Width = " + halfWidth + "   Screen Height = " + halfHeight);
            Screen.SetResolution(halfWidth, halfHeight, true);
            PrefManager.quality = 0;
        }
        else if (average > 30f && qualityLevel != 2)
        {
            QualitySettings.SetQualityLevel(2);
            PrefManager.quality = 2;
        }
        Application.runInBackground = false;
        // A render quality the player fixed in the settings stands over what the check chose.
        if (SettingsKeeper.instance != null)
            SettingsKeeper.instance.FrameRateCheckDone(lowered);
        else
            PlayerSettings.FrameRateCheckDone(lowered);
        Invoke(nameof(GameStartBlackBanel), 0.2f);
    }

    void CloseUpgradeFirst()
    {
        upgrades.SetActive(PrefManager.GetLevelBig() > 2);
        museumButton.SetActive(PrefManager.GetReveal() >= 1);
    }

    void GameStartBlackBanel()
    {
        firstStartBlackPanel.SetActive(false);
        if (PrefManager.GetLevelBig() == 1 && !OwedScreenOpen())
        {
            StartGame();
            startPanel.SetActive(false);
        }
    }

    void OpenLevelAtStart()
    {
        PrefManager.SetLevel(0);
        DestroyLevel();
        LoadLevelOfSavedNumber();
        TouchController.tch.fuelMainObject.SetActive(false);
        newLevelShower.ShowLevel();
        PlaceSavedStage();
        ShowPlacedGroundFigures();
        ResumeOwed();
    }

    /// <summary>Places the stage "LEVEL" of the loaded level and makes its last ground current.</summary>
    public void OpenLevel()
    {
        newLevelShower.ShowLevel();
        PlaceSavedStage();
        ShowPlacedGroundFigures();
    }

    void PlaceSavedStage()
    {
        // LoadLevelOfSavedNumber leaves the container null when nothing could be loaded, and this
        // check turns that into a log entry.
        if (levelContainer == null)
        {
            Log.Error("No level is loaded; there is no stage to place");
            return;
        }
        var stageIndex = PrefManager.GetLevel();
        var holder = levelContainer.GetComponent<LevelHolder>()!;
        // Stages are the container's direct children, counted from 0: with three children, 0 to 2
        // are valid and 3 is refused before anything moves.
        if (stageIndex < 0 || stageIndex >= levelContainer.childCount)
        {
            Log.Error($"Level {levelContainer.name} has no stage {stageIndex}; the last stage must be marked as last");
            return;
        }
        // MoveTheLevel goes over all stages, the wanted one included, so PlaceTheLevel must come
        // after the loop.
        for (var i = 0; i < levelContainer.childCount; i++)
            holder.MoveTheLevel(i);
        holder.PlaceTheLevel(stageIndex);
        var stage = levelContainer.GetChild(stageIndex);
        // The vehicle stays where the last stage left it; it must stand within this stage's walls.
        if (player != null && player.transform.parent is { } vehicleHolder)
        {
            stage.GetComponent<StageArea>()?.BringInside(vehicleHolder);
            DoorChainEntry.KeepBeforeFirstDoor(stage, vehicleHolder, firstPositionPlayer);
        }
        // Only direct children are searched and a later ground replaces an earlier one, so child
        // order in the level asset decides which ground is dug. If none is found, currentGround
        // keeps its previous value.
        Ground? last = null;
        for (var i = 0; i < stage.childCount; i++)
        {
            var ground = stage.GetChild(i).GetComponent<Ground>();
            if (ground is not null)
                last = ground;
        }
        if (last is null)
        {
            Log.Error($"Stage {stageIndex} of level {levelContainer.name} has no ground");
            return;
        }
        currentGround = last;
        groundMaterial.color = currentGround.myColor;
        StartColorChange();
    }

    // Picks the level name for "LEVELBIG", wrapping round the list, and builds it under the level
    // parent; a level that cannot be loaded falls back to the next loadable one of the list.
    void LoadLevelOfSavedNumber()
    {
        levelContainer = null!;
        var names = GetComponent<LevelOrderManager>()!.levels;
        var index = PrefManager.GetLevelBig() - 1;
        if (names.Length == 0)
            index = 0;
        else if (index >= names.Length)
            index = (PrefManager.GetLevelBig() - 1) % names.Length;
        if (index < 0)
            index = (index % names.Length + names.Length) % names.Length;
        var asset = LevelAssets.LoadFirstLoadable(names, index);
        if (asset is not null)
            BuildLevel(asset);
    }

    void BuildLevel(LevelAsset asset)
    {
        levelContainer = LevelBuilder.Build(asset, tempLvlContainerParent, groundMaterial).transform;
        PrepareLevelEffects();
    }

    void DestroyLevel()
    {
        if (levelContainer == null)
            return;
        Destroy(levelContainer.sceneObject);
        // The next level is built while this one still stands; give the room of both back once it is gone.
        Scene.current.TrimExcessAfterDestroy();
    }

    // The vehicle goes with the level it stood in; the next one comes with the level's opening, with a full tank.
    void TakeVehicleAway()
    {
        TouchController.tch.fuelValue = PrefManager.GetFuel();
        if (player != null)
            player.transform.parent?.GetComponent<PlayerHolder>()?.DestroyAllPlayer();
    }

    // What one level's play leaves behind, cleared before another level is put in its place.
    internal void ClearPlayState()
    {
        isVIPFin = false;
        isLevelFin = false;
        isGameStarted = false;
        // Read only during a VIP finish; left set, it would keep the whole level replaced below alive.
        LastSceneCamPos = null!;
        CloseFeverForSceneChange();
        CloseFuelPanelsForSceneChange();
        PrefManager.SetLevel(0);
    }

    // The start screen's pieces for the level that comes: the museum and booster buttons once earned,
    // the fuel gauge in fuel mode, the level display in place of play's stage display.
    void ShowStartDisplays()
    {
        museumButton.SetActive(PrefManager.GetReveal() >= 1);
        if (TouchController.tch.isFuel)
            TouchController.tch.fuelMainObject.SetActive(true);
        levelShowersParent.SetActive(true);
        if (PrefManager.GetBooster() >= 1)
            BoosterRVMenuButton.SetActive(true);
        levelShowerOld.localScale = Vector3.Zero;
        levelShowerNew.localScale = Vector3.One;
    }

    /// <summary>
    /// Puts <paramref name="asset"/> in place of the loaded level, to be played from its first stage,
    /// and takes the vehicle away (the next one comes with the level's opening): the VIP level and the
    /// workshop's levels come in this way.
    /// </summary>
    // Callers save the stage index first: a VIP level together with what it settles.
    internal void ReplaceLevel(LevelAsset asset)
    {
        DestroyLevel();
        BuildLevel(asset);
        TakeVehicleAway();
    }

    /// <summary>Replaces the level by the level of the saved level number.</summary>
    public void SceneChange()
    {
        OwnLevelPlay.Abandon();
        if (PrefManager.GetLevelBig() == 2)
            RequestStoreReview();
        ClearPlayState();
        DestroyLevel();
        LoadLevelOfSavedNumber();
        TakeVehicleAway();
        Invoke(nameof(OpenLevelDelayed), 0.05f);
        CloseCarsCameras();
        var levelBig = PrefManager.GetLevelBig();
        if (levelBig < 3)
        {
            upgrades.SetActive(false);
        }
        else
        {
            upgrades.SetActive(true);
            if (levelBig == 3)
                OpenUpgradetutorial();
        }
        ShowStartDisplays();
    }

    void OpenLevelDelayed()
    {
        CloseCarsCameras();
        Invoke(nameof(CloseEkranKarartiDelayed), 0.1f);
        levelClearPanel.SetActive(false);
        startPanel.SetActive(true);
        uiSystemObject.GetComponent<EUISystem>()?.ShowMenuDisplays();
        TouchController.tch.fuelMainObject.SetActive(false);
        OpenLevel();
        levelShowersParent.SetActive(true);
        Invoke(nameof(InstantiatePlayerDelayed), 0.1f);
    }

    internal void InstantiatePlayerDelayed() => Instantiate(playerTemplate, firstPositionPlayer, firstRotationPlayer);

    void CloseEkranKarartiDelayed() => ekranKararti.SetActive(false);

    /// <summary>Restarts the current level from its first stage.</summary>
    public void RestartGame()
    {
        // This stage number holds only until SceneChange sets 0 after the 0.3 s delay, which is
        // why the restart begins at the first stage.
        PrefManager.SetLevel(PrefManager.GetTempLevel());
        StopCoroutine(fuelCounting);
        ekranKarartiKisa.SetActive(true);
        Invoke(nameof(RestartSceneDelayed), 0.3f);
    }

    void RestartSceneDelayed()
    {
        Log.Info("Restart");
        // The old stage is hidden by hand because the destroyed level still stands while
        // SceneChange builds the next one.
        if (currentGround != null)
            currentGround.transform.parent?.sceneObject.SetActive(false);
        SceneChange();
        ekranKarartiKisa.SetActive(false);
        uiSystemObject.GetComponent<EUISystem>()!.OpenMarketBT();
    }

    /// <summary>Starts the ground colour flash unless it is running.</summary>
    public void StartColorChange()
    {
        if (!isColorChanging)
            colorChangeRoutine = StartCoroutine(ColorChange(), colorChangeRoutine);
    }
}
