using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The saved level position, fuel capacity, reveal, booster and museum counts and the upgrade-tutorial
/// flag, plus two values that live only as long as the process. Every getter reads the store.
/// </summary>
public static class PrefManager
{
    public const string level = "LEVEL";
    public const string levelFake = "LEVELFAKE";
    public const string levelBig = "LEVELBIG";

    /// <summary>True until the game manager's first frame of this process has run.</summary>
    public static bool firstStart = true;

    /// <summary>Graphics quality the first-start measurement chose: 0 low or 2 high.</summary>
    public static int quality = 2;

    public const string fuel = "FUEL";
    public const string revealNo = "REVEALNO";
    public const string boosterNo = "BOOSTER";
    public const string museum = "MUSEUM";

    /// <summary>Followed by a pedestal's number (1–12): the treasure on it, as its index + 1 (0 or absent: none saved).</summary>
    public const string revealTreasure = "REVEALTREASURE";
    public const string tempLevel = "TEMPLEVEL";
    public const string levelBigVip = "LEVELBIGVIP";
    public const string upgradeTutorial = "UPGRADETUTORIAL";

    /// <summary>Index of the stage being played within the level container; 9 once the last stage is cleared.</summary>
    public static int GetLevel() => Prefs.GetInt(level, 0);

    public static void SetLevel(int levelNo) => Prefs.SetInt(level, levelNo);

    /// <summary>1-based number of the level the player is on.</summary>
    public static int GetLevelBig() => Prefs.GetInt(levelBig, 1);

    public static void SetLevelBig(int levelNo) => Prefs.SetInt(levelBig, SaturatingCount.Next(Prefs.GetInt(levelBig, 1), levelNo));

    /// <summary>1-based number of the next VIP level.</summary>
    public static int GetLevelBigVip() => Prefs.GetInt(levelBigVip, 1);

    public static void SetLevelBigVip(int levelNo) => Prefs.SetInt(levelBigVip, SaturatingCount.Next(Prefs.GetInt(levelBigVip, 1), levelNo));

    /// <summary>Stage index saved when a normal level is won; a restart copies it back.</summary>
    public static int GetTempLevel() => Prefs.GetInt(tempLevel, 0);

    public static void SetTempLevel(int tempLevelNo) => Prefs.SetInt(tempLevel, tempLevelNo);

    /// <summary>Fuel capacity: what every level starts with and the gauge's full mark.</summary>
    public static float GetFuel() => Prefs.GetFloat(fuel, 100f);

    public static void SetFuel(float fuelValue) => Prefs.SetFloat(fuel, fuelValue);

    public static int GetReveal() => Prefs.GetInt(revealNo, 0);

    public static void SetReveal(int revealValue) => Prefs.SetInt(revealNo, SaturatingCount.Next(Prefs.GetInt(revealNo, 0), revealValue));

    public static int GetBooster() => Prefs.GetInt(boosterNo, 0);

    public static void SetBooster(int boosterValue) => Prefs.SetInt(boosterNo, SaturatingCount.Next(Prefs.GetInt(boosterNo, 0), boosterValue));

    public static int GetMuseum() => Prefs.GetInt(museum, 0);

    /// <summary>The treasure saved for pedestal <paramref name="slot"/> (from 0), or −1 when none was saved.</summary>
    public static int GetRevealTreasure(int slot) => Prefs.GetInt(revealTreasure + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0) - 1;

    public static void SetRevealTreasure(int slot, int treasure) =>
        Prefs.SetInt(revealTreasure + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), treasure + 1);

    public static void SetMuseum(int museumValue) => Prefs.SetInt(museum, SaturatingCount.Next(Prefs.GetInt(museum, 0), museumValue));

    /// <summary>True once an upgrade button has been pressed; only a stored 1 counts.</summary>
    public static bool GetUpgradeTutorial() => Prefs.GetInt(upgradeTutorial, 0) == 1;

    public static void SetUpgradeTutorial(bool valueUpgrade) => Prefs.SetInt(upgradeTutorial, valueUpgrade ? 1 : 0);
}
