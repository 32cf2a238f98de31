using Burrow.Engine;

namespace Burrow.Game;

public partial class EUISystem
{
    /// <summary>The speed upgrade button.</summary>
    public EUpgradeBT speedUpgrd = null!;

    /// <summary>The power upgrade button.</summary>
    public EUpgradeBT powerUpgrd = null!;

    /// <summary>Speed upgrade price per upgrade level; 0 marks a level not sold for coins.</summary>
    public int[] upgradeSpeedPrices = [0];

    /// <summary>Power upgrade price per upgrade level; 0 marks a level not sold for coins.</summary>
    public int[] upgradePowerPrices = [0];

    /// <summary>Run when a speed upgrade is taken.</summary>
    public ListenerList OnUpgradeSpeed = new();

    /// <summary>Run when a power upgrade is taken.</summary>
    public ListenerList OnUpgradePower = new();

    /// <summary>Shows the speed and power upgrade panel of the start screen from level 3 on, with fresh faces.</summary>
    public void OpenUpgradePanel()
    {
        var levelBig = PrefManager.GetLevelBig();
        if (levelBig < 3)
        {
            upgradePanel.SetActive(false);
            return;
        }
        speedUpgrd.Init();
        powerUpgrd.Init();
        upgradePanel.SetActive(true);
        if (levelBig == 3)
            GameManager.gm.OpenUpgradetutorial();
    }
}
