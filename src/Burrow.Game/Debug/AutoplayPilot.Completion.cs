using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// What the pilot does at the end of a level and on the start screen beyond tapping the clear
/// panel: it watches rewarded ads it asked for to the end, claims every other tip jar and declines
/// the rest, plays every other VIP level it is offered and declines the others, taps through the
/// VIP clear panel, and visits the museum after each new reveal, upgrading it when it can.
/// </summary>
public sealed partial class AutoplayPilot
{
    bool wantReward;
    int tipJarsSeen;
    int vipOffersSeen;
    bool tipJarHandled;
    bool vipOfferHandled;
    bool claimTried;
    int museumVisitedAt;
    bool inMuseum;
    int museumSteps;
    int museumAdsOffered;

    /// <summary>Tip jars claimed through their ad.</summary>
    public int tipJarsClaimed { get; private set; }

    /// <summary>VIP offers taken (the ad paid and the VIP level loaded).</summary>
    public int vipOffersTaken { get; private set; }

    /// <summary>Visits to the museum from the start screen.</summary>
    public int museumVisits { get; private set; }

    /// <summary>Museum upgrades bought with coins or an ad.</summary>
    public int museumUpgrades { get; private set; }

    /// <summary>A rewarded ad the pilot asked for runs to its collect button; true while it is on screen.</summary>
    bool TickRewardedAd()
    {
        if (PublisherKit.onScreen != AdOnScreen.Rewarded || !wantReward)
            return false;
        Lift();
        var view = PublisherKit.presenter;
        if (view != null && view.collectButton.activeInHierarchy)
        {
            Tap(view.collectButton);
            if (sinceTap == 0f)
                wantReward = false;
        }
        return true;
    }

    /// <summary>The completion screens and the museum; true when this frame's action was taken here.</summary>
    bool TickCompletion(GameManager gm)
    {
        if (Covered(gm))
            return false;
        if (Shown(gm.tipRV))
        {
            if (!tipJarHandled)
            {
                tipJarHandled = true;
                claimTried = false;
                tipJarsSeen++;
            }
            // A claim that did not pay leaves the jar open; the pilot then declines it.
            if (tipJarsSeen % 2 == 1 && !claimTried)
            {
                if (TapSettled(Find(gm.tipRV, "ClaimTipJar")))
                {
                    claimTried = true;
                    wantReward = true;
                    tipJarsClaimed++;
                }
            }
            else if (!wantReward || PublisherKit.onScreen == AdOnScreen.None)
            {
                wantReward = false;
                TapSettled(Find(gm.tipRV, "NoThanks"));
            }
            return true;
        }
        tipJarHandled = false;

        if (Shown(gm.vipLevelOfferPanel))
        {
            if (!vipOfferHandled)
            {
                vipOfferHandled = true;
                claimTried = false;
                vipOffersSeen++;
            }
            if (vipOffersSeen % 2 == 1 && !claimTried)
            {
                if (TapSettled(Find(gm.vipLevelOfferPanel, "PlayVip")))
                {
                    claimTried = true;
                    wantReward = true;
                    vipOffersTaken++;
                }
            }
            else if (!wantReward || PublisherKit.onScreen == AdOnScreen.None)
            {
                wantReward = false;
                TapSettled(Find(gm.vipLevelOfferPanel, "NoThanks"));
            }
            return true;
        }
        vipOfferHandled = false;

        if (Shown(gm.levelClearPanelVIP))
        {
            TapSettled(Find(gm.levelClearPanelVIP, "Continue"));
            return true;
        }
        return TickMuseum(gm);
    }

    // From the start screen, once after every new reveal: into the museum, one upgrade if coins
    // allow (or every other time through its ad), then back.
    bool TickMuseum(GameManager gm)
    {
        if (inMuseum)
        {
            if (!Shown(gm.museumPanel))
            {
                inMuseum = false;
                return false;
            }
            museumSteps++;
            if (museumSteps == 1 && gm.normalMuseUpgradeButton.activeInHierarchy && gm.upgradeNormalWithMoney.activeInHierarchy)
            {
                if (TapSettled(gm.normalMuseUpgradeButton))
                    museumUpgrades++;
                else
                    museumSteps = 0;
                return true;
            }
            if (museumSteps == 1 && gm.RVMuseumUpgradeButton.activeInHierarchy && museumAdsOffered++ % 2 == 0)
            {
                if (TapSettled(gm.RVMuseumUpgradeButton))
                {
                    wantReward = true;
                    museumUpgrades++;
                }
                else
                {
                    museumSteps = 0;
                }
                return true;
            }
            if (museumSteps < 40)
                return true;
            TapSettled(Find(gm.museumPanel, "CloseButton"));
            return true;
        }
        var reveals = PrefManager.GetReveal();
        if (reveals > museumVisitedAt && !gm.isGameStarted && Shown(gm.startPanel) && gm.museumButton.activeInHierarchy
            && gm.levelContainer != null && !Shown(gm.levelClearPanel))
        {
            if (TapSettled(gm.museumButton))
            {
                museumVisitedAt = reveals;
                museumVisits++;
                inMuseum = true;
                museumSteps = 0;
            }
            return true;
        }
        return false;
    }

    static bool Shown(SceneObject? obj) => obj != null && obj.activeInHierarchy;

    static SceneObject? Find(SceneObject root, string name)
    {
        var buttons = root.GetComponentsInChildren<Button>();
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].name == name)
                return buttons[i].sceneObject;
        }
        return null;
    }

    // Taps a control once its panel has finished popping in; true when the tap went out.
    bool TapSettled(SceneObject? obj)
    {
        if (obj is null || !obj.activeInHierarchy || obj.transform.lossyScale.X < 0.99f)
            return false;
        var before = taps;
        Tap(obj);
        return taps != before;
    }
}
