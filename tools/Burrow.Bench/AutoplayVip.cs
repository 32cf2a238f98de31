using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Plays every VIP level once with the autoplay pilot: each on a fresh install, put in through
/// the VIP scene change as the accepted offer does, and won when its finish runs.
/// </summary>
internal static class AutoplayVip
{
    const float SecondsPerLevelLimit = 240f;

    // A VIP level is offered after normal levels; this many are won before it is put in.
    const int LevelBefore = 6;

    public static (int won, int tried) PlayEvery()
    {
        var names = LevelCatalogue.Load().vipLevels;
        var won = 0;
        for (var v = 1; v <= names.Length; v++)
        {
            if (Play(v))
                won++;
            else
                Console.Error.WriteLine($"autoplay: VIP level {v} (\"{names[v - 1]}\") not won");
        }
        return (won, names.Length);
    }

    static bool Play(int vipNumber)
    {
        Log.ClearSinks();
        PublisherKit.Reset();
        var store = new MemoryKeyValueStore();
        Prefs.Use(store);
        PrefManager.firstStart = false;
        PrefManager.quality = 2;
        PrefManager.SetLevelBig(LevelBefore);
        using var host = new HeadlessHost(build: GameScene.Build, store: store);
        var pilot = new AutoplayPilot(host.scene.input);
        for (var i = 0; i < 120 && GameManager.gm.levelContainer == null; i++)
            host.Step();
        PrefManager.SetLevelBigVip(vipNumber);
        GameManager.gm.SceneChangeVipLevel();
        var frames = (int)(SecondsPerLevelLimit / host.frameDelta);
        for (var i = 0; i < frames; i++)
        {
            pilot.Tick(host.frameDelta);
            host.Step();
            if (GameManager.gm.isVIPFin)
                return true;
        }
        return false;
    }
}
