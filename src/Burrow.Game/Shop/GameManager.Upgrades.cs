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
}
