using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Keys picked up in levels and the chest visit they open.</summary>
public partial class EUISystem
{
    /// <summary>How far below its place a new key icon starts its fly-in, and how large.</summary>
    static readonly Vector3 keyFlyFrom = new(0f, -300f, 0f);
    const float KeyFlyScale = 3f;
    const float KeyFlySeconds = 0.5f;
    const float KeyPanelSeconds = 1.2f;

    /// <summary>The row of chests, copied into the chest panel at every visit.</summary>
    public SceneObject chestList = null!;

    public SceneObject chestnoThanksBT = null!;
    public SceneObject free3KeyBT = null!;

    /// <summary>The best prize of the visit, shown above the chests.</summary>
    public RawImage bestPrizeImg = null!;

    public SceneObject chestPanel = null!;

    /// <summary>Look of an opened chest.</summary>
    public UiSprite chestOpenSprite = new();

    /// <summary>Prize of the n-th chest opened in a visit, in coins; 0 is a car.</summary>
    public int[] chestReward = [];

    /// <summary>Chests whose prize has been handed out in this visit.</summary>
    public int chestRewardIndex;

    /// <summary>The chest panel's key icons, one per key left.</summary>
    public SceneObject[] chestPanelKeys = [];

    /// <summary>Keys left to open chests in this visit.</summary>
    public int keyCount = 3;

    /// <summary>The key pickup panel and its three icons.</summary>
    public SceneObject keyPanel = null!;
    public SceneObject key1 = null!;
    public SceneObject key2 = null!;
    public SceneObject key3 = null!;

    /// <summary>The chest row of the current visit.</summary>
    public SceneObject? chestListTemp;

    /// <summary>Times the keys of this visit ran out.</summary>
    public int keyEnd;

    /// <summary>Free-keys ads paid out in this visit.</summary>
    public int chCount;

    // Chests of this visit opened whose prize is not out yet, and prizes handed out: with the keys left they
    // are what the saved visit still owes.
    int unpaidChests;
    int prizesHandedOut;

    // A key pickup plays two tweens and a timed routine; they are kept per icon and started again,
    // so picking up a key in play allocates nothing.
    [NonSerialized] readonly Tween[] keyMoves = [new(), new(), new()];
    [NonSerialized] readonly Tween[] keyScales = [new(), new(), new()];
    [NonSerialized] readonly DelayedAction closeKeyPanel;
    [NonSerialized] Routine closeKeyPanelRoutine = new();

    public EUISystem() => closeKeyPanel = new DelayedAction(KeyPanelSeconds, HideKeyPanel);

    /// <summary>A key was picked up: it counts toward the next chest visit.</summary>
    public void AddKey()
    {
        keyPanel.SetActive(true);
        switch (MarketPrefs.keyCount)
        {
            case 0:
                key1.SetActive(true);
                FlyIn(key1, 0);
                break;
            case 1:
                key2.SetActive(true);
                key1.SetActive(true);
                FlyIn(key2, 1);
                break;
            case 2:
                key2.SetActive(true);
                key1.SetActive(true);
                key3.SetActive(true);
                FlyIn(key3, 2);
                break;
        }
        // A second key within the wait gets a routine of its own; the first still closes the panel.
        closeKeyPanelRoutine = !closeKeyPanelRoutine.isDone
            ? StartCoroutine(CloseKeyPanel())
            : StartCoroutine(closeKeyPanel.Begin(), closeKeyPanelRoutine);
        MarketPrefs.keyCount += 1;
    }

    void FlyIn(SceneObject icon, int slot)
    {
        var t = icon.transform;
        var rest = icon.GetComponent<RestPose>();
        var position = rest != null ? rest.localPosition : t.localPosition;
        var scale = rest != null ? rest.localScale : t.localScale;
        t.localPosition = keyFlyFrom;
        t.localScale = Vector3.One * KeyFlyScale;
        keyMoves[slot] = Tween.LocalMove(t, position, KeyFlySeconds, keyMoves[slot]);
        keyScales[slot] = Tween.LocalScale(t, scale, KeyFlySeconds, keyScales[slot]);
    }

    IEnumerator CloseKeyPanel()
    {
        yield return new WaitForSeconds(KeyPanelSeconds);
        HideKeyPanel();
    }

    void HideKeyPanel() => keyPanel.SetActive(false);

    /// <summary>Opens the chest visit: a fresh row of closed chests and three keys.</summary>
    public void OpenChestPanel()
    {
        handedOver = false;
        unpaidChests = 0;
        prizesHandedOut = 0;
        winPanel.SetActive(false);
        if (GameManager.gm != null && GameManager.gm.levelClearPanel != null)
            GameManager.gm.levelClearPanel.SetActive(false);
        chestPanel.SetActive(true);
        chestnoThanksBT.SetActive(false);
        free3KeyBT.SetActive(false);
        if (chestListTemp != null)
            Destroy(chestListTemp);
        chestListTemp = Instantiate(chestList, chestPanel.transform);
        chestListTemp.SetActive(true);
        for (var i = 0; i < chestPanelKeys.Length; i++)
            chestPanelKeys[i].SetActive(true);
        var best = GetBestPrizeChest();
        if (best == 0)
        {
            bestPrizeImg.sceneObject.SetActive(false);
        }
        else
        {
            bestPrizeImg.sceneObject.SetActive(true);
            bestPrizeImg.texture = carArray[best].rTexture;
        }
    }

    /// <summary>The most advanced car the player can neither claim by level yet nor owns; 0 when there is none.</summary>
    public int GetBestPrizeChest()
    {
        var level = PrefManager.GetLevelBig();
        for (var i = carArray.Length - 1; i >= 1; i--)
        {
            var car = carArray[i];
            if (car.openLevel >= level && MarketPrefs.GetCarData(car.index) == 0)
                return car.index;
        }
        return 0;
    }

    /// <summary>The visit's keys ran out: the third time it ends, before that no-thanks and free keys are offered.</summary>
    public void AfterKeyEnd()
    {
        if (keyEnd > 1)
        {
            ContinueBT();
            return;
        }
        keyEnd += 1;
        chestnoThanksBT.SetActive(true);
        free3KeyBT.SetActive(true);
        // Both free-key ads of a visit may already be spent (the second taken before the keys ran
        // out again); the offer is not made a third time.
        if (chCount > 1)
            free3KeyBT.SetActive(false);
    }

    public void NoThanksChestBT() => ContinueBT();

    /// <summary>Three more keys for a rewarded ad, at most twice per visit.</summary>
    public void GetFree3KeyRWBT() => EAdManager.instance.ShowRewarded("Extra3Key", () =>
    {
        if (!chestPanel.activeInHierarchy)
            return;
        for (var i = 0; i < chestPanelKeys.Length; i++)
            chestPanelKeys[i].SetActive(true);
        keyCount = 3;
        chCount += 1;
        SaveChestVisit();
        if (chCount > 1)
        {
            free3KeyBT.SetActive(false);
            chestnoThanksBT.SetActive(false);
        }
    });

    /// <summary>A chest was tapped: its key is spent, its prize follows.</summary>
    internal void ChestOpened() => unpaidChests++;

    /// <summary>
    /// A chest's prize is out: its coins or its car (owned, selected, the market badge lit) are saved in one group
    /// with what the visit still owes, so a kill leaves the chest either paid or still to be opened.
    /// </summary>
    internal void HandOutChestPrize(int coins, int car)
    {
        Prefs.Together((ui: this, coins, car), static s =>
        {
            if (s.car > 0)
            {
                MarketPrefs.SetCarData(s.car, 1);
                MarketPrefs.activeCar = s.car;
                MarketPrefs.marketInfo = 1;
            }
            else
            {
                MarketPrefs.AddCoins(s.coins);
            }
            s.ui.unpaidChests = Math.Max(0, s.ui.unpaidChests - 1);
            s.ui.prizesHandedOut++;
            s.ui.SaveChestVisit();
        });
    }

    // Only a visit the store knows of is kept: the tester's Y key opens one that was never paid for.
    void SaveChestVisit()
    {
        if (OwedPrizes.chestVisitOpen)
            OwedPrizes.SaveChestVisit(keyCount + unpaidChests, prizesHandedOut, chCount);
    }

    /// <summary>
    /// Opens again the chest visit a closed game left under way: the chests it still owed, the prize order where
    /// it stopped, the free-keys ads already taken and, at a run-out, its offer. The level's coins were paid
    /// before the visit began.
    /// </summary>
    public void ResumeChestVisit()
    {
        var keys = Math.Min(OwedPrizes.chestKeys, Math.Max(1, chestPanelKeys.Length));
        paraverildi = true;
        OpenChestPanel();
        keyCount = keys;
        prizesHandedOut = OwedPrizes.chestPrizes;
        chestRewardIndex = prizesHandedOut;
        chCount = Math.Min(OwedPrizes.chestAds, 2);
        // Every free-keys ad followed a run-out of the keys.
        keyEnd = chCount;
        for (var i = 0; i < chestPanelKeys.Length; i++)
            chestPanelKeys[i].SetActive(i < keyCount);
        Prefs.Together(this, static ui => ui.SaveChestVisit());
        // Closed at a run-out: its no-thanks and free-keys offer stands again.
        if (keyCount == 0)
            AfterKeyEnd();
    }

    /// <summary>The prize of the n-th chest opened; a table shorter than the chests opened repeats its last entry.</summary>
    internal int ChestPrize(int n)
    {
        if (chestReward.Length == 0)
        {
            Log.Error("chestReward is empty: a chest pays 100 coins");
            return 100;
        }
        if (n >= chestReward.Length)
        {
            Log.Error($"chestReward has {chestReward.Length} entries, chest {n + 1} was opened: it pays the last entry");
            return chestReward[^1];
        }
        return chestReward[Math.Max(0, n)];
    }
}
