using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// VIP levels: the offer after chosen levels, the rewarded ad that loads one, its clear panel that
/// counts up and pays its earnings, and the way back to the next normal level.
/// </summary>
public partial class GameManager
{
    /// <summary>True while the loaded level is a VIP level (its stages are VIP stages): the displays mark it.</summary>
    public bool IsVipLevelLoaded() =>
        levelContainer != null && levelContainer.childCount > 0 && levelContainer.GetChild(0).GetComponent<Stage>() is { isVIP: true };

    /// <summary>What a won VIP level pays, as its clear panel counts up to it.</summary>
    public const int VipEarnings = 2000;

    /// <summary>Placement name of the VIP ad, followed by the saved VIP level counter.</summary>
    const string VipPlacementPrefix = "VIPLevel ";

    // Set when the VIP clear panel has paid; a new VIP level clears it, so one win pays once.
    bool vipEarningsPaid;

    /// <summary>The placement name of the VIP ad for the saved VIP counter.</summary>
    public static string VipPlacement() => VipPlacementPrefix + PrefManager.GetLevelBigVip().ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the offer with the picture of the VIP level it would load, in place of the level-clear panel.</summary>
    public void OpenVipOfferPanel()
    {
        var i = GetComponent<LevelOrderManager>()!.VipIndex();
        if (i < 0)
        {
            Log.Error("No VIP levels are listed; the level-clear panel opens instead of the VIP offer");
            OpenLevelClearPanel();
            return;
        }
        for (var k = 0; k < vipLevelImages.Length; k++)
            vipLevelImages[k].SetActive(false);
        if (i < vipLevelImages.Length)
            vipLevelImages[i].SetActive(true);
        vipLevelOfferPanel.SetActive(true);
    }

    /// <summary>The offer's play button: the VIP ad loads the VIP level when it pays out; otherwise the offer stays.</summary>
    public void GetVIPLevelWithRV() => EAdManager.instance.ShowRewarded(VipPlacement(), SceneChangeVipLevel);

    /// <summary>The offer's decline button: the level just won gets its clear panel and reward screen after all.</summary>
    public void DeclineVipOffer()
    {
        vipLevelOfferPanel.SetActive(false);
        OpenLevelClearPanel();
    }

    /// <summary>Loads the VIP level of <see cref="LevelOrderManager.VipIndex"/> in place of the level; the saved level number stays.</summary>
    public void SceneChangeVipLevel()
    {
        OwnLevelPlay.Abandon();
        var names = GetComponent<LevelOrderManager>()!.VipLevels;
        var i = GetComponent<LevelOrderManager>()!.VipIndex();
        var asset = i < 0 ? null : LevelAssets.LoadWithFallback(names[i], names[0]);
        if (asset is null)
        {
            // Nothing to play: the player goes on to the next normal level instead of a blank scene.
            Log.Error("No VIP level could be loaded; going on to the next level");
            vipLevelOfferPanel.SetActive(false);
            LevelClearNext();
            return;
        }
        isVIPFin = false;
        isLevelFin = false;
        isGameStarted = false;
        vipEarningsPaid = false;
        // The VIP level is played in place of the won level's reward screen, which is owed no more.
        Prefs.Together(static () =>
        {
            PrefManager.SetLevel(0);
            OwedPrizes.RewardSettled();
        });
        ReplaceLevel(asset);
        Invoke(nameof(OpenLevelDelayed), 0.05f);
        CloseCarsCameras();
        upgrades.SetActive(PrefManager.GetLevelBig() > 2);
        ShowStartDisplays();
        vipLevelOfferPanel.SetActive(false);
    }

    /// <summary>The VIP clear panel: its earnings count up from +0 to +2000 in 0.8 s, and are paid once.</summary>
    public void OpenLevelClearVIPPanel()
    {
        levelClearPanelVIP.SetActive(true);
        if (!vipEarningsPaid)
        {
            vipEarningsPaid = true;
            // The coins the finish was owed are paid and settled as one: never lost, never paid twice.
            Prefs.Together(static () =>
            {
                MarketPrefs.AddCoins(OwedPrizes.vipCoins > 0 ? OwedPrizes.vipCoins : VipEarnings);
                OwedPrizes.VipSettled();
            });
        }
        vipEarnText.text = "+0";
        Tween.Int(0, VipEarnings, 0.8f, t => vipEarnText.text = "+" + t.ToString(CultureInfo.InvariantCulture)).SetTarget(vipEarnText);
    }

    /// <summary>Closes both VIP panels and goes on to the next normal level.</summary>
    public void LevelClearAfterVIPLevel()
    {
        levelClearPanelVIP.SetActive(false);
        vipLevelOfferPanel.SetActive(false);
        LevelClearNext();
    }
}
