/*
 * Plays small built levels and checks what digging sets off: the bar's figures, the ground's
 * flash, the move to the next stage, and the win with its clear, vip and reveal branches. A test
 * usually gets a running level from Playing, clears cells with GameFixture.Dig and steps the host
 * for per-frame and delayed work. Clearing a stage takes effect within the Dig call, so those
 * results are read at once, while the bar is read after a Step. Progress is read back through
 * PrefManager. The last tests cover haptics, the level display, scene helpers and allocation.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class PlayTests
{
    static GameFixture Playing(LevelFile file, int stage = 0, int levelBig = 4) => GameFixture.PlayingLevel(file, stage, levelBig);

    [Fact]
    public void The_dig_bar_counts_earlier_stages_as_full_grounds_of_the_current_size()
    {
        // Three stages of 10 x 20 cells make 600. On the second stage the finished first one
        // counts as 200, and with the 50 dug here the bar stands at 250 of 600.
        using var game = Playing(TestLevels.Plain(3, 10, 20), stage: 1);
        GameFixture.Dig(game.gm.currentGround, 50);
        game.host.Step();

        Assert.Equal(250f / 600f, game.gm.digFillBar.fillAmount, 5);
        Assert.Equal(350f / 600f, game.gm.remainGroundRatio, 5);
        // 350 / 600 is 58.3 percent, shown as a whole number.
        Assert.Equal("%58", game.gm.diggText.text);
    }

    [Fact]
    public void A_fresh_first_stage_shows_100_percent_and_an_empty_bar_and_nothing_moves_before_the_start()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        // Emptied so that any write to the text before the start would show.
        game.gm.diggText.text = "";
        GameFixture.Dig(game.gm.currentGround, 10);
        game.host.Step();
        Assert.Equal("", game.gm.diggText.text);

        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(2));
        game.gm.StartGame();
        game.host.Step();
        Assert.Equal("%100", game.gm.diggText.text);
        Assert.Equal(0f, game.gm.digFillBar.fillAmount);
        Assert.Equal(1f, game.gm.remainGroundRatio);
    }

    [Fact]
    public void The_ground_flashes_back_to_back_from_85_percent_but_a_door_ground_never_does()
    {
        using var game = Playing(TestLevels.Plain(1, 10, 20));
        var gm = game.gm;
        var colour = gm.currentGround.myColor;
        game.host.StepSeconds(1.5f);
        // 169 of 200 cells is 84.5 percent, one cell short of the threshold, so the colour must
        // not have changed. The single cell dug next reaches 85 percent and finishes the level.
        GameFixture.Dig(gm.currentGround, 169);
        game.host.StepSeconds(0.05f);
        Assert.Equal(colour, gm.groundMaterial.color);
        GameFixture.Dig(gm.currentGround, 1);
        Assert.True(gm.isLevelFin);

        using var plain = Playing(TestLevels.Plain(1, 20, 20));
        plain.host.StepSeconds(1.5f);
        // 340 of 400 cells is exactly 85 percent, where the flash sets in.
        GameFixture.Dig(plain.gm.currentGround, 340);
        plain.host.StepSeconds(0.1f);
        Assert.NotEqual(plain.gm.currentGround.myColor, plain.gm.groundMaterial.color);
        // A single short flash would be over by now; a colour that is still off shows that one
        // flash follows another.
        plain.host.StepSeconds(1.4f);
        Assert.NotEqual(plain.gm.currentGround.myColor, plain.gm.groundMaterial.color);

        using var door = Playing(TestLevels.DoorChain(20, 10));
        door.host.StepSeconds(1.5f);
        var last = door.gm.currentGround;
        // The counter-case: much of the door ground is dug, yet the material keeps the ground's
        // own colour.
        GameFixture.Dig(last, 175);
        door.host.StepSeconds(0.1f);
        Assert.Equal(last.myColor, door.gm.groundMaterial.color);
    }

    [Fact]
    public void Clearing_a_stage_places_the_next_one_and_goes_deeper()
    {
        using var game = Playing(TestLevels.Plain(3));
        var gm = game.gm;
        // Switched off first, so finding it active afterwards proves that clearing the stage
        // turned it on.
        gm.flashPanel.SetActive(false);
        GameFixture.Dig(gm.currentGround, 170);

        Assert.Equal(1, PrefManager.GetLevel());
        Assert.Same(game.StageAt(1).transform, gm.currentGround.transform.parent);
        // The finished stage is moved to a parking place and kept, while the next one takes over
        // the origin.
        Assert.Equal(LevelHolder.parkedPosition, game.StageAt(0).transform.localPosition);
        Assert.Equal(Vector3.Zero, game.StageAt(1).transform.localPosition);
        Assert.Equal(game.StageAt(1).GetComponentInChildren<Ground>()!.myColor, gm.currentGround.myColor);
        Assert.True(gm.flashPanel.activeSelf);
        var text = Assert.Single(gm.GetComponentsInChildren<WorldText>());
        Assert.Equal(gm.particlePoint.position, text.transform.position);
        Assert.Contains(text.text, FlowTuning.Load().openLayerTexts);
        Assert.False(gm.isLevelFin);
        // Clearing a stage in the middle moves only the stage count; the level number waits for
        // the last stage.
        Assert.Equal(4, PrefManager.GetLevelBig());
    }

    [Fact]
    public void Winning_a_normal_level_advances_the_level_and_schedules_the_clear_panel()
    {
        // Stage 1 is the last of two, so clearing it wins the level and does not just move on.
        using var game = Playing(TestLevels.Plain(2), stage: 1, levelBig: 6);
        var gm = game.gm;
        var ground = gm.currentGround;
        GameFixture.Dig(ground, 170);

        Assert.True(gm.isLevelFin);
        Assert.Equal(7, PrefManager.GetLevelBig());
        Assert.Equal(9, PrefManager.GetLevel());
        Assert.Equal(9, PrefManager.GetTempLevel());
        Assert.False(gm.levelShowersParent.activeSelf);
        Assert.True(gm.confettiParticle.activeSelf);
        Assert.False(ground.sceneObject.activeSelf);
        // The level file has no reveal here, so nothing is counted and the reveal branch stays out
        // of the way.
        Assert.Equal(0, PrefManager.GetReveal());
        Assert.False(gm.IsInvoking("ShowRevealObject"));
        Assert.False(gm.IsInvoking("OpenVipOfferPanel"));

        // The interstitial call is still waiting at 1.85 seconds and has run by 1.95, which puts
        // its delay between the two.
        game.host.StepSeconds(1.85f);
        Assert.True(gm.IsInvoking("ShowInterDelayed"));
        game.host.StepSeconds(0.1f);
        Assert.False(gm.IsInvoking("ShowInterDelayed"));
        Assert.True(gm.IsInvoking("OpenLevelClearPanel"));
        // On level 7 the interstitial shows and holds the clear panel until it is closed.
        Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
        game.host.StepSeconds(0.1f);
        // Still pending although time has passed: the clear panel waits for the advert to close,
        // not just for its own delay.
        Assert.True(gm.IsInvoking("OpenLevelClearPanel"));
        game.host.Tap(PublisherKit.presenter!.interstitialCloseButton);
        game.host.StepSeconds(0.1f);
        Assert.False(gm.IsInvoking("OpenLevelClearPanel"));
    }

    /// <summary>
    /// The offer needs both vip on and the won level in the list. The row with 3 and 5 shows that
    /// the neighbours of level 4 do not count, not even the level that comes next.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 4 }, true)]
    [InlineData(false, new[] { 4 }, false)]
    [InlineData(true, new[] { 3, 5 }, false)]
    public void The_vip_offer_follows_a_listed_level_while_vip_is_on(bool isVip, int[] listed, bool offered)
    {
        using var game = Playing(TestLevels.Plain(1), levelBig: 4);
        game.gm.isVip = isVip;
        game.gm.vipLevelOfferLevelNumbers = listed;
        GameFixture.Dig(game.gm.currentGround, 170);
        Assert.Equal(offered, game.gm.IsInvoking("OpenVipOfferPanel"));
        // The offer and the clear panel exclude each other, while the interstitial is scheduled
        // either way.
        Assert.Equal(!offered, game.gm.IsInvoking("OpenLevelClearPanel"));
        Assert.True(game.gm.IsInvoking("ShowInterDelayed"));
    }

    [Fact]
    public void Winning_with_a_reveal_counts_it_and_schedules_only_the_reveal()
    {
        var file = TestLevels.Plain(1);
        file.stages[0].reveal = new RevealData { treasure = "Blue Vase" };
        using var game = Playing(file, levelBig: 4);
        // Vip is on and level 4 is listed, so the offer would be due without the reveal; this
        // shows that the reveal takes precedence.
        game.gm.isVip = true;
        game.gm.vipLevelOfferLevelNumbers = [4];
        PrefManager.SetReveal(2);
        GameFixture.Dig(game.gm.currentGround, 170);

        Assert.Equal(3, PrefManager.GetReveal());
        Assert.True(game.gm.IsInvoking("ShowRevealObject"));
        Assert.False(game.gm.IsInvoking("ShowInterDelayed"));
        Assert.False(game.gm.IsInvoking("OpenVipOfferPanel"));
        Assert.False(game.gm.IsInvoking("OpenLevelClearPanel"));
    }

    [Fact]
    public void Winning_a_vip_level_shows_its_finish_and_removes_the_vehicle()
    {
        using var game = Playing(TestLevels.Plain(1, kind: LevelBuilder.VipKind), levelBig: 4);
        var gm = game.gm;
        // Taken before the win, because the vehicle is removed by it and could not be reached
        // through the player afterwards.
        var holder = gm.player.transform.parent!;
        GameFixture.Dig(gm.currentGround, 170);
        game.host.Step();

        Assert.True(gm.isLevelFin);
        Assert.True(gm.isVIPFin);
        // Vip levels have their own counter: it moves on to 2 while the normal level stays at 4.
        Assert.Equal(2, PrefManager.GetLevelBigVip());
        Assert.Equal(4, PrefManager.GetLevelBig());
        Assert.True(game.StageAt(0).levelFinObject!.activeSelf);
        Assert.False(gm.levelShowersParent.activeSelf);
        // The local still holds its reference, so this relies on the engine's == treating a
        // destroyed object as null. Assert.Null would look only at the reference.
        Assert.True(holder == null);
        // Without a name this asks about every scheduled call, so no clear panel, offer or advert
        // may be waiting.
        Assert.False(gm.IsInvoking());
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_steering_tutorial_shows_for_3_seconds_up_to_level_3(int levelBig, bool shown)
    {
        using var game = Playing(TestLevels.Plain(1), levelBig: levelBig);
        Assert.Equal(shown, game.gm.tutorial.activeSelf);
        // Just past the 3 seconds, so the tutorial must be gone on level 3 too; on level 4 it was
        // never shown.
        game.host.StepSeconds(3.05f);
        Assert.False(game.gm.tutorial.activeSelf);
    }

    [Fact]
    public void Haptic_pulses_come_two_per_dig_burst_and_calls_in_between_are_ignored()
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        // The counters are static, so counts from earlier calls would otherwise add to the ones
        // checked here.
        Haptics.Reset();
        // The first call starts a burst that gives two pulses by itself, and the two further calls
        // during it add nothing, hence 2. Once the burst is over, the call after 0.1 seconds
        // pulses again at once and makes 3.
        game.gm.TitresimGir();
        game.gm.TitresimGir();
        game.host.Step();
        game.gm.TitresimGir();
        game.host.StepSeconds(0.05f);
        Assert.Equal(2, Haptics.mediumCount);
        game.host.StepSeconds(0.05f);
        game.gm.TitresimGir();
        Assert.Equal(3, Haptics.mediumCount);
    }

    [Fact]
    public void An_alternative_level_order_replaces_the_coin_sign_of_the_level_display()
    {
        using var game = Playing(TestLevels.Plain(1));
        var bonus = game.gm.newLevelDolarSign.transform.parent!.GetChild(0).GetComponent<Text>()!;
        game.host.Step();
        Assert.True(game.gm.newLevelDolarSign.activeSelf);
        Assert.False(bonus.enabled);
        // The display picks up the changed order on the next frame, without the level being loaded
        // again.
        game.order.levelOrderNo = 2;
        game.host.Step();
        Assert.False(game.gm.newLevelDolarSign.activeSelf);
        Assert.True(bonus.enabled);
        Assert.Equal(1f, game.gm.newLevelFillBar.fillAmount);
    }

    [Fact]
    public void Water_and_environment_helpers_act_on_their_objects()
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        var at = new Vector3(2f, 0.5f, 3f);
        game.gm.InstantiateWaterParticle(at);
        // The effect is looked for among the scene's roots under the name of its template, so this
        // fails if the copy is renamed or put under a parent.
        var water = Assert.Single(game.host.scene.roots, r => r.name == game.gm.waterParticle.name);
        Assert.Equal(at, water.position);

        var kept = new SceneObject("Kept");
        var closed = new SceneObject("Closed");
        // Both objects get the same delayed close, but the one that is still currentEnviro when
        // the delay ends is spared. This keeps a late call from hiding surroundings that are in
        // use.
        game.gm.currentEnviro = kept;
        game.gm.DelayedCloseEnviro(kept);
        game.gm.DelayedCloseEnviro(closed);
        Assert.Equal(2, game.host.log.Count("Enviro"));
        game.host.StepSeconds(0.07f);
        Assert.True(kept.activeSelf);
        Assert.False(closed.activeSelf);
    }

    [Fact]
    public void The_dig_bar_allocates_nothing_while_cells_are_dug()
    {
        using var game = Playing(TestLevels.Plain(3, 40, 40), stage: 1);
        var gm = game.gm;
        // A first call outside the measurement takes the one-off costs, such as compiling the
        // method, so they do not count as allocation per cell.
        gm.AdjustDigBar();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The count is set directly, without Dig, so only the bar's own work is measured. With
            // 3 stages of 1600 cells the remainder falls from about 67 to 46 percent, so the text
            // has to change many times without allocating.
            gm.currentGround.cleanedNumber = i;
            gm.AdjustDigBar();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
