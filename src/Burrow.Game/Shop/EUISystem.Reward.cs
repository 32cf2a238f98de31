using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The reward screen of a won level: the payout counts up, the gift bar moves toward the next car,
/// and the player takes the coins plainly or through the multiplier meter for a rewarded ad.
/// </summary>
public partial class EUISystem
{
    /// <summary>Shows the gift car's picture on the reward screen.</summary>
    public RawImage giftRawImg = null!;

    /// <summary>Level numbers whose reward screen offers the meter; from the last entry on every level does.</summary>
    public int[] x5LevelList = [];

    /// <summary>Payout of the first level.</summary>
    public int coinBaslangic;

    /// <summary>Coins added to the payout for every payout already made.</summary>
    public int coinArtis;

    /// <summary>The counting payout, "+" and the number.</summary>
    public Text earnText = null!;

    public SceneObject winPanel = null!;

    /// <summary>The meter, its ad claim and a plain claim.</summary>
    public SceneObject win5xPanel = null!;

    public SceneObject winNormalClaimPanel = null!;

    /// <summary>Only ever hidden by the code.</summary>
    public SceneObject giftPanel = null!;

    /// <summary>The part of the gift bar still to go.</summary>
    public Image giftYuzdeImage = null!;

    /// <summary>The filled part of the gift bar.</summary>
    public Image giftYuzdeImageAlt = null!;

    /// <summary>The gift percentage, "% " and the number.</summary>
    public Text giftYuzdeText = null!;

    /// <summary>Shown when the gift bar completes: the gift-car ad and continue.</summary>
    public SceneObject giftCompletePanel = null!;

    /// <summary>Only ever hidden by the code.</summary>
    public SceneObject giftContinuePanel = null!;

    /// <summary>The current reward screen has paid its coins.</summary>
    public bool paraverildi;

    /// <summary>Index of the current gift car.</summary>
    public int giftIndex;

    /// <summary>Saved, but nothing reads or writes it.</summary>
    public static int x5LevelIndex
    {
        get => Prefs.GetInt("_x5LevelIndex", 0);
        set => Prefs.SetInt("_x5LevelIndex", value);
    }

    // Set once the screen has handed over to the next level: a second tap, a late ad payout or a tap
    // that lands after the hand-over then pays nothing and does not load a level twice.
    bool handedOver;

    // Raised by every ResetAll: a gift-bar tween that ends after the screen closed leaves it closed.
    int rewardScreenNumber;

    /// <summary>The base payout now: it grows by <see cref="coinArtis"/> with every payout made, and stops at 2³¹ − 1.</summary>
    public int BasePayout() => SaturatingCount.Add(coinBaslangic, SaturatingCount.Multiply(coinArtis, MarketPrefs.coinArtisIndex));

    protected override void Start()
    {
        OpenUpgradePanel();
        if (infoBt != null)
            infoBt.SetActive(MarketPrefs.marketInfo == 1);
    }

    protected override void Update()
    {
        // Letters typed in the workshop (a level's title) are not shortcuts.
        if (WorkshopScreen.holdsKeyboard)
            return;
        if (Input.GetActionDown(GameActions.AddKey))
            AddKey();
        if (Input.GetActionDown(GameActions.OpenChest))
            OpenChestPanel();
    }

    /// <summary>Opens the reward screen for the level just won.</summary>
    public void OnGameComplete()
    {
        paraverildi = false;
        handedOver = false;
        var gift = FindGiftCar(out _);
        if (gift is not null)
        {
            giftRawImg.texture = gift.rTexture;
            giftIndex = gift.index;
        }
        giftYuzdeImage.fillAmount = 1f;
        giftYuzdeImageAlt.fillAmount = 0f;
        earnText.text = "+0";
        Tween.Int(0, BasePayout(), 0.8f, v => { earnText.text = "+" + v.ToString(CultureInfo.InvariantCulture); SoundManager.CoinTickSound(); })
            .OnComplete(AfterGold);
        winPanel.SetActive(true);
    }

    /// <summary>The count-up has finished: the gift bar moves and the claim choice appears.</summary>
    public void AfterGold()
    {
        var gift = FindGiftCar(out var position);
        if (gift is null)
        {
            ContinueBT();
            return;
        }
        giftRawImg.texture = gift.rTexture;
        giftIndex = gift.index;
        var won = PrefManager.GetLevelBig() - 1;
        var o = gift.openLevel;
        var p = carArray[position - 1].openLevel;
        var f = GiftFraction(PrefManager.GetLevelBig(), p, o);
        Log.Error(o + "_" + p + "_" + won);
        Log.Error(f.ToString(CultureInfo.InvariantCulture) + "_" + ((float)p).ToString(CultureInfo.InvariantCulture) + "_"
            + ((float)o).ToString(CultureInfo.InvariantCulture) + "_" + won);
        // A car won early (from a chest) can leave the bar behind its start: it reads "% 0", not a negative share.
        var percent = (int)(f * 100f);
        giftYuzdeText.text = "% " + Math.Max(0, percent).ToString(CultureInfo.InvariantCulture);

        if (f == 1f)
        {
            winNormalClaimPanel.SetActive(false);
            win5xPanel.SetActive(false);
        }
        else if (MeterOffered(won))
        {
            winNormalClaimPanel.SetActive(false);
            win5xPanel.SetActive(true);
        }
        else
        {
            winNormalClaimPanel.SetActive(true);
            win5xPanel.SetActive(false);
        }

        var screen = rewardScreenNumber;
        var carIndex = giftIndex;
        var value = 1f;
        Tween.Float(1f, 1f - f, 1f, v =>
        {
            value = v;
            giftYuzdeImage.fillAmount = v;
            giftYuzdeImageAlt.fillAmount = 1f - v;
            if (giftYuzdeImageAlt.fillAmount == 1f)
                giftYuzdeImageAlt.sceneObject.SetActive(false);
        }).OnComplete(() =>
        {
            if (!(value <= 0.1f))
                return;
            // The car and the badge follow the bar even when the screen has already closed; the
            // panels of a closed screen stay as ResetAll left them.
            if (screen == rewardScreenNumber)
            {
                giftYuzdeText.sceneObject.SetActive(false);
                giftCompletePanel.SetActive(true);
            }
            Prefs.Together(carIndex, static car =>
            {
                MarketPrefs.SetCarData(car, 2);
                MarketPrefs.marketInfo = 1;
            });
        });
    }

    /// <summary>
    /// Share of the way from the previous car's level to the gift car's: one step per level won from
    /// <paramref name="previousOpen"/> on, 1 once level <paramref name="giftOpen"/> is won.
    /// </summary>
    public static float GiftFraction(int levelBig, int previousOpen, int giftOpen) =>
        (float)(levelBig - previousOpen) / ((float)giftOpen - (float)previousOpen + 1f);

    /// <summary>The meter is offered on the listed levels and on every level from the last entry on, once L passes the remote threshold.</summary>
    bool MeterOffered(int won)
    {
        if (x5LevelList.Length == 0)
            return false;
        var listed = won >= x5LevelList[^1] || Array.IndexOf(x5LevelList, won) >= 0;
        var gm = GameManager.gm;
        var threshold = gm != null ? gm.multiplierLevel : 0;
        return listed && PrefManager.GetLevelBig() > threshold;
    }

    /// <summary>The first locked car from position 1 on whose level is not behind the level just won.</summary>
    CAR? FindGiftCar(out int position)
    {
        var won = PrefManager.GetLevelBig() - 1;
        for (var i = 1; i < carArray.Length; i++)
        {
            var car = carArray[i];
            if (MarketPrefs.GetCarData(car.index) == 0 && car.openLevel >= won)
            {
                position = i;
                return car;
            }
        }
        position = -1;
        return null;
    }

    /// <summary>
    /// Pays the meter's total or the base payout, once per screen. The payout counter, the coins, the waits of
    /// the rewarded upgrade steps (one more level completed) and the end of what the won level was owed are
    /// saved as one: a kill leaves the screen unpaid and owed, or paid and settled.
    /// </summary>
    public void GiveGold(bool x5)
    {
        paraverildi = true;
        SoundManager.ClaimSound();
        var amount = x5 && MeterRotate.meter != null ? MeterRotate.meter.total : BasePayout();
        Prefs.Together(amount, static amount =>
        {
            MarketPrefs.coinArtisIndex += 1;
            MarketPrefs.AddCoins(amount);
            if (MarketPrefs.upgradeRwspeedOn == 1)
                MarketPrefs.upgradeRwIndex += 1;
            if (MarketPrefs.upgradeRwpowerOn == 1)
                MarketPrefs.upgradeRwIndex2 += 1;
            OwedPrizes.RewardSettled();
        });
    }

    /// <summary>The plain claim.</summary>
    public void ClaimBT()
    {
        if (handedOver || paraverildi)
            return;
        Prefs.Together(this, static ui =>
        {
            ui.GiveGold(false);
            ui.ContinueBT();
        });
    }

    /// <summary>The meter's claim: the needle's multiple of the payout for a rewarded ad.</summary>
    public void Claim500BTRW() => EAdManager.instance.ShowRewarded("+500Coin", () =>
    {
        if (handedOver || paraverildi)
            return;
        Prefs.Together(this, static ui =>
        {
            ui.GiveGold(true);
            ui.ContinueBT();
        });
    });

    /// <summary>The completed gift bar's car, taken at once for a rewarded ad.</summary>
    public void GiveGiftBTRW() => EAdManager.instance.ShowRewarded("GiftCar", () =>
    {
        if (handedOver)
            return;
        Prefs.Together(this, static ui =>
        {
            MarketPrefs.marketInfo = 0;
            MarketPrefs.SetCarData(ui.giftIndex, 1);
            MarketPrefs.activeCar = ui.giftIndex;
            ui.ContinueBT();
        });
    });

    /// <summary>
    /// Pays what is still unpaid, then goes to a chest visit with three keys or to the next level. What it saves
    /// is one group: the payout, the keys spent with the visit they open (so a kill in the visit keeps its
    /// unopened chests), or the end of a visit.
    /// </summary>
    public void ContinueBT()
    {
        if (handedOver)
            return;
        Prefs.Together(this, static ui => ui.HandOver());
    }

    void HandOver()
    {
        if (!paraverildi)
            GiveGold(false);
        if (MarketPrefs.keyCount < 3)
        {
            handedOver = true;
            OwedPrizes.ChestVisitSettled();
            ResetAll();
            GameManager.gm.LevelClearNext();
            return;
        }
        MarketPrefs.keyCount = 0;
        OwedPrizes.SaveChestVisit(3, 0, 0);
        OpenChestPanel();
    }

    /// <summary>Puts every reward, gift and chest widget back to its idle state.</summary>
    public void ResetAll()
    {
        rewardScreenNumber++;
        winPanel.SetActive(false);
        chCount = 0;
        keyCount = 3;
        giftPanel.SetActive(false);
        giftCompletePanel.SetActive(false);
        giftContinuePanel.SetActive(false);
        chestPanel.SetActive(false);
        giftYuzdeText.sceneObject.SetActive(true);
        infoBt.SetActive(MarketPrefs.marketInfo == 1);
        coinText.SetActive(true);
        key1.SetActive(false);
        key2.SetActive(false);
        key3.SetActive(false);
        if (carArray.Length >= 2)
            marketBt.SetActive(PrefManager.GetLevelBig() >= carArray[1].openLevel);
        keyEnd = 0;
        winNormalClaimPanel.SetActive(false);
        win5xPanel.SetActive(false);
        chestRewardIndex = 0;
        giftYuzdeImage.fillAmount = 1f;
        giftYuzdeImageAlt.fillAmount = 0f;
        giftYuzdeImageAlt.sceneObject.SetActive(true);
        giftYuzdeText.text = "";
    }
}
