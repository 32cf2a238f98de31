using Burrow.Engine;

namespace Burrow.Game;

/// <summary>What a game closed or killed before paying it left owed, offered again once the first level is in place.</summary>
public partial class GameManager
{
    /// <summary>
    /// Opens again, once, what the saved progress says is still owed: the clear panel of a finished VIP level
    /// with its coins, the reward screen of a won level, or the chest visit under way with its unopened chests.
    /// Each pays and settles its debt in one group of writes, so nothing is paid twice.
    /// </summary>
    void ResumeOwed()
    {
        if (OwedPrizes.vipCoins > 0)
        {
            Log.Info($"Saved progress: the {OwedPrizes.vipCoins} coins of the VIP level finished before the game closed are paid now");
            CoverStartForOwed();
            OpenLevelClearVIPPanel();
            return;
        }
        if (OwedPrizes.rewardLevel > 0)
        {
            Log.Info($"Saved progress: the reward of level {OwedPrizes.rewardLevel}, won before the game closed, is offered again");
            CoverStartForOwed();
            OpenLevelClearPanel();
            return;
        }
        if (!OwedPrizes.chestVisitOpen)
            return;
        if (OwedPrizes.chestKeys == 0 && OwedPrizes.chestAds >= 2)
        {
            // Every chest of the visit was opened and no more keys are on offer; only its end was not saved.
            Prefs.Together(static () => OwedPrizes.ChestVisitSettled());
            return;
        }
        Log.Info($"Saved progress: the chest visit left with {OwedPrizes.chestKeys} chests to open goes on");
        CoverStartForOwed();
        EUISystem.instance.ResumeChestVisit();
    }

    /// <summary>True while a screen that pays what was owed is open: the first level does not start under it.</summary>
    bool OwedScreenOpen() =>
        levelClearPanelVIP.activeSelf || levelClearPanel.activeSelf || EUISystem.instance.chestPanel.activeSelf;

    // The screen that comes back stands where it stood after the level was played: no start panel under it.
    void CoverStartForOwed()
    {
        startPanel.SetActive(false);
        levelShowersParent.SetActive(false);
        EUISystem.instance.OnGameStart();
    }
}
