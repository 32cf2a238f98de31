using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The manager of the game flow: start-up, level loading, stage advance and scene change. Holds the
/// references to the panels, effects and cameras the other subsystems use.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>The live game manager, set on creation.</summary>
    public static GameManager gm = null!;

    /// <summary>Not used by any operation.</summary>
    public SceneObject particle = null!;

    /// <summary>Effect template used by the vehicle's dozer-open animation.</summary>
    public SceneObject particleMultiplying = null!;

    /// <summary>Template spawned by InstantiateWaterParticle.</summary>
    public SceneObject waterParticle = null!;

    /// <summary>The current vehicle. Configured in the scene for the vehicle that is present at start-up; replaced by every newly spawned vehicle before its first frame.</summary>
    public Player player = null!;

    /// <summary>Full-screen black cover used at a level change: shown by the level-clear step, hidden by CloseEkranKarartiDelayed.</summary>
    public SceneObject ekranKararti = null!;

    /// <summary>Root of the instantiated level asset of the level being played (the level container).</summary>
    public Transform levelContainer = null!;

    /// <summary>True once the level's last stage is cleared; stops the dig bar; read by the vehicle, the camera and the fuel gauge.</summary>
    public bool isLevelFin;

    /// <summary>True from StartGame until the next scene change.</summary>
    public bool isGameStarted;

    /// <summary>Camera pose before play starts.</summary>
    public Transform cameraStartPos = null!;

    /// <summary>Level-clear panel; hidden when a level is opened.</summary>
    public SceneObject levelClearPanel = null!;

    /// <summary>The start panel shown before play; its control starts the game.</summary>
    public SceneObject startPanel = null!;

    /// <summary>Parent of the in-play level displays.</summary>
    public SceneObject levelShowersParent = null!;

    /// <summary>Stage display for levels of one stage.</summary>
    public LevelShower levelShower1Parca = null!;

    /// <summary>Stage display for levels of two stages.</summary>
    public LevelShower levelShower2Parca = null!;

    /// <summary>Stage display for levels of three stages.</summary>
    public LevelShower levelShower3Parca = null!;

    /// <summary>Stage display for levels of four stages.</summary>
    public LevelShower levelShower4Parca = null!;

    int screenWidth;

    int screenHeight;

    /// <summary>Fill of the dig bar.</summary>
    public Image digFillBar = null!;

    /// <summary>Percentage text of the dig bar.</summary>
    public Text diggText = null!;

    /// <summary>The ground being dug: the last ground of the placed stage, or the last ground of a door chain.</summary>
    public Ground currentGround = null!;

    /// <summary>Shared material of the dig particles; the vehicle gives it the colour of each dug cell.</summary>
    public Material particleMaterial = null!;

    /// <summary>Shared material of all ground cells; its colour is the current ground's colour.</summary>
    public Material groundMaterial = null!;

    /// <summary>Steering tutorial shown on levels 1 to 3.</summary>
    public SceneObject tutorial = null!;

    /// <summary>Black panel covering the screen during the first-start measurement.</summary>
    public SceneObject firstStartBlackPanel = null!;

    /// <summary>Point where the texts spawned by Deeper and PlaceMuseumText appear.</summary>
    public Transform particlePoint = null!;

    /// <summary>Text templates, one of which Deeper spawns.</summary>
    public SceneObject[] openLayerTexts = [];

    /// <summary>Text templates for the museum.</summary>
    public SceneObject[] museumPlaceTexts = [];

    /// <summary>Spawn position of the vehicle: position of the parent of the scene's initial player, read on creation.</summary>
    public Vector3 firstPositionPlayer;

    Quaternion firstRotationPlayer = Quaternion.Identity;

    /// <summary>Vehicle template (a vehicle holder with the vehicle as its first child).</summary>
    public SceneObject playerTemplate = null!;

    /// <summary>Parent of the market's car preview cameras.</summary>
    public SceneObject carsUIParent = null!;

    /// <summary>Upgrade panel on the start screen; shown from level 3 on.</summary>
    public SceneObject upgrades = null!;

    /// <summary>Short black cover used by the restart and by the museum transition after a level.</summary>
    public SceneObject ekranKarartiKisa = null!;

    /// <summary>Material of the enlarged vehicle.</summary>
    public Material upgradeScaleMaterial = null!;

    /// <summary>Effect of a power upgrade.</summary>
    public SceneObject scaleUpgradeParticle = null!;

    /// <summary>Effect of a speed upgrade.</summary>
    public SceneObject speedUpgradeParticle = null!;

    /// <summary>Confetti restarted when a normal level is won.</summary>
    public SceneObject confettiParticle = null!;

    /// <summary>In-play coin panel, shown when a box pays coins.</summary>
    public SceneObject coinPanelGamePlay = null!;

    /// <summary>Fraction of the current level still to dig, 0 to 1.</summary>
    public float remainGroundRatio;

    /// <summary>Museum room carrying LevelReveals.</summary>
    public SceneObject room = null!;

    /// <summary>Scene object carrying EUISystem.</summary>
    public SceneObject uiSystemObject = null!;

    /// <summary>Museum panel.</summary>
    public SceneObject museumPanel = null!;

    /// <summary>Main camera carrying CameraFollow.</summary>
    public Camera mainCamera = null!;

    /// <summary>Camera of the museum room.</summary>
    public Camera roomCamera = null!;

    /// <summary>Blur cover of the reveal presentation.</summary>
    public SceneObject blurObject = null!;

    /// <summary>Museum button; shown once "REVEALNO" is at least 1.</summary>
    public SceneObject museumButton = null!;

    /// <summary>Extra-fuel offer panel.</summary>
    public SceneObject extraFuelPanel = null!;

    /// <summary>Countdown text of the fuel-fail offer.</summary>
    public Text fuelFailCounting = null!;

    /// <summary>Countdown fill of the fuel-fail offer.</summary>
    public Image fuelFailFillImage = null!;

    /// <summary>Fuel-fail panel.</summary>
    public SceneObject fuelFailPanel = null!;

    /// <summary>Five-point level display on the start screen.</summary>
    public LevelShowNew newLevelShower = null!;

    /// <summary>Fever mode running; cleared on creation.</summary>
    public bool inFeverMode;

    /// <summary>Speed-pad effect template.</summary>
    public SceneObject boostParticle = null!;

    /// <summary>Fever mode panel.</summary>
    public SceneObject feverModePanel = null!;

    /// <summary>Full-screen flash, restarted by Deeper and by fever mode.</summary>
    public SceneObject flashPanel = null!;

    /// <summary>Fever fire-trail template.</summary>
    public SceneObject fireTrailTemplate = null!;

    /// <summary>Tip-jar offer.</summary>
    public SceneObject tipRV = null!;

    /// <summary>New-reveal panel.</summary>
    public SceneObject newItemPanel = null!;

    /// <summary>Reveal placement effect.</summary>
    public SceneObject placemenetParticle = null!;

    /// <summary>Booster offer panel.</summary>
    public SceneObject boosterRVPanel = null!;

    /// <summary>Museum upgrade prices.</summary>
    public List<int> upgradeMuseumPrices = new();

    /// <summary>Museum upgrade button for coins.</summary>
    public SceneObject normalMuseUpgradeButton = null!;

    /// <summary>Museum upgrade button for a rewarded ad.</summary>
    public SceneObject RVMuseumUpgradeButton = null!;

    /// <summary>Museum upgrade price text.</summary>
    public Text museUpgradeText = null!;

    /// <summary>Look of the coin button when affordable.</summary>
    public SceneObject upgradeNormalWithMoney = null!;

    /// <summary>Look of the coin button when not affordable.</summary>
    public SceneObject upgradeNormalNoManey = null!;

    /// <summary>Booster menu button; shown once "BOOSTER" is at least 1.</summary>
    public SceneObject BoosterRVMenuButton = null!;

    /// <summary>Parent under which level assets are instantiated.</summary>
    public Transform tempLvlContainerParent = null!;

    /// <summary>Remote-tuned: when false, the stage display levelShowerOld stays hidden during play.</summary>
    public bool showLevelInGame;

    /// <summary>The in-play stage display (shown by scale 1, hidden by scale 0).</summary>
    public Transform levelShowerOld = null!;

    /// <summary>The start-screen level display holding newLevelShower (shown by scale 1, hidden by scale 0).</summary>
    public Transform levelShowerNew = null!;

    /// <summary>Camera pose at the end of a level; set by the falling-objects component of the level, read by the follow camera.</summary>
    public Transform LastSceneCamPos = null!;

    /// <summary>VIP level-clear panel.</summary>
    public SceneObject levelClearPanelVIP = null!;

    /// <summary>VIP offer panel.</summary>
    public SceneObject vipLevelOfferPanel = null!;

    /// <summary>Pictures of the VIP levels.</summary>
    public SceneObject[] vipLevelImages = [];

    /// <summary>Level numbers after whose win the VIP offer is shown.</summary>
    public int[] vipLevelOfferLevelNumbers = [];

    /// <summary>True once a VIP level's last stage is cleared.</summary>
    public bool isVIPFin;

    /// <summary>Remote-tuned VIP switch; the VIP offer is shown only while it is true.</summary>
    public bool isVip;

    /// <summary>Upgrade tutorial hand.</summary>
    public SceneObject upgradeTutorialAnims = null!;

    /// <summary>Upgrade tutorial background.</summary>
    public SceneObject upgradeTutorialsBG = null!;

    /// <summary>Privacy button of the settings.</summary>
    public SceneObject settingsPrivacyButton = null!;

    /// <summary>Remote-tuned; used by the reward screen.</summary>
    public int multiplierLevel;

    /// <summary>Coin sign on the level display.</summary>
    public SceneObject newLevelDolarSign = null!;

    /// <summary>Fill of the level display.</summary>
    public Image newLevelFillBar = null!;

    /// <summary>Coins text of the VIP clear panel.</summary>
    public Text vipEarnText = null!;

    bool isTitresimde;

    bool isColorChanging;

    /// <summary>Environment that DelayedCloseEnviro keeps visible; nothing sets it.</summary>
    public SceneObject currentEnviro = null!;

    Routine? fuelCounting = null;

    Routine? feverModeRoutine;

    // The in-app review service's own names for its handle and ticket.
#pragma warning disable IDE1006
    ReviewService? _reviewManager;

    ReviewService.Ticket? _playReviewInfo;
#pragma warning restore IDE1006
}
