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
    Transform? chosenGate;
    readonly Transform?[] givenUp = new Transform?[16];
    int givenUpCount;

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

    // The nearest gate over the ground being dug, while the formation can still grow. A gate the
    // pilot once failed to reach (it timed out or got stuck on the way) is given up for the stage.
    Transform? GateTarget(GameManager gm, Ground? ground, Vector3 vehicle)
    {
        if (ground is null)
            return null;
        var stage = ground.transform.parent;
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
            givenUpCount = 0;
            chosenGate = null;
        }
        if (gates.Count == 0)
            return null;
        if (chosenGate is not null && chosenGate.sceneObject.activeInHierarchy && Avoided(chosenGate) && givenUpCount < givenUp.Length)
            givenUp[givenUpCount++] = chosenGate;
        chosenGate = null;

        // Only gates over this ground: one beyond a wall or a closed door cannot be driven to.
        CacheCells(ground.transform);
        if (cellCount == 0)
            return null;
        var lo = cellPositions[0];
        var hi = lo;
        for (var i = 1; i < cellCount; i++)
        {
            lo = Vector3.Min(lo, cellPositions[i]);
            hi = Vector3.Max(hi, cellPositions[i]);
        }

        Transform? best = null;
        var bestDistance = GateReach * scale;
        for (var i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            if (gate == null || !gate.sceneObject.activeInHierarchy || Avoided(gate.transform) || GivenUp(gate.transform))
                continue;
            var p = gate.transform.position;
            if (p.X < lo.X || p.X > hi.X || p.Z < lo.Z || p.Z > hi.Z)
                continue;
            var d = Flat(p - vehicle).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = gate.transform;
            }
        }
        chosenGate = best;
        return best;
    }

    bool GivenUp(Transform gate)
    {
        for (var i = 0; i < givenUpCount; i++)
        {
            if (ReferenceEquals(givenUp[i], gate))
                return true;
        }
        return false;
    }
}
