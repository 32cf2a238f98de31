using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The rewards-and-shop interface on the UI system object. For now it holds the cars and the menu
/// widgets that game start and the restart switch; the reward screen, chests, upgrades and market
/// build on it.
/// </summary>
public partial class EUISystem : Component
{
    /// <summary>One car: the level from which it is reached, its preview and its identity.</summary>
    [Serializable]
    public sealed class CAR
    {
        /// <summary>Level number from which the car is reached.</summary>
        public int openLevel;

        /// <summary>No operation reads it.</summary>
        public SceneObject? uiObject;

        /// <summary>Where a car camera draws the car.</summary>
        public RenderTexture? rTexture;

        /// <summary>The car's identity, equal to its place in the car list.</summary>
        public int index;
    }

    public static EUISystem instance = null!;

    /// <summary>The start panel of the menu.</summary>
    public SceneObject startpanel = null!;

    /// <summary>All cars, the starting car first; at least two.</summary>
    public CAR[] carArray = [];

    public Camera? marketCam;
    public SceneObject marketPanel = null!;
    public SceneObject marketBt = null!;

    /// <summary>The coin counter of the menu.</summary>
    public SceneObject coinText = null!;
    public SceneObject upgradePanel = null!;

    protected override void Awake()
    {
        instance = this;
        // A fresh install owns and drives the starting car.
        if (MarketPrefs.GetCarData(0) == 0)
        {
            Prefs.Together(static () =>
            {
                MarketPrefs.SetCarData(0, 1);
                MarketPrefs.activeCar = 0;
            });
        }
        OpenMarketBT();
    }

    /// <summary>Play begins: the market, its camera and button, the upgrade panel and the coin counter hide.</summary>
    public void OnGameStart()
    {
        marketPanel.SetActive(false);
        if (marketCam != null)
            marketCam.enabled = false;
        marketBt.SetActive(false);
        upgradePanel.SetActive(false);
        coinText.SetActive(false);
    }

    /// <summary>
    /// The start screen is back after a level load (a won level, a VIP level, a restart, a debug
    /// jump): its coin counter, the market button and its new-car badge show again, however play
    /// ended.
    /// </summary>
    public void ShowMenuDisplays()
    {
        coinText.SetActive(true);
        infoBt.SetActive(MarketPrefs.marketInfo == 1);
        OpenMarketBT();
    }

    /// <summary>Shows the market button from the second car's level on.</summary>
    public void OpenMarketBT()
    {
        if (carArray.Length < 2)
        {
            Log.Error("The car list needs at least two cars; the market button stays hidden");
            marketBt.SetActive(false);
            return;
        }
        marketBt.SetActive(PrefManager.GetLevelBig() >= carArray[1].openLevel);
    }
}
