/*
 * Opens reward, shop and service panels in a running game and measures them in canvas units:
 * button rectangles, text sizes and overlaps. Open raises a panel by name and returns its root
 * along with the fixture, which the caller then owns; the theory over panel names walks the
 * buttons and texts under that root. The other tests drive taps and stepped time to check pop-ins,
 * wobbles and the key pickup. Game state is reached through singletons and saved preferences, so a
 * fixture has to exist before ui is used.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The finish of the reward, chest, offer, market and service panels as a player meets them: every
/// control a thumb can find, clear of the edges and the banner strip, no control on another, no text
/// too small to read; the key pickup clear of the play displays; pops that finish however the game
/// stands; a locked car that answers a tap.
/// </summary>
public class PanelFinishTests : DriveTest
{
    /// <summary>
    /// Applied by the panel theory to the left, right and top; the bottom is held to BannerTop
    /// instead.
    /// </summary>
    const float Edge = 48f;
    /// <summary>
    /// Measured up from the bottom of the canvas, as y grows upward: a button whose lower edge sits
    /// at 149 fails, one at 150 passes.
    /// </summary>
    const float BannerTop = 150f;
    const float SmallestText = 36f;

    static EUISystem ui => EUISystem.instance;

    static GameFixture StartScreen(int levelBig) => GameFixture.StartScreen(levelBig);

    // Opens one panel the way the game does and returns its root.
    static SceneObject Open(string panel, out GameFixture game)
    {
        // These cases build their own fixture because they need a won level or a shop visit; a
        // name not matched here falls through to the second switch, which shares one start screen.
        switch (panel)
        {
            case "reward claim":
            case "reward meter":
            case "gift car":
                // The saved level decides what the win offers: 1 gives the plain claim, 5 the
                // meter, and 4 completes the gift bar of the test car that opens at 4.
                game = RewardFlow.Won(panel == "reward claim" ? 1 : panel == "reward meter" ? 5 : 4);
                RewardFlow.ToChoice(game);
                var g = game;
                // A completed gift bar takes the place of both claims, so this case has to wait
                // for a different panel.
                if (panel == "gift car")
                    game.host.StepUntil(() => ui.giftCompletePanel.activeSelf, 120, "the gift car panel");
                else
                    game.host.StepUntil(() => ui.winNormalClaimPanel.activeSelf || ui.win5xPanel.activeSelf, 60, "the claim");
                // Guards the setup: if the level no longer led to the expected claim, the theory
                // would measure the wrong panel under this name.
                Assert.Equal(panel == "reward meter", ui.win5xPanel.activeSelf);
                return panel == "gift car" ? ui.giftCompletePanel : ui.winPanel;
            case "chest offer":
                game = StartScreen(4);
                ui.OpenChestPanel();
                // Called directly, so the visit moves on without tapping chests until the keys run
                // out.
                ui.AfterKeyEnd();
                return ui.chestPanel;
            case "market":
                game = StartScreen(4);
                ui.OpenMarket();
                return ui.marketPanel;
        }
        game = StartScreen(4);
        var gm = game.gm;
        switch (panel)
        {
            case "booster":
                // Activated by hand, here and in the next two cases: what brings these panels up
                // in play is skipped, since only their layout is measured.
                gm.boosterRVPanel.SetActive(true);
                return gm.boosterRVPanel;
            case "extra fuel":
                gm.extraFuelPanel.SetActive(true);
                return gm.extraFuelPanel;
            case "fuel fail":
                gm.fuelFailPanel.SetActive(true);
                return gm.fuelFailPanel;
            case "settings":
                gm.OpenSettings();
                return gm.settingsPanel!;
            case "consent":
                PublisherKit.ShowConsentDialog();
                return game.Find("ConsentDialog");
            case "review":
                new ReviewService().LaunchReviewFlow(new ReviewService.Ticket());
                return game.Find("ReviewCard");
            case "museum":
                // Saved before the museum opens, so the panel is opened with this value already in
                // place.
                PrefManager.SetReveal(6);
                gm.OpenMuseum();
                return gm.museumPanel;
        }
        // Reached by a name that neither switch knows; a new row in the theory needs a case above.
        throw new ArgumentException(panel);
    }

    [Theory]
    [InlineData("reward claim")]
    [InlineData("reward meter")]
    [InlineData("gift car")]
    [InlineData("chest offer")]
    [InlineData("market")]
    [InlineData("booster")]
    [InlineData("extra fuel")]
    [InlineData("fuel fail")]
    [InlineData("settings")]
    [InlineData("consent")]
    [InlineData("review")]
    [InlineData("museum")]
    public void Every_control_is_thumb_sized_clear_of_the_edges_and_the_banner_and_of_each_other(string panel)
    {
        var root = Open(panel, out var game);
        // Takes over the fixture that Open created, so it is disposed even when an assertion below
        // throws.
        using var _ = game;
        // Steps past the end of the pop-in, with a tenth of a second to spare, so the panel is
        // measured at rest.
        game.host.StepSeconds(UiPopIn.Duration + 0.1f);
        Assert.True(root.activeInHierarchy, panel + " is up");

        // Filters by the whole hierarchy, which leaves out hidden siblings such as the claim that
        // is not on offer.
        var buttons = root.GetComponentsInChildren<Button>().Where(b => b.sceneObject.activeInHierarchy).ToArray();
        // With no buttons found the loops below would pass without checking anything.
        Assert.NotEmpty(buttons);
        var rects = new List<(string name, Vector2 min, Vector2 max)>();
        foreach (var b in buttons)
        {
            var (min, max) = b.sceneObject.rectTransform!.CanvasRect();
            var name = b.sceneObject.name;
            // The half unit of slack keeps float rounding in the rectangle from failing a button
            // built exactly at the minimum.
            Assert.True(max.Y - min.Y >= UiKit.MinButtonHeight - 0.5f, $"{panel}: {name} is {max.Y - min.Y} units tall");
            Assert.True(min.X >= Edge && max.X <= Canvas.ReferenceWidth - Edge, $"{panel}: {name} spans x {min.X}..{max.X}");
            Assert.True(max.Y <= Canvas.ReferenceHeight - Edge, $"{panel}: {name} reaches {max.Y}");
            Assert.True(min.Y >= BannerTop, $"{panel}: {name} reaches down to {min.Y}, into the banner strip");
            rects.Add((name, min, max));
        }
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // The comparisons are strict and both axes must meet: spans 100..200 and 200..300
                // only share an edge and do not count as an overlap.
                var overlap = a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
                Assert.False(overlap, $"{panel}: {a.name} and {b.name} overlap");
            }
        }
        foreach (var text in root.GetComponentsInChildren<Text>().Where(t => t.sceneObject.activeInHierarchy && t.text.Length > 0))
            Assert.True(text.fontSize >= SmallestText, $"{panel}: \"{text.text}\" is set at {text.fontSize}");
    }

    [Fact]
    public void The_key_pickup_shows_clear_of_the_dig_bar_the_fever_banner_and_the_coins_of_play()
    {
        using var game = StartScreen(4);
        // StartGame is called directly instead of by a tap on the start panel, so the panel is put
        // away by hand.
        game.gm.startPanel.SetActive(false);
        game.gm.StartGame();
        game.gm.coinPanelGamePlay.SetActive(true);
        // The fever banner and the coins are forced on together, so the key panel is tested
        // against the displays at their most crowded.
        game.gm.feverModePanel.SetActive(true);
        ui.AddKey();
        game.host.StepSeconds(UiPopIn.Duration + 0.05f);
        Assert.True(ui.keyPanel.activeInHierarchy);
        var (min, max) = ui.keyPanel.rectTransform!.CanvasRect();
        Assert.True(min.X >= Edge, $"the key panel starts {min.X} units from the left edge");
        foreach (var other in new[] { game.Find("DigBar"), game.gm.feverModePanel, game.gm.coinPanelGamePlay })
        {
            Assert.True(other.activeInHierarchy, other.name + " is up");
            var (omin, omax) = other.rectTransform!.CanvasRect();
            var overlap = min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y;
            Assert.False(overlap, $"the key panel ({min}..{max}) covers {other.name} ({omin}..{omax})");
        }
        // The banner itself, at the top of its pop, keeps off the dig bar and the coins of play.
        var (bmin, bmax) = game.gm.feverModePanel.rectTransform!.CanvasRect();
        var middle = (bmin + bmax) * 0.5f;
        // Grows the banner by a tenth about its centre to stand for the peak of the pop: one
        // resting on 300..700 is tested as 280..720.
        var half = (bmax - bmin) * 0.5f * 1.1f;
        foreach (var other in new[] { game.Find("DigBar"), game.gm.coinPanelGamePlay })
        {
            var (omin, omax) = other.rectTransform!.CanvasRect();
            var overlap = middle.X - half.X < omax.X && omin.X < middle.X + half.X && middle.Y - half.Y < omax.Y && omin.Y < middle.Y + half.Y;
            Assert.False(overlap, $"the fever banner ({bmin}..{bmax}) covers {other.name} ({omin}..{omax})");
        }
    }

    [Fact]
    public void A_dialog_pops_in_while_the_game_stands_still_and_takes_a_tap_the_moment_it_shows()
    {
        using var game = StartScreen(4);
        // timeScale is global, so it is put back in the finally block; otherwise a failure here
        // would leave later tests with stopped time.
        var held = Time.timeScale;
        try
        {
            Time.timeScale = 0f;
            game.gm.OpenSettings();
            var card = game.gm.settingsPanel!.transform.GetChild(0);
            // Scaled time is stopped while the host steps on, so reaching full size shows that the
            // pop does not run on scaled time.
            game.host.StepSeconds(UiPopIn.Duration + 0.05f);
            Assert.Equal(Vector3.One, card.localScale);

            game.gm.CloseSettings();
            game.gm.OpenSettings();
            // No time is stepped after reopening, so the card is still small and the tap below
            // meets it during its pop.
            Assert.True(card.localScale.X < 1f, "it pops again");
            game.host.Tap(card.Find("CloseButton")!.sceneObject);
            Assert.False(game.gm.settingsPanel.activeSelf);
        }
        finally
        {
            Time.timeScale = held;
        }
    }

    [Fact]
    public void A_locked_car_wobbles_under_a_tap_and_stays_locked_an_owned_one_does_not()
    {
        using var game = StartScreen(4);
        game.host.Tap(ui.marketBt);
        game.host.StepSeconds(UiPopIn.Duration + 0.05f);
        var locked = ui.selectButtons.First(b => b.locked.activeSelf);
        var owned = ui.selectButtons.First(b => b.selected.activeSelf);
        var nudge = locked.sceneObject.GetComponent<UiNudge>()!;

        game.host.Tap(locked.sceneObject);
        Assert.Equal(1, nudge.nudges);
        // Samples the tilt in mid-wobble; the further full Duration below then carries it past its
        // end, where the angle must be back at exactly zero.
        game.host.StepSeconds(0.1f);
        Assert.NotEqual(0f, locked.transform.localEulerAngles.Z);
        game.host.StepSeconds(UiNudge.Duration);
        Assert.Equal(0f, locked.transform.localEulerAngles.Z);
        Assert.True(locked.locked.activeSelf);
        // Car data still at 0 and no ad on screen show that the tap neither handed over the car
        // nor began an offer.
        Assert.Equal(0, MarketPrefs.GetCarData(locked.myIndex));
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);

        game.host.Tap(owned.sceneObject);
        Assert.Equal(0, owned.sceneObject.GetComponent<UiNudge>()!.nudges);
    }

    [Fact]
    public void A_closed_chest_tapped_with_no_key_left_wobbles_and_stays_shut()
    {
        using var game = StartScreen(4);
        ui.OpenChestPanel();
        game.host.StepSeconds(UiPopIn.Duration + 0.05f);
        var chests = ui.chestListTemp!.GetComponentsInChildren<ChestBT>();
        // Three taps use up the keys of the visit, which the zero count below confirms.
        for (var i = 0; i < 3; i++)
            game.host.Tap(chests[i].sceneObject);
        game.host.StepSeconds(0.5f);
        Assert.Equal(0, ui.keyCount);
        Assert.True(ui.free3KeyBT.activeSelf, "the keys' offer shows");
        // Read after the first three chests have paid, so the later comparison covers the refused
        // tap alone.
        var coins = MarketPrefs.coin;
        // Only chests 0 to 2 were opened, so index 5 is still closed.
        var shut = chests[5];
        game.host.Tap(shut.sceneObject);
        game.host.StepSeconds(0.5f);
        Assert.False(shut.isOpened);
        Assert.Equal(1, shut.sceneObject.GetComponent<UiNudge>()!.nudges);
        Assert.Equal(coins, MarketPrefs.coin);
        // An opened chest is not refused: it has shown its prize and stays as it is.
        game.host.Tap(chests[0].sceneObject);
        Assert.Equal(0, chests[0].sceneObject.GetComponent<UiNudge>()!.nudges);
    }
}
