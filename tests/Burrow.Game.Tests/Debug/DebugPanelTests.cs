/*
 * Drives the tester panel in a running game through simulated taps and checks what each control
 * does to the saved values, the loaded level and the labels. Most tests start at Loaded and
 * Opened: Debug finds the panel's component in the scene, PressAt sends the presses that open it,
 * and Button picks out a generated button by its number. Results are read back from static state
 * such as Prefs, PrefManager and GameManager.gm, so each test builds its own GameFixture and
 * disposes it at the end.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class DebugPanelTests
{
    /// <summary>
    /// The callback writes into the key-value store given to the fixture, so a test can start with
    /// coins or a level already saved.
    /// </summary>
    static GameFixture Loaded(Action<MemoryKeyValueStore>? save = null) => GameFixture.StartScreen(1, save);

    /// <summary>
    /// Searches inactive objects too, so a panel that is switched off is still found. It looks
    /// through the current scene on each call, so call it again after a restart instead of keeping
    /// the old component.
    /// </summary>
    static ZuDebugbuild Debug(GameFixture game)
    {
        foreach (var root in game.host.scene.roots)
        {
            if (root.GetComponentInChildren<ZuDebugbuild>(includeInactive: true) is { } d)
                return d;
        }
        throw new InvalidOperationException("no debug panel");
    }

    // Presses on the press area at the given game times, from the first.
    static void PressAt(GameFixture game, ZuDebugbuild debug, params float[] times)
    {
        var start = Time.time;
        foreach (var t in times)
        {
            // Times count from the first press, not from the one before. The 0.001 s of slack
            // keeps float rounding from pushing a press to a later frame.
            game.host.StepUntil(() => Time.time - start >= t - 0.001f, 200, "the next press");
            game.host.Tap(debug.sceneObject);
        }
    }

    /// <summary>
    /// The rows fix both sides of the rule: three presses within 0.9 s open the panel, three spread
    /// over 1.2 s do not, and two quick ones are too few.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.4f, 0.9f }, true)]
    [InlineData(new[] { 0f, 0.6f, 1.2f }, false)]
    [InlineData(new[] { 0f, 0.3f }, false)]
    public void Three_quick_presses_open_the_panel(float[] times, bool opens)
    {
        using var game = Loaded();
        var debug = Debug(game);
        PressAt(game, debug, times);
        Assert.Equal(opens, debug.DebugPanel.activeSelf);
    }

    /// <summary>
    /// Matches on the number the button carries, not on its place or label, and also finds buttons
    /// on a page not shown. Each child up to the match must have a ZuDebugvalue, or the lookup
    /// fails on null.
    /// </summary>
    static SceneObject Button(Transform parent, int value)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var v = parent.GetChild(i).GetComponent<ZuDebugvalue>()!;
            if (v.value == value)
                return v.sceneObject;
        }
        throw new InvalidOperationException($"no button {value}");
    }

    /// <summary>
    /// Presses at 0, 0.1 and 0.2 s are well inside the opening time. The assert stops a test here
    /// if the panel stayed shut, before a later tap fails for a less clear reason.
    /// </summary>
    static ZuDebugbuild Opened(GameFixture game)
    {
        var debug = Debug(game);
        PressAt(game, debug, 0f, 0.1f, 0.2f);
        Assert.True(debug.DebugPanel.activeSelf);
        return debug;
    }

    [Fact]
    public void Buttons_come_from_the_games_lists_and_page_through_long_ones()
    {
        using var game = Loaded();
        var debug = Opened(game);
        Assert.Equal(game.order.levels.Length, debug.LevelsParent.childCount);
        Assert.Equal(game.order.VipLevels.Length, debug.VIParent.childCount);
        Assert.Equal(EUISystem.instance.carArray.Length, debug.CarParent.childCount);
        Assert.Equal("Lvl 7", Button(debug.LevelsParent, 7).transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.Equal("VIP : 2", Button(debug.VIParent, 2).transform.GetChild(0).GetComponent<Text>()!.text);

        // A page holds twenty; the rest wait for the next page.
        var first = Button(debug.LevelsParent, 1);
        // activeInHierarchy also demands that the parents are shown, while activeSelf below tells
        // that the button itself was switched off by paging.
        Assert.True(first.activeInHierarchy);
        // Button 21 is the first of the second page, so with twenty levels or fewer there is
        // nothing to page to.
        if (game.order.levels.Length > 20)
        {
            var later = Button(debug.LevelsParent, 21);
            Assert.False(later.activeSelf);
            game.host.Tap(debug.DebugPanel.transform.Find("NextPage")!.sceneObject);
            Assert.True(later.activeInHierarchy);
            Assert.False(first.activeSelf);
        }
    }

    [Fact]
    public void A_level_button_jumps_to_its_level()
    {
        using var game = Loaded();
        var debug = Opened(game);
        game.host.Tap(Button(debug.LevelsParent, 5));
        Assert.Equal(5, PrefManager.GetLevelBig());
        // Button numbers start at one and the list at zero, so button 5 loads levels[4].
        Assert.Equal(game.order.levels[4], game.gm.levelContainer.name);
        Assert.Equal("LEVEL : 5", debug.Leveltext.text);
    }

    [Fact]
    public void A_vip_button_plays_its_vip_level()
    {
        using var game = Loaded();
        var debug = Opened(game);
        // The VIP buttons sit behind their own tab, which has to be opened before a tap can reach
        // them.
        game.host.Tap(debug.DebugPanel.transform.Find("TabVIP")!.sceneObject);
        game.host.Tap(Button(debug.VIParent, 2));
        Assert.Equal(2, PrefManager.GetLevelBigVip());
        Assert.Equal(game.order.VipLevels[1], game.gm.levelContainer.name);
    }

    [Fact]
    public void Level_button_two_also_asks_for_a_review()
    {
        using var game = Loaded();
        var debug = Opened(game);
        game.host.Tap(Button(debug.LevelsParent, 2));
        game.host.StepSeconds(0.5f);
        // The count is static, so it must stand at zero when the game starts for 1 to mean a
        // single request.
        Assert.Equal(1, ReviewService.requests);
    }

    [Fact]
    public void Coins_cars_and_remote_values()
    {
        using var game = Loaded(s => s.SetInt("_coin", 30));
        var debug = Opened(game);
        game.host.Tap(debug.DebugPanel.transform.Find("AddGold")!.sceneObject);
        game.host.Tap(debug.DebugPanel.transform.Find("AddGold")!.sceneObject);
        // Each tap on AddGold is worth 1000: 30 + 2 × 1000 = 2030, in the save and on the label
        // alike.
        Assert.Equal(2030, Prefs.GetInt("_coin"));
        Assert.Equal("2030 $", debug.gold.text);

        game.host.Tap(debug.DebugPanel.transform.Find("TabCARS")!.sceneObject);
        game.host.Tap(Button(debug.CarParent, 2));
        Assert.Equal(2, Prefs.GetInt("_activeCar"));

        game.host.Tap(debug.DebugPanel.transform.Find("RemoteButton")!.sceneObject);
        Assert.True(debug.RemotePanel.activeSelf);
        Assert.StartsWith("digFuel :  ", debug.digFuel.text, StringComparison.Ordinal);
        Assert.Equal("levelVIP :  " + TouchController.tch.remoteDeger.levelVIP, debug.levelVIP.text);
        debug.RemoteClose();
        Assert.False(debug.RemotePanel.activeSelf);

        debug.Closed();
        Assert.False(debug.DebugPanel.activeSelf);
        Assert.True(game.host.log.Contains("close"));
    }

    [Fact]
    public void The_hidden_panel_leaves_its_coin_text_alone_and_shows_the_balance_when_opened()
    {
        using var game = Loaded(s => s.SetInt("_coin", 30));
        var debug = Debug(game);
        // One frame runs first, so the text remembered is the one the hidden panel settles on.
        game.host.Step();
        var before = debug.gold.text;
        Prefs.SetInt("_coin", 75);
        game.host.Step(3);
        // Coins picked up in play build no string for a text nobody sees.
        Assert.Equal(before, debug.gold.text);
        // Opening is what refreshes the label, here from the 75 written straight to the save.
        Opened(game);
        Assert.Equal("75 $", debug.gold.text);
    }

    [Fact]
    public void The_interface_toggle_hides_and_shows_the_chosen_parts()
    {
        using var game = Loaded();
        var debug = Opened(game);
        var toggle = debug.Tog.sceneObject;
        game.host.Tap(toggle);
        // The parts are hidden by a scale of zero and stay active, so the check reads localScale
        // and not activeSelf.
        Assert.All(debug.EnableUI, o => Assert.Equal(System.Numerics.Vector3.Zero, o.transform.localScale));
        game.host.Tap(toggle);
        Assert.All(debug.EnableUI, o => Assert.Equal(System.Numerics.Vector3.One, o.transform.localScale));
    }

    [Fact]
    public void Wiping_the_save_restarts_on_level_one_with_nothing_left()
    {
        // Each value differs from what a fresh save gives, so one that survived the wipe would
        // show up below.
        using var game = Loaded(s =>
        {
            s.SetInt(PrefManager.levelBig, 7);
            s.SetInt("_coin", 999);
            s.SetInt("LEVEL", 1);
            s.SetInt(PublisherKit.ConsentKey, 1);
        });
        var debug = Opened(game);
        var oldManager = game.gm;
        game.host.Tap(debug.DebugPanel.transform.Find("ClearPrefs")!.sceneObject);
        // The wipe brings up a new GameManager. Waiting for the change of instance and for a
        // loaded level keeps the asserts from reading the old game.
        game.host.StepUntil(() => GameManager.gm != oldManager && game.gm.levelContainer != null, 300, "the fresh start");
        Assert.Equal(1, PrefManager.GetLevelBig());
        Assert.Equal(0, PrefManager.GetLevel());
        Assert.Equal(0, MarketPrefs.coin);
        Assert.False(Prefs.HasKey(PublisherKit.ConsentKey));
        Assert.Equal(game.order.levels[0], game.gm.levelContainer.name);
        Assert.False(Debug(game).DebugPanel.activeSelf);
    }
}
