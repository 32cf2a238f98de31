using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// What the player has earned but not yet been paid, saved the moment it is earned and in the same group of
/// writes, so a game killed in between loses none of it. The next start pays it or offers it again, once:
/// the reward screen of a won level, a finished VIP level's coins, the unopened chests of a chest visit.
/// Each key is removed in the same group that pays what it holds.
/// </summary>
public static class OwedPrizes
{
    /// <summary>The number of the level won whose reward screen has not paid yet.</summary>
    public const string rewardKey = "_rewardOwed";

    /// <summary>Coins of a finished VIP level its clear panel has not paid yet.</summary>
    public const string vipKey = "_vipOwed";

    /// <summary>Chests of the chest visit under way that are still to be opened (keys left, and chests opened whose prize is not out yet).</summary>
    public const string chestKeysKey = "_chestKeys";

    /// <summary>Prizes the chest visit under way has handed out; the next chest pays the entry after them.</summary>
    public const string chestPrizeKey = "_chestPrize";

    /// <summary>Free-keys ads the chest visit under way has paid out.</summary>
    public const string chestAdsKey = "_chestAds";

    /// <summary>The level whose reward screen is owed, or 0 for none.</summary>
    public static int rewardLevel => Prefs.GetInt(rewardKey, 0);

    public static void OweReward(int wonLevel) => Prefs.SetInt(rewardKey, Math.Max(1, wonLevel));

    public static void RewardSettled()
    {
        if (Prefs.HasKey(rewardKey))
            Prefs.DeleteKey(rewardKey);
    }

    /// <summary>Coins of a finished VIP level still to be paid, 0 for none.</summary>
    public static int vipCoins => Math.Max(0, Prefs.GetInt(vipKey, 0));

    public static void OweVip(int coins) => Prefs.SetInt(vipKey, coins);

    public static void VipSettled()
    {
        if (Prefs.HasKey(vipKey))
            Prefs.DeleteKey(vipKey);
    }

    /// <summary>True while a chest visit is under way in the store.</summary>
    public static bool chestVisitOpen => Prefs.HasKey(chestKeysKey);

    public static int chestKeys => Math.Max(0, Prefs.GetInt(chestKeysKey, 0));

    public static int chestPrizes => Math.Max(0, Prefs.GetInt(chestPrizeKey, 0));

    public static int chestAds => Math.Max(0, Prefs.GetInt(chestAdsKey, 0));

    public static void SaveChestVisit(int keys, int prizes, int ads)
    {
        Prefs.SetInt(chestKeysKey, Math.Max(0, keys));
        Prefs.SetInt(chestPrizeKey, Math.Max(0, prizes));
        Prefs.SetInt(chestAdsKey, Math.Max(0, ads));
    }

    public static void ChestVisitSettled()
    {
        foreach (var key in (ReadOnlySpan<string>)[chestKeysKey, chestPrizeKey, chestAdsKey])
        {
            if (Prefs.HasKey(key))
                Prefs.DeleteKey(key);
        }
    }
}
