using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The saved economy: coins, keys, upgrade levels, car states and the rewarded-upgrade counters.</summary>
public static class MarketPrefs
{
    /// <summary>
    /// These strings name the values in existing saves; after a rename the getter would find
    /// nothing and return 0.
    /// </summary>
    const string upgradePowerIndexKey = "_upgradePowerIndex";
    const string upgradeSpeedIndexKey = "_upgradeSpeedIndex";
    const string coinKey = "_coin";
    const string carKeyPrefix = "_car_";
    const string activeCarKey = "_activeCar";
    const string coinArtisIndexKey = "_coinArtisIndex";
    const string marketInfoKey = "_marketInfo";
    const string keyCountKey = "_keyCount";
    const string upgradeRwspeedOnKey = "_upgradeRwspeedOn";
    const string upgradeRwIndexKey = "_upgradeRwIndex";
    const string upgradeRwpowerOnKey = "_upgradeRwpowerOn";
    const string upgradeRwIndex2Key = "_upgradeRwIndex2";

    // Car keys are built once per index so reading a car state in a loop allocates nothing.
    static readonly List<string> carKeys = new();
    /// <summary>
    /// Bounds the cache; keys for indices from 256 up are built anew on each call.
    /// </summary>
    const int MaxCachedCarKeys = 256;

    public static int upgradePowerIndex
    {
        get => Prefs.GetInt(upgradePowerIndexKey, 0);
        set => Prefs.SetInt(upgradePowerIndexKey, SaturatingCount.Next(Prefs.GetInt(upgradePowerIndexKey, 0), value));
    }

    public static int upgradeSpeedIndex
    {
        get => Prefs.GetInt(upgradeSpeedIndexKey, 0);
        set => Prefs.SetInt(upgradeSpeedIndexKey, SaturatingCount.Next(Prefs.GetInt(upgradeSpeedIndexKey, 0), value));
    }

    public static int coin
    {
        get => Prefs.GetInt(coinKey, 0);
        // With 2147483000 stored, adding 1000 wraps to -2147483296; the gap of 4294966296 exceeds
        // 2³¹, so 2147483647 is stored. Spending passes through unchanged, even when the result is
        // below zero.
        set => Prefs.SetInt(coinKey, SaturatingCount.Next(Prefs.GetInt(coinKey, 0), value));
    }

    public static int activeCar
    {
        get => Prefs.GetInt(activeCarKey, 0);
        set => Prefs.SetInt(activeCarKey, value);
    }

    /// <summary>Level payouts made so far; the base payout grows with it.</summary>
    public static int coinArtisIndex
    {
        get => Prefs.GetInt(coinArtisIndexKey, 0);
        set => Prefs.SetInt(coinArtisIndexKey, SaturatingCount.Next(Prefs.GetInt(coinArtisIndexKey, 0), value));
    }

    /// <summary>1 while the market button shows its new-car badge.</summary>
    public static int marketInfo
    {
        get => Prefs.GetInt(marketInfoKey, 0);
        set => Prefs.SetInt(marketInfoKey, value);
    }

    public static int keyCount
    {
        get => Prefs.GetInt(keyCountKey, 0);
        set => Prefs.SetInt(keyCountKey, SaturatingCount.Next(Prefs.GetInt(keyCountKey, 0), value));
    }

    public static int upgradeRwspeedOn
    {
        get => Prefs.GetInt(upgradeRwspeedOnKey, 0);
        set => Prefs.SetInt(upgradeRwspeedOnKey, value);
    }

    public static int upgradeRwIndex
    {
        get => Prefs.GetInt(upgradeRwIndexKey, 0);
        set => Prefs.SetInt(upgradeRwIndexKey, SaturatingCount.Next(Prefs.GetInt(upgradeRwIndexKey, 0), value));
    }

    public static int upgradeRwpowerOn
    {
        get => Prefs.GetInt(upgradeRwpowerOnKey, 0);
        set => Prefs.SetInt(upgradeRwpowerOnKey, value);
    }

    public static int upgradeRwIndex2
    {
        get => Prefs.GetInt(upgradeRwIndex2Key, 0);
        set => Prefs.SetInt(upgradeRwIndex2Key, SaturatingCount.Next(Prefs.GetInt(upgradeRwIndex2Key, 0), value));
    }

    /// <summary>
    /// Pays <paramref name="amount"/> coins: the balance stops at 2³¹ − 1, a negative amount pays nothing and a
    /// balance that reads below 0 (a damaged save) counts as 0, so no payout can leave it negative.
    /// </summary>
    public static void AddCoins(int amount)
    {
        if (amount <= 0)
            return;
        coin = SaturatingCount.Add(Math.Max(0, coin), amount);
    }

    /// <summary>Takes <paramref name="price"/> coins when the balance covers it; otherwise, or for a negative price, takes nothing and says so.</summary>
    public static bool TrySpend(int price)
    {
        var balance = coin;
        if (price < 0 || balance < price)
            return false;
        if (price > 0)
            coin = balance - price;
        return true;
    }

    /// <summary>State of car <paramref name="index"/>: 0 locked, 1 owned, 2 claimable.</summary>
    public static int GetCarData(int index) => Prefs.GetInt(CarKey(index), 0);

    public static void SetCarData(int index, int value) => Prefs.SetInt(CarKey(index), value);

    internal static string CarKey(int index)
    {
        // A negative index has no place in the list, and a huge one would make the loop below fill
        // it up to that index.
        if (index < 0 || index >= MaxCachedCarKeys)
            return carKeyPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Filling in order keeps each key at its own index: asking for 3 on an empty list adds the
        // keys for 0 to 3.
        while (carKeys.Count <= index)
            carKeys.Add(carKeyPrefix + carKeys.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return carKeys[index];
    }
}
