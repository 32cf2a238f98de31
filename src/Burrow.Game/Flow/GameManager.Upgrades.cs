using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The upgrade tutorial shown when the player reaches level 3.</summary>
public partial class GameManager
{
    /// <summary>Shows the tutorial hand unless an upgrade button was ever pressed.</summary>
    public void OpenUpgradetutorial()
    {
        if (PrefManager.GetUpgradeTutorial())
            return;
        upgradeTutorialAnims.SetActive(true);
        upgradeTutorialsBG.SetActive(true);
    }

    public void CloseUpgradetutorial()
    {
        upgradeTutorialAnims.SetActive(false);
        upgradeTutorialsBG.SetActive(false);
    }

    /// <summary>One speed level was taken: the vehicle speeds up.</summary>
    public void OnUpgradeSpeed()
    {
        Log.Info("Speed " + MarketPrefs.upgradeSpeedIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (player != null)
            player.UpgradeSpeed();
    }

    /// <summary>One power level was taken: a bigger vehicle, or in fuel mode 10 % more fuel.</summary>
    public void OnUpgradePower()
    {
        var tc = TouchController.tch;
        if (tc != null && tc.isFuel)
        {
            PrefManager.SetFuel(PrefManager.GetFuel() + PrefManager.GetFuel() * 0.1f);
            tc.UpdateFuelValues();
        }
        else if (player != null)
        {
            player.UpGradeScale();
        }
    }
}
