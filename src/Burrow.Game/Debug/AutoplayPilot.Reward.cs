namespace Burrow.Game;

/// <summary>
/// The pilot on the reward screen and the chest visit: it takes the plain claim where that is all
/// the screen offers, times the meter's ad claim for a good zone, takes the gift car on every other
/// offer, opens chests one by one and watches the free-keys ad once per visit.
/// </summary>
public sealed partial class AutoplayPilot
{
    const float MeterPatience = 2.5f;
    const int GoodMultiplier = 3;

    bool wantsReward;
    bool inChestVisit;
    float meterWait;
    int giftOffers;

    /// <summary>Chest visits the pilot has played.</summary>
    public int chestVisits { get; private set; }

    /// <summary>Rewarded ads the pilot watched to the end on these screens.</summary>
    public int rewardsCollected { get; private set; }

    // True when the reward screen, the chest visit or an ad the pilot asked for takes this frame.
    bool PlayReward(GameManager gm, float dt)
    {
        if (PublisherKit.onScreen == AdOnScreen.Rewarded && wantsReward)
        {
            var view = PublisherKit.presenter;
            if (view != null && PublisherKit.rewardUnlocked && view.collectButton.activeInHierarchy)
            {
                Tap(view.collectButton);
                if (tapPending)
                {
                    wantsReward = false;
                    rewardsCollected++;
                }
            }
            return true;
        }
        if (PublisherKit.onScreen != AdOnScreen.None)
            return false;
        wantsReward = false;
        var ui = EUISystem.instance;
        if (ui == null || ui.winPanel == null || Covered(gm))
            return false;

        var visiting = ui.chestPanel.activeInHierarchy;
        if (visiting && !inChestVisit)
            chestVisits++;
        inChestVisit = visiting;
        if (visiting)
        {
            Lift();
            PlayChests(ui);
            return true;
        }
        if (!ui.winPanel.activeInHierarchy)
        {
            meterWait = 0f;
            return false;
        }
        Lift();
        if (ui.giftCompletePanel.activeInHierarchy)
        {
            var take = giftOffers % 2 == 0;
            var button = ui.giftCompletePanel.transform.Find(take ? "GiftCarButton" : "ContinueButton");
            if (button is not null && sinceTap >= TapCooldown)
            {
                giftOffers++;
                wantsReward = take;
                Tap(button.sceneObject);
            }
            return true;
        }
        if (ui.win5xPanel.activeInHierarchy)
        {
            meterWait += dt;
            var meter = MeterRotate.meter;
            if ((meter != null && meter.multiplierValue >= GoodMultiplier) || meterWait > MeterPatience)
            {
                var claim = ui.win5xPanel.transform.Find("AdClaimButton");
                if (claim is not null && sinceTap >= TapCooldown)
                {
                    wantsReward = true;
                    Tap(claim.sceneObject);
                }
            }
            return true;
        }
        if (ui.winNormalClaimPanel.activeInHierarchy)
        {
            var claim = ui.winNormalClaimPanel.transform.Find("ClaimButton");
            if (claim is not null)
                Tap(claim.sceneObject);
        }
        // Still counting up: wait for the choice.
        return true;
    }

    void PlayChests(EUISystem ui)
    {
        if (sinceTap < TapCooldown)
            return;
        if (ui.keyCount > 0 && ui.chestListTemp != null)
        {
            var row = ui.chestListTemp.transform;
            for (var i = 0; i < row.childCount; i++)
            {
                var chest = row.GetChild(i).GetComponent<ChestBT>();
                if (chest != null && !chest.isOpened && chest.sceneObject.activeInHierarchy)
                {
                    Tap(chest.sceneObject);
                    return;
                }
            }
        }
        if (ui.free3KeyBT.activeInHierarchy && ui.chCount == 0)
        {
            wantsReward = true;
            Tap(ui.free3KeyBT);
            return;
        }
        if (ui.chestnoThanksBT.activeInHierarchy)
            Tap(ui.chestnoThanksBT);
    }
}
