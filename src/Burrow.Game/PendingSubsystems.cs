#pragma warning disable CS0649
using Burrow.Engine;

namespace Burrow.Game;

// Temporary: the members of the progress, effects, level and flow subsystems this branch calls,
// kept in memory until those subsystems are merged. Deleted at that merge.

public static class PrefManager
{
    static readonly Dictionary<string, float> store = new();

    public static bool firstStart = true;
    public static int quality = 2;

    public static int GetLevelBig() => (int)Get("LEVELBIG", 1);

    public static void SetLevelBig(int v) => store["LEVELBIG"] = v;

    public static int GetLevel() => (int)Get("LEVEL", 0);

    public static void SetLevel(int v) => store["LEVEL"] = v;

    public static int GetLevelBigVip() => (int)Get("LEVELBIGVIP", 1);

    public static float GetFuel() => Get("FUEL", 100f);

    public static void SetFuel(float v) => store["FUEL"] = v;

    static float Get(string key, float d) => store.TryGetValue(key, out var v) ? v : d;

    public static void Wipe() => store.Clear();
}

public static class MarketPrefs
{
    public static int upgradeSpeedIndex;
    public static int upgradePowerIndex;
    public static int activeCar;
}

public class SoundManager : Component
{
    public static SoundManager soundManager = null!;
    public AudioClip moveSound = null!;
    public AudioClip idleSound = null!;

    protected override void Awake() => soundManager = this;
}

public class ParticlePool : Component
{
    public static ParticlePool particlePool = null!;
    public List<SceneObject> pool = new();
    int index;

    protected override void Awake() => particlePool = this;

    public SceneObject NextParticle()
    {
        var p = pool[index];
        index = (index + 1) % pool.Count;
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

    public void StartGame()
    {
        isLevelFin = false;
        isGameStarted = true;
    }

    public void SceneChange() => sceneChanges++;
}
