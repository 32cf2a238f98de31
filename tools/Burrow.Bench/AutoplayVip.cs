using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Plays every VIP level once with the autoplay pilot as a player reaches it: each on a fresh
/// install that stands at the first level after which the VIP offer comes, with the VIP counter at
/// that VIP level. The pilot wins the normal level, takes the offer and watches its ad, plays the
/// VIP level through its falling finish, taps through the VIP clear panel, and a VIP level counts as
/// won only when the game is back on the next normal level, ready for a tap.
/// </summary>
internal static class AutoplayVip
{
    // The normal level before the VIP level and the VIP level itself, each within the per-level limit.
    const float SecondsLimit = 2 * AutoplayBench.SecondsPerLevelLimit;

    public static (int won, int tried) PlayEvery()
    {
        var names = LevelCatalogue.Load().vipLevels;
        var won = 0;
        for (var v = 1; v <= names.Length; v++)
        {
            var why = Play(v, names[v - 1]);
            if (why is null)
                won++;
            else
                Console.Error.WriteLine($"autoplay: VIP level {v} (\"{names[v - 1]}\") not won: {why}");
        }
        return (won, names.Length);
    }

    // Null when the VIP level was won and the game came back to the next level; otherwise what did not happen.
    static string? Play(int vipNumber, string name)
    {
        var offers = FlowTuning.Load().vipLevelOfferLevelNumbers;
        var offerAfter = offers.Length > 0 ? offers.Min() : 0;
        if (offerAfter <= 0)
            return "the game offers no VIP level after any level";
        PublisherKit.Reset();
        var store = new MemoryKeyValueStore();
        Prefs.Use(store);
        PrefManager.firstStart = true;
        PrefManager.quality = 2;
        PrefManager.SetLevelBig(offerAfter);
        PrefManager.SetLevelBigVip(vipNumber);
        using var host = new HeadlessHost(build: GameScene.Build, store: store);
        var gm = GameManager.gm;
        var normal = gm.GetComponent<LevelOrderManager>()!.levels;
        var next = normal.Length > 0 ? normal[offerAfter % normal.Length] : "";
        var pilot = new AutoplayPilot(host.scene.input);
        var offered = false;
        var loaded = false;
        var finished = false;
        var cleared = false;
        var frames = (int)(SecondsLimit / host.frameDelta);
        for (var i = 0; i < frames; i++)
        {
            pilot.Tick(host.frameDelta);
            host.Step();
            offered |= gm.vipLevelOfferPanel.activeInHierarchy;
            var level = gm.levelContainer != null ? gm.levelContainer.name : null;
            loaded |= offered && level == name;
            finished |= loaded && gm.isVIPFin;
            cleared |= finished && gm.levelClearPanelVIP.activeInHierarchy;
            if (cleared && level == next && !gm.isGameStarted && gm.playable)
            {
                return PrefManager.GetLevelBigVip() == vipNumber + 1 && PrefManager.GetLevelBig() == offerAfter + 1
                    ? null
                    : $"back on {next} with the VIP counter at {PrefManager.GetLevelBigVip()} and the level number at {PrefManager.GetLevelBig()}";
            }
        }
        var stage = !offered ? $"the offer after level {offerAfter} did not come"
            : !loaded ? "the offer's ad did not load it"
            : !finished ? "its last stage was not cleared"
            : !cleared ? "its clear panel did not show"
            : $"the game did not come back to level {offerAfter + 1} ({next})";
        return $"{stage} within {SecondsLimit:0} s";
    }
}
