/*
 * Sends keys, pad buttons and pointer presses to the running game and checks which control has the
 * focus, whether the game is paused and what was paid. The panels table holds how each panel
 * opens, where its root is and which controls Enter and Esc should reach; the two theories over
 * panels look their rows up in it by name. Other tests go through RewardFlow for the claim screens
 * or start play from the start screen. The helper properties read static instances, so they are
 * used only after a GameFixture has been created.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>Every screen by keyboard and pad, in the real scene: the focus, its ring, Enter, Esc and the pad's buttons.</summary>
public class KeyboardAndPadTests : DriveTest
{
    static GameFixture StartScreen(int level = 5, Action<MemoryKeyValueStore>? save = null) => GameFixture.StartScreen(level, save);

    static UIFocus Focus(GameFixture game) => game.host.scene.ui.focus;

    /// <summary>
    /// "none" stands in for a missing focus, so tests can compare plain strings and a failure
    /// prints a readable name.
    /// </summary>
    static string Focused(GameFixture game) => Focus(game).focused?.name ?? "none";

    /// <summary>
    /// Read afresh at each use instead of being kept in a field, so it follows the instance that
    /// belongs to the test's current game.
    /// </summary>
    static PausePanel pause => PausePanel.instance!;

    static EUISystem ui => EUISystem.instance;

    static SceneObject Ring(GameFixture game) => game.Find("FocusRing");

    /// <summary>
    /// The table of panels is static and holds no game, so open and root are delegates that receive
    /// the fixture; root is called only after open, when the panel can be found. primary and back
    /// are control names, and a null back means Esc has nothing to close. Setting blocks to false
    /// drops the demand that every control in the focus order belongs to the panel.
    /// </summary>
    sealed record Panel(Action<GameFixture> open, Func<GameFixture, SceneObject> root, string primary, string? back, bool blocks = true);

    // Each panel as the game opens it, the control the focus starts on, and the control Esc presses
    // (none: Esc pauses, there being nothing to close). The review card blocks nothing beneath it.
    static readonly Dictionary<string, Panel> panels = new()
    {
        ["settings"] = new(g => g.gm.OpenSettings(), g => g.gm.settingsPanel!, "CloseButton", "CloseButton"),
        ["consent"] = new(g => g.gm.ShowGDPRButton(), g => g.Find("ConsentDialog"), "AgreeButton", "DeclineButton"),
        ["publisher debugger"] = new(g => g.gm.OrvexDebuggerShow(), g => g.Find("PublisherDebugger"), "CloseButton", "CloseButton"),
        ["review card"] = new(g => ReviewService.presenter!.Open(() => { }), g => g.Find("ReviewCard"), "RateButton", "LaterButton", blocks: false),
        ["booster"] = new(g => g.gm.OpenBoosterPanel(), g => g.gm.boosterRVPanel, "WatchButton", "CloseButton"),
        ["extra fuel"] = new(g => g.gm.OpenExtraFuelPanel(), g => g.gm.extraFuelPanel, "WatchButton", "CloseButton"),
        ["fuel fail"] = new(g => g.gm.fuelFailPanel.SetActive(true), g => g.gm.fuelFailPanel, "RetryButton", null),
        ["VIP offer"] = new(g => g.gm.OpenVipOfferPanel(), g => g.gm.vipLevelOfferPanel, "PlayVip", "NoThanks"),
        ["VIP clear"] = new(g => g.gm.levelClearPanelVIP.SetActive(true), g => g.gm.levelClearPanelVIP, "Continue", null),
        ["tip jar"] = new(g => g.gm.tipRV.SetActive(true), g => g.gm.tipRV, "ClaimTipJar", "NoThanks"),
        ["museum"] = new(g => g.gm.OpenMuseum(), g => g.gm.museumPanel, "RVMuseumUpgradeButton", "CloseButton"),
        ["market"] = new(g => ui.OpenMarket(), g => ui.marketPanel, "CloseMarket", "CloseMarket"),
        ["debug"] = new(g => g.Find("DebugPanel").SetActive(true), g => g.Find("DebugPanel"), "CloseButton", "CloseButton"),
        ["pause"] = new(g => pause.Pause(), g => pause.panel, "Resume", null),
        ["rewarded ad"] = new(g => EAdManager.instance.ShowRewarded("TestPlacement", () => { }), g => PublisherKit.presenter!.rewardedPanel, "CloseButton", "CloseButton"),
    };

    /// <summary>
    /// Built from the table's keys, so a row added to panels becomes a test case without further
    /// work.
    /// </summary>
    public static TheoryData<string> panelNames => new(panels.Keys);

    [Theory]
    [MemberData(nameof(panelNames))]
    public void Each_panel_takes_the_keys_with_the_ring_on_its_primary_control_and_esc_goes_back_before_it_pauses(string name)
    {
        using var game = StartScreen();
        var p = panels[name];
        p.open(game);
        // Waits a tenth of a second longer than the pop-in, so that the panel has settled before
        // its controls are looked at.
        game.host.StepSeconds(UiPopIn.Duration + 0.1f);
        var root = p.root(game);
        Assert.True(root.activeInHierarchy, name + " is open");

        // Only its own controls: nothing of the start screen beneath it.
        game.host.Tap(KeyCode.Tab);
        var order = Focus(game).order;
        Assert.Contains(order, c => c.transform.IsChildOf(root.transform));
        // The review card skips this, since controls of the start screen may stay in the order
        // beside its own.
        if (p.blocks)
            Assert.All(order, c => Assert.True(c.transform.IsChildOf(root.transform), $"{c.name} is not on {name}"));
        // The first Tab only shows the ring, on the primary control.
        Assert.Equal(p.primary, Focused(game));
        Assert.True(Ring(game).activeInHierarchy);

        // Kept because the pause row is already paused when Esc is pressed: there true must become
        // false, while for fuel fail and VIP clear false must become true. One NotEqual covers
        // both directions.
        var wasPaused = pause.isPaused;
        game.host.KeyDown(KeyCode.Escape);
        game.host.Step();
        if (p.back is null)
        {
            // Nothing to close: Esc pauses (or, on the pause panel, goes on).
            Assert.NotEqual(wasPaused, pause.isPaused);
            return;
        }
        Assert.False(pause.isPaused, "Esc paused instead of going back");
        Assert.False(root.activeInHierarchy, name + " is still open");
    }

    // What Enter on a panel's primary control does, as a tap on it would.
    public static TheoryData<string> enterCases => new() { "review card", "museum", "settings", "market", "VIP clear", "rewarded ad" };

    [Theory]
    [MemberData(nameof(enterCases))]
    public void Enter_with_the_ring_hidden_presses_the_panels_primary_control(string name)
    {
        // Coins for the museum's upgrade, which then shows its coin button.
        using var game = StartScreen(save: s => s.SetInt("_coin", 100000));
        var p = panels[name];
        p.open(game);
        game.host.StepSeconds(UiPopIn.Duration + 0.1f);
        var root = p.root(game);
        // The museum case compares with this value, so it does not depend on what a new game
        // starts with.
        var museumBefore = PrefManager.GetMuseum();
        game.host.KeyDown(KeyCode.Return);
        game.host.Step();
        switch (name)
        {
            // Pressing the rate button both stores the rated mark and closes the card.
            case "review card":
                Assert.Equal(1, Prefs.GetInt(ReviewService.RatedKey));
                Assert.False(root.activeSelf);
                break;
            case "museum":
                Assert.Equal(museumBefore + 1, PrefManager.GetMuseum());
                Assert.True(root.activeInHierarchy, "an upgrade keeps the museum open");
                break;
            case "rewarded ad":
                // The countdown's close button is no primary control: Enter leaves the ad running.
                Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
                break;
            // Settings, market and VIP clear end up here: pressing their primary control takes the
            // panel down.
            default:
                Assert.False(root.activeInHierarchy, name + " is still open");
                break;
        }
        Assert.False(pause.isPaused);
    }

    [Fact]
    public void A_mouse_player_sees_no_ring_and_keys_move_it_over_the_start_screen_row_by_row()
    {
        using var game = StartScreen();
        // Frames that pass without any key must not bring the ring up by themselves.
        game.host.Step(5);
        Assert.False(Ring(game).activeInHierarchy);
        Assert.Equal("none", Focused(game));

        // With no focus yet, the first arrow only brings the focus up on the tap-to-start control,
        // whatever its direction.
        game.host.Tap(KeyCode.RightArrow);
        Assert.Equal(FlowSceneBuilder.TapToStartName, Focused(game));
        // Tab and the left shoulder button walk this list forwards and backwards: further down,
        // Tab goes from SettingsButton to MarketButton and the shoulder button goes back again.
        Assert.Equal(["SettingsButton", "MarketButton", FlowSceneBuilder.TapToStartName, "SpeedUpgrade", "PowerUpgrade"], Focus(game).order.Select(o => o.name));

        // The ring goes round the focused control, a little outside it.
        game.host.Step();
        var (fmin, fmax) = Focus(game).focused!.rectTransform!.CanvasRect();
        var (rmin, rmax) = Ring(game).rectTransform!.CanvasRect();
        Assert.True(rmin.X < fmin.X && rmin.Y < fmin.Y && rmax.X > fmax.X && rmax.Y > fmax.Y, "the ring surrounds the control");
        // With the ring larger on every side, equal midpoints mean that its margins match left to
        // right and top to bottom.
        Assert.Equal((fmin + fmax) * 0.5f, (rmin + rmax) * 0.5f);

        game.host.Tap(KeyCode.UpArrow);
        Assert.Equal("MarketButton", Focused(game));
        game.host.Tap(KeyCode.UpArrow);
        Assert.Equal("SettingsButton", Focused(game));
        game.host.Tap(KeyCode.Tab);
        Assert.Equal("MarketButton", Focused(game));
        game.host.Tap(PadButton.LeftShoulder);
        Assert.Equal("SettingsButton", Focused(game));

        // Arrows move the focus here; nothing steers and nothing starts.
        Assert.False(TouchController.tch.isPressed);
        Assert.False(game.gm.isGameStarted);

        // A press of the mouse puts the ring away again.
        game.host.PointerDown(new Vector2(540f, 1200f));
        game.host.Step();
        Assert.False(Ring(game).activeInHierarchy);
        Assert.Equal("none", Focused(game));
    }

    [Fact]
    public void Enter_on_a_focused_button_presses_it_and_the_market_closes_by_esc_onto_the_start_screen_then_esc_pauses()
    {
        using var game = StartScreen();
        // The first Up only shows the focus on tap-to-start; it takes the second to move up to the
        // market button.
        game.host.Tap(KeyCode.UpArrow);
        game.host.Tap(KeyCode.UpArrow);
        Assert.Equal("MarketButton", Focused(game));
        game.host.KeyDown(KeyCode.Return);
        game.host.StepSeconds(UiPopIn.Duration + 0.1f);
        Assert.True(ui.marketPanel.activeInHierarchy);
        // A panel that opens takes the focus, on its primary control.
        Assert.Equal("CloseMarket", Focused(game));
        game.host.Tap(KeyCode.UpArrow);
        Assert.StartsWith("Car", Focused(game), StringComparison.Ordinal);

        // The pad's B goes back as Esc does: it closes the market and must not pause as well.
        game.host.Tap(PadButton.B);
        Assert.False(ui.marketPanel.activeInHierarchy);
        Assert.False(pause.isPaused);
        // The focus returns to the start screen's primary control, not to the market button that
        // opened the panel.
        Assert.Equal(FlowSceneBuilder.TapToStartName, Focused(game));

        // With the market gone there is nothing left to close, so this press reaches the pause.
        game.host.Tap(KeyCode.Escape);
        Assert.True(pause.isPaused);
        game.host.StepSeconds(UiPopIn.Duration);
        Assert.Equal("Resume", Focused(game));
        game.host.Tap(PadButton.Start);
        Assert.False(pause.isPaused);
    }

    [Fact]
    public void Three_instant_esc_taps_in_one_frame_pause_resume_and_pause()
    {
        using var game = StartScreen();
        var input = game.host.scene.input;
        // All six events are queued before a frame runs. Each frame is expected to take one tap:
        // paused after the first, running after the second, paused again after the third. Handling
        // the whole queue in one frame would hide the states in between.
        for (var i = 0; i < 3; i++)
        {
            input.QueueKeyDown(KeyCode.Escape);
            input.QueueKeyUp(KeyCode.Escape);
        }
        var seen = new List<bool>();
        for (var f = 0; f < 3; f++)
        {
            game.host.Step();
            seen.Add(pause.isPaused);
        }
        Assert.Equal([true, false, true], seen);
    }

    [Fact]
    public void The_pads_start_pauses_play_and_the_pads_a_on_resume_goes_on()
    {
        using var game = StartScreen();
        // No key has been pressed before, so the ring is hidden and A acts on the primary control,
        // which starts play.
        game.host.Tap(PadButton.A);
        Assert.True(game.gm.isGameStarted);
        game.host.ButtonDown(PadButton.Start);
        Assert.True(pause.isPaused);
        // Restart is on offer because play has begun.
        Assert.True(pause.restartButton.activeInHierarchy);
        game.host.StepSeconds(UiPopIn.Duration);
        Assert.Equal("Resume", Focused(game));
        game.host.Tap(PadButton.A);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_claim_by_key_shows_the_pressed_look_while_held_pays_once_however_often_pressed_and_the_next_level_loads()
    {
        using var game = RewardFlow.Won(1, s => s.SetInt("_coinArtisIndex", 3));
        RewardFlow.ToChoice(game);
        game.host.StepSeconds(UiPopIn.Duration);
        var claim = RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton");
        var input = game.host.scene.input;
        // Queued events are used here instead of Tap so that Space stays down over a whole frame.
        // The press alone shrinks the button and pays nothing; the release in the next frame
        // restores the scale and pays the 65 coins.
        input.QueueKeyDown(KeyCode.Space);
        game.host.Step();
        Assert.Equal(UiPressLook.PressedScale, claim.transform.localScale.X, 3);
        Assert.Equal(0, MarketPrefs.coin);
        input.QueueKeyUp(KeyCode.Space);
        game.host.Step();
        Assert.Equal(1f, claim.transform.localScale.X, 3);
        Assert.Equal(65, MarketPrefs.coin);

        // More presses before the screen hands over pay nothing more.
        game.host.Tap(KeyCode.Return);
        // Both a second key and a pad button are tried, since either could reach the claim again
        // while the button is still on screen.
        game.host.Tap(PadButton.A);
        Assert.Equal(65, MarketPrefs.coin);
        RewardFlow.AssertNextLevelLoads(game, 2);
    }

    /// <summary>
    /// Three ways for the rewarded ad to end. Collect pays the meter's amount and goes straight on
    /// to level 6. Close and Fail leave the coins at 0 with the choice still open, and Esc then
    /// takes the plain 50 before level 6 loads.
    /// </summary>
    [Theory]
    [InlineData(AdEnd.Collect)]
    [InlineData(AdEnd.Close)]
    [InlineData(AdEnd.Fail)]
    public void The_meters_ad_by_keys_pays_only_when_collected_and_esc_takes_the_plain_payout_to_the_next_level(AdEnd end)
    {
        using var game = RewardFlow.Won(5);
        RewardFlow.ToChoice(game);
        Assert.True(ui.win5xPanel.activeSelf);
        var host = game.host;
        host.Tap(KeyCode.Tab);
        Assert.Equal("AdClaimButton", Focused(game));
        // Resetting the kit just before the press is what makes the ad fail: nothing comes on
        // screen, and the press must not pay.
        if (end == AdEnd.Fail)
            PublisherKit.Reset();
        host.Tap(KeyCode.Return);
        if (end == AdEnd.Fail)
        {
            Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        }
        else
        {
            Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
            // Enter during the countdown does not throw the reward away: the close button is not taken by Enter.
            host.Tap(KeyCode.Return);
            Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
            if (end == AdEnd.Close)
            {
                host.Tap(KeyCode.Escape);
            }
            else
            {
                // The collect button is absent during the countdown, so the wait is on the button
                // itself, with a limit that ends the test if it never appears.
                host.StepUntil(() => PublisherKit.presenter!.collectButton.activeInHierarchy, 600, "the collect button");
                // Gives the focus a frame to settle on the button that has just appeared before
                // its name is read.
                host.Step();
                Assert.Equal("CollectButton", Focused(game));
                host.Tap(KeyCode.Return);
            }
            Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        }
        Assert.False(pause.isPaused);
        if (end == AdEnd.Collect)
        {
            // This level's plain payout is 50, so anything above it shows that more than the plain
            // amount was paid.
            Assert.True(MarketPrefs.coin > 50, "the meter's payout");
            RewardFlow.AssertNextLevelLoads(game, 6);
            return;
        }
        // Not paid: the choice is still there, and Esc takes the plain payout.
        Assert.Equal(0, MarketPrefs.coin);
        host.Step();
        host.Tap(KeyCode.Escape);
        Assert.False(pause.isPaused);
        Assert.Equal(50, MarketPrefs.coin);
        RewardFlow.AssertNextLevelLoads(game, 6);
    }

    [Fact]
    public void While_a_panel_opened_in_play_takes_the_keys_nothing_steers_and_closing_it_gives_the_steering_back()
    {
        using var game = StartScreen();
        game.host.Tap(KeyCode.Space);
        Assert.True(game.gm.isGameStarted);
        var input = game.host.scene.input;
        var tc = TouchController.tch;
        // No release is ever queued in this test, so the arrow counts as held through the panel's
        // opening and closing. That is what lets the last lines check that steering comes back
        // without a new press.
        input.QueueKeyDown(KeyCode.UpArrow);
        game.host.Step(3);
        Assert.True(tc.isPressed);

        game.gm.OpenBoosterPanel();
        game.host.StepSeconds(UiPopIn.Duration);
        Assert.False(tc.isPressed, "the arrow still steers under the booster panel");
        Assert.Equal("WatchButton", Focused(game));
        // While the panel has the keys, an arrow moves the focus between its buttons instead of
        // turning the vehicle.
        game.host.Tap(KeyCode.DownArrow);
        Assert.Equal("CloseButton", Focused(game));
        game.host.Tap(KeyCode.Return);
        Assert.False(game.gm.boosterRVPanel.activeSelf);
        // No ad on screen proves that Enter pressed the close button and not the watch button
        // above it.
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);

        // The arrow still held drives on.
        game.host.Step(2);
        Assert.True(tc.isPressed);
        // Angle 0 belongs to the held up arrow; a leftover of the Down tapped on the panel would
        // show as a different angle.
        Assert.Equal(0f, tc.angle, 2);
    }

    [Fact]
    public void The_ring_is_a_light_line_between_dark_rims_drawn_above_every_panel_and_the_ads()
    {
        using var game = StartScreen();
        var palette = UiPalette.Load();
        var rim = Ring(game).transform.Find("Rim")!.GetComponent<Image>()!;
        var line = Ring(game).transform.Find("Line")!.GetComponent<Image>()!;
        Assert.Equal(palette.focusRingRim, rim.color);
        Assert.Equal(palette.focusRing, line.color);
        // The rim has to be wider than the line, or no dark edge would be left showing beside it.
        Assert.True(rim.ringWidth > line.ringWidth && line.ringWidth > 0f);
        // The ring lies over the focused control, so an image that took raycasts could swallow
        // taps meant for the button.
        Assert.False(rim.raycastTarget || line.raycastTarget);
        // Light against dark: the line reads on a dark card, the rim on a white button or snow.
        static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        // The weights add up to 1, so black gives 0 and white gives 1. A line at 0.9, for example,
        // needs a rim below 0.3 to pass.
        Assert.True(Luma(line.color) - Luma(rim.color) > 0.6f);

        var ringCanvas = Ring(game).transform.parent!.GetComponent<Canvas>()!;
        // A canvas with a higher sorting order is drawn later, which keeps the ring visible on
        // panels that cover everything else.
        Assert.True(ringCanvas.sortingOrder > ServicesSceneBuilder.AdCanvasOrder && ringCanvas.sortingOrder > PublisherDebuggerBuilder.CanvasOrder);
    }
}
