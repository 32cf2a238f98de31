using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// What the pilot does about fever mode: it heads for the speed pads of the stage in play, answers
/// the booster offer a pad opens (taking every other one, watching its ad to the reward, and
/// declining the rest), and counts the fever modes it sees start. With fuel switched on it takes
/// the extra-fuel offer and retries from the fuel-fail panel.
/// </summary>
public sealed partial class AutoplayPilot
{
    const float PadLookInterval = 0.25f;

    bool wasInFever;
    // A booster or extra-fuel ad the pilot asked for, to be watched to its reward.
    bool awaitingBoosterReward;
    int boosterOffers;
    float padLookClock;

    /// <summary>Fever modes seen starting; the bench reports it.</summary>
    public int fevers { get; private set; }

    /// <summary>Booster offers answered, taken or declined.</summary>
    public int boosterAnswers { get; private set; }

    // True when this frame's pointer events are decided here.
    bool FeverTick(GameManager gm, float dt)
    {
        if (gm.inFeverMode && !wasInFever)
            fevers++;
        wasInFever = gm.inFeverMode;

        var view = PublisherKit.presenter;
        if (awaitingBoosterReward && PublisherKit.onScreen == AdOnScreen.Rewarded && view != null)
        {
            // The offer was taken: sit through the ad and collect.
            if (view.collectButton.activeInHierarchy)
                Tap(view.collectButton);
            return true;
        }
        if (PublisherKit.onScreen == AdOnScreen.None)
            awaitingBoosterReward = false;

        // With fuel switched on, an empty tank is answered with the ad for a full one, and a
        // fuel-fail panel with a retry.
        if (PublisherKit.onScreen == AdOnScreen.None && gm.fuelFailPanel != null && gm.fuelFailPanel.activeInHierarchy)
        {
            Lift();
            if (FindButton(gm.fuelFailPanel, "RetryButton") is { } retry)
                Tap(retry);
            return true;
        }
        if (PublisherKit.onScreen == AdOnScreen.None && gm.extraFuelPanel != null && gm.extraFuelPanel.activeInHierarchy)
        {
            Lift();
            if (sinceTap >= TapCooldown && FindButton(gm.extraFuelPanel, "WatchButton") is { } watch)
            {
                Tap(watch);
                awaitingBoosterReward = true;
            }
            return true;
        }

        var panel = gm.boosterRVPanel;
        if (panel != null && panel.activeInHierarchy && PublisherKit.onScreen == AdOnScreen.None)
        {
            Lift();
            if (sinceTap < TapCooldown)
                return true;
            var take = boosterOffers % 2 == 0;
            var button = FindButton(panel, take ? "WatchButton" : "CloseButton");
            if (button is null)
                return false;
            Tap(button);
            boosterOffers++;
            boosterAnswers++;
            awaitingBoosterReward = take;
            return true;
        }

        if (Playing(gm) && escapeLeft <= 0f)
        {
            padLookClock -= dt;
            if (padLookClock <= 0f)
            {
                padLookClock = PadLookInterval;
                var pad = NearestPad(gm);
                if (pad is not null && !ReferenceEquals(pad, target))
                {
                    target = pad;
                    targetAge = 0f;
                }
            }
        }
        return false;
    }

    static SceneObject? FindButton(SceneObject panel, string name)
    {
        var t = panel.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.name == name && child.sceneObject.activeInHierarchy)
                return child.sceneObject;
        }
        return null;
    }

    // A pad still standing in the stage in play, that the pilot has not given up on for now.
    Transform? NearestPad(GameManager gm)
    {
        var container = gm.levelContainer;
        var index = PrefManager.GetLevel();
        if (container == null || index < 0 || index >= container.childCount)
            return null;
        var stage = container.GetChild(index);
        var vehicle = gm.player.transform.position;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < stage.childCount; i++)
        {
            var child = stage.GetChild(i);
            if (!child.sceneObject.activeInHierarchy || child.GetComponent<SpeedBoost>() is null || Avoided(child))
                continue;
            var d = Flat(child.position - vehicle).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child;
            }
        }
        return best;
    }
}
