using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The pilot on the upgrade panel and at the gates: on a start screen it takes every upgrade level
/// its coins pay for (free ones too) and watches at most one upgrade ad, before it starts the
/// level; during play it drives through the gates of the stage before it digs on.
/// </summary>
public sealed partial class AutoplayPilot
{
    // Taps on the panel per start screen: a tap that keeps missing never holds up play.
    const int UpgradeTapsPerScreen = 8;
    const float GateReach = 14f;

    int upgradeTaps;
    bool upgradeAdWatched;
    readonly List<Multiplier> gates = new();
    Transform? gatesOf;

    /// <summary>The largest formation seen, the main vehicle included.</summary>
    public int maxFormation { get; private set; } = 1;

    /// <summary>Upgrade levels the pilot has taken.</summary>
    public int upgradesTaken { get; private set; }

    void NoteFormation(GameManager gm)
    {
        if (gm.player != null && gm.player.cloneNumber > maxFormation)
            maxFormation = gm.player.cloneNumber;
    }

    // True when the pilot tapped an upgrade button this frame.
    bool BuyUpgrades(GameManager gm)
    {
        var ui = EUISystem.instance;
        if (gm.isGameStarted)
        {
            upgradeTaps = 0;
            upgradeAdWatched = false;
            return false;
        }
        if (ui == null || ui.upgradePanel == null || !ui.upgradePanel.activeInHierarchy || Covered(gm)
            || PublisherKit.onScreen != AdOnScreen.None || upgradeTaps >= UpgradeTapsPerScreen || sinceTap < TapCooldown
            || gm.startPanel == null || !gm.startPanel.activeInHierarchy || (ui.marketPanel != null && ui.marketPanel.activeInHierarchy))
            return false;
        var pick = Affordable(ui.speedUpgrd, ui.powerUpgrd);
        if (pick is null && !upgradeAdWatched)
        {
            pick = AdFace(ui.speedUpgrd) ?? AdFace(ui.powerUpgrd);
            if (pick is not null)
            {
                upgradeAdWatched = true;
                wantsReward = true;
            }
        }
        if (pick is null)
            return false;
        Tap(pick.sceneObject);
        upgradeTaps++;
        upgradesTaken++;
        return true;
    }

    // The cheaper of the buttons a press buys at once (coins or free).
    static EUpgradeBT? Affordable(EUpgradeBT? a, EUpgradeBT? b)
    {
        var okA = a != null && a.sceneObject.activeInHierarchy && a.isOpen && !a.usesRewardedAd;
        var okB = b != null && b.sceneObject.activeInHierarchy && b.isOpen && !b.usesRewardedAd;
        if (okA && okB)
            return a!.price <= b!.price ? a : b;
        return okA ? a : okB ? b : null;
    }

    static EUpgradeBT? AdFace(EUpgradeBT? bt) =>
        bt != null && bt.sceneObject.activeInHierarchy && bt.isOpen && bt.usesRewardedAd ? bt : null;

    // The nearest gate of the stage in play, while the formation can still grow; gates the pilot
    // could not reach are left for a while like cells.
    Transform? GateTarget(GameManager gm, Vector3 vehicle)
    {
        var ground = gm.currentGround;
        var stage = ground != null ? ground.transform.parent : null;
        if (stage is null)
            return null;
        var stageInfo = stage.GetComponent<Stage>();
        var limit = stageInfo == null || stageInfo.maxCloneNumber == 0 ? 12 : stageInfo.maxCloneNumber;
        if (gm.player.cloneNumber >= Math.Min(limit, gm.player.clones.Length))
            return null;
        if (!ReferenceEquals(stage, gatesOf))
        {
            gatesOf = stage;
            gates.Clear();
            stage.sceneObject.GetComponentsInChildren(gates, true);
        }
        Transform? best = null;
        var bestDistance = GateReach;
        for (var i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            if (gate == null || !gate.sceneObject.activeInHierarchy || Avoided(gate.transform))
                continue;
            var d = Flat(gate.transform.position - vehicle).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = gate.transform;
            }
        }
        return best;
    }
}
