using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The pilot's one visit to the car market: on the first start screen that shows the market button
/// it opens the market, claims the first claimable car by watching its ad to the end (or, with none
/// claimable, drives another owned car) and closes the market again.
/// </summary>
public sealed partial class AutoplayPilot
{
    // Taps on the market button that did not open the market (something covered it) before the
    // pilot gives the visit up, so a covered button never holds up play.
    const int MarketButtonTries = 3;

    bool marketVisited;
    bool marketAdWatched;
    int marketButtonTaps;

    /// <summary>True once the pilot has tapped a car in the market.</summary>
    public bool carPicked { get; private set; }

    // True when the market took this frame's input.
    bool Market(GameManager gm)
    {
        var ui = EUISystem.instance;
        if (ui == null || ui.marketPanel == null || ui.marketBt == null)
            return false;
        if (marketAdWatched)
        {
            if (PublisherKit.onScreen == AdOnScreen.Rewarded)
            {
                Lift();
                if (PublisherKit.rewardUnlocked && PublisherKit.presenter is { } view)
                    Tap(view.collectButton);
                return true;
            }
            // Paid, or never shown: either way the market is still open and closes below.
            marketAdWatched = false;
        }
        if (ui.marketPanel.activeInHierarchy)
        {
            marketButtonTaps = 0;
            if (PublisherKit.onScreen != AdOnScreen.None)
                return false;
            if (!marketVisited)
            {
                var pick = PickCar(ui);
                if (pick is null)
                {
                    marketVisited = true;
                }
                else if (TapOnce(pick.sceneObject))
                {
                    marketVisited = true;
                    carPicked = true;
                    marketAdWatched = pick.isRW;
                }
                return true;
            }
            var close = CloseButton(ui.marketPanel.transform);
            if (close is not null)
                Tap(close);
            return true;
        }
        if (marketVisited || gm.isGameStarted || Covered(gm) || !ui.marketBt.activeInHierarchy)
            return false;
        if (gm.upgradeTutorialsBG != null && gm.upgradeTutorialsBG.activeInHierarchy)
            return false;
        if (gm.startPanel == null || !gm.startPanel.activeInHierarchy || gm.player == null || PublisherKit.onScreen != AdOnScreen.None)
            return false;
        if (marketButtonTaps >= MarketButtonTries)
        {
            marketVisited = true;
            return false;
        }
        if (TapOnce(ui.marketBt))
            marketButtonTaps++;
        return true;
    }

    // The first claimable car, else an owned car other than the one being driven.
    static ESelectBT? PickCar(EUISystem ui)
    {
        var buttons = ui.selectButtons;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].isRW)
                return buttons[i];
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].active && buttons[i].myIndex != MarketPrefs.activeCar)
                return buttons[i];
        }
        return null;
    }

    static SceneObject? CloseButton(Transform panel)
    {
        for (var i = 0; i < panel.childCount; i++)
        {
            var child = panel.GetChild(i).sceneObject;
            if (child.name == MarketPanelBuilder.CloseButtonName && child.activeInHierarchy)
                return child;
        }
        return null;
    }

    bool TapOnce(SceneObject obj)
    {
        var before = taps;
        Tap(obj);
        return taps != before;
    }
}
