using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// One upgrade button of the start screen, speed or power. Each press buys one level with coins.
/// A price of 0 in the table marks a level not sold for coins: it is free as the type's first
/// upgrade or below level 3, otherwise it is given for a rewarded ad, and once two levels have been
/// won while it waits it is sold at the previous level's price (<see cref="rwPrice"/>).
/// </summary>
public class EUpgradeBT : Component
{
    public enum UPGRADE_TYPE
    {
        SPEED = 0,
        POWER = 1,
    }

    /// <summary>Placement names of the rewarded ads that give a level.</summary>
    public const string SpeedPlacement = "SPEED UPGRADE";
    public const string PowerPlacement = "DIG UPGRADE";

    /// <summary>The price shown on the button.</summary>
    public Text coinText = null!;

    /// <summary>Cover shown while the shown price is not affordable.</summary>
    public SceneObject disableobj = null!;

    /// <summary>The rewarded-ad icon.</summary>
    public SceneObject rwObj = null!;

    /// <summary>The free badge.</summary>
    public SceneObject freeObj = null!;

    int currentPrice;

    /// <summary>The level shown on the button.</summary>
    public Text levelText = null!;

    bool open;

    public UPGRADE_TYPE type;

    /// <summary>Coin price of a rewarded level that has waited long enough: the previous level's price.</summary>
    public int rwPrice;

    bool upgradeUseRW;

    /// <summary>The table price of the next level; the tests and the pilot read it.</summary>
    public int price => currentPrice;

    /// <summary>A press would do something now.</summary>
    public bool isOpen => open;

    /// <summary>A press asks for the rewarded ad.</summary>
    public bool usesRewardedAd => upgradeUseRW;

    protected override void OnEnable() => Invoke(nameof(Init), 0.1f);

    int level
    {
        get => type == UPGRADE_TYPE.SPEED ? MarketPrefs.upgradeSpeedIndex : MarketPrefs.upgradePowerIndex;
        set
        {
            if (type == UPGRADE_TYPE.SPEED)
                MarketPrefs.upgradeSpeedIndex = value;
            else
                MarketPrefs.upgradePowerIndex = value;
        }
    }

    int pending
    {
        get => type == UPGRADE_TYPE.SPEED ? MarketPrefs.upgradeRwspeedOn : MarketPrefs.upgradeRwpowerOn;
        set
        {
            if (type == UPGRADE_TYPE.SPEED)
                MarketPrefs.upgradeRwspeedOn = value;
            else
                MarketPrefs.upgradeRwpowerOn = value;
        }
    }

    int waited
    {
        get => type == UPGRADE_TYPE.SPEED ? MarketPrefs.upgradeRwIndex : MarketPrefs.upgradeRwIndex2;
        set
        {
            if (type == UPGRADE_TYPE.SPEED)
                MarketPrefs.upgradeRwIndex = value;
            else
                MarketPrefs.upgradeRwIndex2 = value;
        }
    }

    static EUISystem ui => EUISystem.instance;

    int[] prices => type == UPGRADE_TYPE.SPEED ? ui.upgradeSpeedPrices : ui.upgradePowerPrices;

    ListenerList listeners => type == UPGRADE_TYPE.SPEED ? ui.OnUpgradeSpeed : ui.OnUpgradePower;

    string placement => type == UPGRADE_TYPE.SPEED ? SpeedPlacement : PowerPlacement;

    void CheckAffordable(int p)
    {
        if (MarketPrefs.coin < p)
        {
            open = false;
            disableobj.SetActive(true);
        }
        else
        {
            disableobj.SetActive(false);
            open = true;
        }
    }

    /// <summary>Works out price, texts and face from the saved values.</summary>
    public void Init()
    {
        rwObj.SetActive(false);
        freeObj.SetActive(false);
        var n = level;
        var table = prices;
        // Past the end of the table the last price repeats; there is no top level.
        var k = n < table.Length ? n : table.Length - 1;
        currentPrice = table[k];
        if (currentPrice == 0)
        {
            pending = 1;
            if (k >= 1)
                rwPrice = table[k - 1];
        }
        coinText.text = currentPrice.ToString(CultureInfo.InvariantCulture);
        if (type == UPGRADE_TYPE.POWER && TouchController.tch != null && TouchController.tch.isFuel)
            levelText.text = PrefManager.GetFuel().ToString("00", CultureInfo.InvariantCulture);
        else
            levelText.text = "Lv. " + ((long)n + 1).ToString(CultureInfo.InvariantCulture);
        upgradeUseRW = false;
        CheckAffordable(currentPrice);
        if (currentPrice != 0)
            return;

        if (PrefManager.GetLevelBig() < 3)
        {
            upgradeUseRW = false;
            freeObj.SetActive(true);
        }
        else
        {
            upgradeUseRW = true;
        }
        if (waited < 2)
        {
            disableobj.SetActive(false);
            rwObj.SetActive(true);
        }
        else
        {
            CheckAffordable(rwPrice);
            coinText.text = rwPrice.ToString(CultureInfo.InvariantCulture);
        }
        if (n == 0)
        {
            upgradeUseRW = false;
            freeObj.SetActive(true);
        }
    }

    /// <summary>The button's press.</summary>
    public void UpgradeBT()
    {
        // The tutorial is done for good, whatever the press leads to.
        PrefManager.SetUpgradeTutorial(true);
        if (GameManager.gm != null)
            GameManager.gm.CloseUpgradetutorial();
        if (!open)
            return;
        // A level at the top of the count has no next one to sell or give: nothing is charged.
        if (level == int.MaxValue)
        {
            Log.Info($"{type} upgrade is at its top level; nothing is bought");
            return;
        }
        if (upgradeUseRW && waited < 2)
        {
            // One payout grants one level: the step asked for must still be the one on offer.
            var asked = level;
            EAdManager.instance.ShowRewarded(placement, () =>
            {
                if (this == null || level != asked)
                    return;
                Prefs.Together(this, static b => b.Grant());
                Haptics.Medium();
                RefreshBoth();
            });
            return;
        }
        // The price and the level it buys, with what the level changes (the fuel capacity), are saved as one.
        var bought = false;
        Prefs.Together(() => bought = Buy());
        if (!bought)
            return;
        Haptics.Medium();
        RefreshBoth();
    }

    // Coins may have been spent since the face was worked out: a price the balance does not cover buys nothing.
    bool Buy()
    {
        if (waited >= 2)
        {
            if (rwPrice < 0 || MarketPrefs.coin < rwPrice)
            {
                CheckAffordable(rwPrice);
                return false;
            }
            Log.Error("_" + MarketPrefs.coin.ToString(CultureInfo.InvariantCulture));
            MarketPrefs.TrySpend(rwPrice);
            Log.Error("_" + MarketPrefs.coin.ToString(CultureInfo.InvariantCulture));
            Grant();
            return true;
        }
        if (!MarketPrefs.TrySpend(currentPrice))
        {
            CheckAffordable(currentPrice);
            return false;
        }
        listeners.Invoke();
        if (pending == 1)
        {
            waited = 0;
            pending = 0;
        }
        level += 1;
        Effect();
        return true;
    }

    void Grant()
    {
        upgradeUseRW = false;
        pending = 0;
        waited = 0;
        listeners.Invoke();
        level += 1;
        Effect();
    }

    void Effect()
    {
        var gm = GameManager.gm;
        if (gm == null)
            return;
        if (type == UPGRADE_TYPE.SPEED)
            gm.OnUpgradeSpeed();
        else
            gm.OnUpgradePower();
    }

    static void RefreshBoth()
    {
        ui.speedUpgrd.Init();
        ui.powerUpgrd.Init();
    }
}
