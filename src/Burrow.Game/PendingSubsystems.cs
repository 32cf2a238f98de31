/*
 * Holds the progress, market, sound, particle and level members that the game calls. Progress and
 * market values go through Prefs under fixed string keys, while the components publish themselves
 * in static fields during Awake, so those fields are null before then. The particle pools hand out
 * their objects in rotation. Several remaining methods only raise a counter, which records that
 * the call happened.
 */
#pragma warning disable CS0649
using Burrow.Engine;

namespace Burrow.Game;

// Temporary: the members of the progress, effects, level and flow subsystems this branch calls,
// kept in memory until those subsystems are merged. Deleted at that merge.

public static class PrefManager
{
    public static bool firstStart = true;
    public static int quality = 2;

    /// <summary>
    /// The key is what ties a stored value to its getter, so renaming it would make the getter fall
    /// back to its default, here 1.
    /// </summary>
    public static int GetLevelBig() => Prefs.GetInt("LEVELBIG", 1);

    public static void SetLevelBig(int v) => Prefs.SetInt("LEVELBIG", v);

    public static int GetLevel() => Prefs.GetInt("LEVEL", 0);

    public static void SetLevel(int v) => Prefs.SetInt("LEVEL", v);

    public static int GetLevelBigVip() => Prefs.GetInt("LEVELBIGVIP", 1);

    public static float GetFuel() => Prefs.GetFloat("FUEL", 100f);

    public static void SetFuel(float v) => Prefs.SetFloat("FUEL", v);

    /// <summary>
    /// Clears the whole Prefs store, so the MarketPrefs values go back to their defaults too;
    /// firstStart and quality are plain static fields and keep their values.
    /// </summary>
    public static void Wipe() => Prefs.DeleteAll();
}

public static class MarketPrefs
{
    public static int upgradeSpeedIndex
    {
        get => Prefs.GetInt("_upgradeSpeedIndex", 0);
        set => Prefs.SetInt("_upgradeSpeedIndex", value);
    }

    public static int upgradePowerIndex
    {
        get => Prefs.GetInt("_upgradePowerIndex", 0);
        set => Prefs.SetInt("_upgradePowerIndex", value);
    }

    public static int activeCar
    {
        get => Prefs.GetInt("_activeCar", 0);
        set => Prefs.SetInt("_activeCar", value);
    }
}

public class SoundManager : Component
{
    public static SoundManager soundManager = null!;
    public AudioClip moveSound = null!;
    public AudioClip idleSound = null!;

    /// <summary>
    /// With several instances, the one that wakes last is the one kept.
    /// </summary>
    protected override void Awake() => soundManager = this;
}

public class ParticlePool : Component
{
    public static ParticlePool particlePool = null!;
    public List<SceneObject> pool = new();
    int index;

    protected override void Awake() => particlePool = this;

    /// <summary>
    /// Walks the pool in a circle: with three objects the indexes run 0, 1, 2, 0, so a particle
    /// still showing is reused once the circle closes. An empty pool throws at the lookup.
    /// </summary>
    public SceneObject NextParticle()
    {
        var p = pool[index];
        index = (index + 1) % pool.Count;
        // Switching off first makes the activation a real change even when the object is already
        // active.
        p.SetActive(false);
        p.SetActive(true);
        return p;
    }
}

public class ParticlePoolCim : Component
{
    public static ParticlePoolCim particlePool = null!;
    public List<SceneObject> pool = new();
    int index;

    protected override void Awake() => particlePool = this;

    /// <summary>
    /// Rotates as ParticlePool does, but over its own list and index, so the two pools advance
    /// independently.
    /// </summary>
    public SceneObject NextParticle()
    {
        var p = pool[index];
        index = (index + 1) % pool.Count;
        p.SetActive(false);
        p.SetActive(true);
        return p;
    }
}

public class Key : Component
{
}

public class Box : Component
{
    public int broken;

    public void Break() => broken++;
}

public class SpeedBoost : Component
{
    public int boosted;

    public void GetBoosted() => boosted++;
}

public class LevelOrderManager : Component
{
    public static LevelOrderManager levelOrderManager = null!;
    public int levelOrderNo;
    public int changed;

    protected override void Awake() => levelOrderManager = this;

    public void ChangeLevelOrders() => changed++;
}

public partial class GameManager
{
    public int titresimCalls;
    public int keysClaimed;
    public int extraFuelOpened;
    public int sceneChanges;

    protected override void Awake() => gm = this;

    public void TitresimGir() => titresimCalls++;

    public void ClaimKey() => keysClaimed++;

    public void OpenExtraFuelPanel() => extraFuelOpened++;

    /// <summary>
    /// Resets the finished flag as well as setting the started one, so a level that ended earlier
    /// does not leave the new run marked as finished.
    /// </summary>
    public void StartGame()
    {
        isLevelFin = false;
        isGameStarted = true;
    }

    public void SceneChange() => sceneChanges++;
}
