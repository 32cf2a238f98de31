/*
 * Checks what the progress accessors of PrefManager and MarketPrefs read from an empty store, and
 * under which keys and types they save. WriteEverything and AssertEveryDefault are a pair: the
 * first moves the saved values off their defaults, the second expects those defaults. The tests
 * also separate saved values from firstStart and quality, which live in the process and outlast an
 * erased store.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class SavedProgressTests
{
    /// <summary>
    /// Runs before each case, since xUnit makes a new instance for each. The statics need resetting
    /// as well as the store, because one test changes firstStart and quality and another expects
    /// them at true and 2.
    /// </summary>
    public SavedProgressTests()
    {
        GameFixture.ResetStatics();
        Prefs.Use(new MemoryKeyValueStore());
    }

    /// <summary>
    /// Most defaults are 0, but both big level numbers start at 1 and fuel at 100. Car data is read
    /// at two indices because its key is built from the index.
    /// </summary>
    static void AssertEveryDefault()
    {
        Assert.Equal(0, PrefManager.GetLevel());
        Assert.Equal(1, PrefManager.GetLevelBig());
        Assert.Equal(1, PrefManager.GetLevelBigVip());
        Assert.Equal(0, PrefManager.GetTempLevel());
        Assert.Equal(100f, PrefManager.GetFuel());
        Assert.Equal(0, PrefManager.GetReveal());
        Assert.Equal(0, PrefManager.GetBooster());
        Assert.Equal(0, PrefManager.GetMuseum());
        Assert.False(PrefManager.GetUpgradeTutorial());
        Assert.Equal(0, MarketPrefs.upgradePowerIndex);
        Assert.Equal(0, MarketPrefs.upgradeSpeedIndex);
        Assert.Equal(0, MarketPrefs.coin);
        Assert.Equal(0, MarketPrefs.activeCar);
        Assert.Equal(0, MarketPrefs.coinArtisIndex);
        Assert.Equal(0, MarketPrefs.marketInfo);
        Assert.Equal(0, MarketPrefs.keyCount);
        Assert.Equal(0, MarketPrefs.upgradeRwspeedOn);
        Assert.Equal(0, MarketPrefs.upgradeRwIndex);
        Assert.Equal(0, MarketPrefs.upgradeRwpowerOn);
        Assert.Equal(0, MarketPrefs.upgradeRwIndex2);
        Assert.Equal(0, MarketPrefs.GetCarData(0));
        Assert.Equal(0, MarketPrefs.GetCarData(12));
    }

    /// <summary>
    /// Each value differs from its default, so the erasing test cannot pass on a value that was
    /// never written. The key test repeats these numbers in its own table, so change both together.
    /// </summary>
    static void WriteEverything()
    {
        PrefManager.SetLevel(2);
        PrefManager.SetLevelBig(7);
        PrefManager.SetLevelBigVip(3);
        PrefManager.SetTempLevel(9);
        PrefManager.SetFuel(121f);
        PrefManager.SetReveal(4);
        PrefManager.SetBooster(2);
        PrefManager.SetMuseum(5);
        PrefManager.SetUpgradeTutorial(true);
        MarketPrefs.upgradePowerIndex = 1;
        MarketPrefs.upgradeSpeedIndex = 2;
        MarketPrefs.coin = 350;
        MarketPrefs.activeCar = 3;
        MarketPrefs.coinArtisIndex = 6;
        MarketPrefs.marketInfo = 1;
        MarketPrefs.keyCount = 2;
        MarketPrefs.upgradeRwspeedOn = 1;
        MarketPrefs.upgradeRwIndex = 1;
        MarketPrefs.upgradeRwpowerOn = 1;
        MarketPrefs.upgradeRwIndex2 = 1;
        MarketPrefs.SetCarData(0, 1);
        MarketPrefs.SetCarData(12, 2);
    }

    [Fact]
    public void A_fresh_store_reads_every_default()
    {
        AssertEveryDefault();
        Assert.True(PrefManager.firstStart);
        Assert.Equal(2, PrefManager.quality);
    }

    [Fact]
    public void Erasing_the_store_brings_every_default_back_but_leaves_the_process_values()
    {
        WriteEverything();
        // Moved off true and 2 first, so that finding them unchanged after DeleteAll shows that
        // erasing does not reset them.
        PrefManager.firstStart = false;
        PrefManager.quality = 0;

        Prefs.DeleteAll();

        AssertEveryDefault();
        Assert.False(PrefManager.firstStart);
        Assert.Equal(0, PrefManager.quality);
    }

    [Fact]
    public void Every_value_is_saved_under_its_own_key_and_type()
    {
        WriteEverything();
        var expected = new (string key, int value)[]
        {
            ("LEVEL", 2), ("LEVELBIG", 7), ("LEVELBIGVIP", 3), ("TEMPLEVEL", 9), ("REVEALNO", 4), ("BOOSTER", 2),
            ("MUSEUM", 5), ("UPGRADETUTORIAL", 1), ("_upgradePowerIndex", 1), ("_upgradeSpeedIndex", 2), ("_coin", 350),
            ("_activeCar", 3), ("_coinArtisIndex", 6), ("_marketInfo", 1), ("_keyCount", 2), ("_upgradeRwspeedOn", 1),
            ("_upgradeRwIndex", 1), ("_upgradeRwpowerOn", 1), ("_upgradeRwIndex2", 1), ("_car_0", 1), ("_car_12", 2),
        };
        // The fallback of -1 is none of the expected values, so a missing key fails and is
        // reported as holding -1.
        foreach (var (key, value) in expected)
            Assert.True(Prefs.GetInt(key, -1) == value, $"{key} holds {Prefs.GetInt(key, -1)}, expected {value}");
        Assert.Equal(121f, Prefs.GetFloat("FUEL", -1f));
        Assert.False(Prefs.HasKey("LEVELFAKE"));
        // The index goes into the key without padding: car 12 is saved as _car_12.
        Assert.False(Prefs.HasKey("_car_012"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_upgrade_tutorial_flag_is_true_only_for_a_stored_1(int stored, bool expected)
    {
        // Written straight to the key, because SetUpgradeTutorial is called with a bool and could
        // not produce 2 or -1.
        Prefs.SetInt(PrefManager.upgradeTutorial, stored);
        Assert.Equal(expected, PrefManager.GetUpgradeTutorial());
    }

    /// <summary>
    /// The accessors neither clamp nor reject: a level of 100000, a car index of 5000 and a level
    /// of -3 all come back as given.
    /// </summary>
    [Fact]
    public void Values_beyond_any_table_are_stored_unchanged()
    {
        PrefManager.SetLevelBig(100000);
        MarketPrefs.SetCarData(5000, 2);
        PrefManager.SetLevel(-3);
        Assert.Equal(100000, PrefManager.GetLevelBig());
        Assert.Equal(2, Prefs.GetInt("_car_5000", 0));
        Assert.Equal(-3, PrefManager.GetLevel());
    }
}
