/*
 * Follows the tank from empty to each way out of the extra-fuel offer: letting the countdown end,
 * watching an ad, having the ad refused, declining, or restarting by hand. DrivingOnFumes starts a
 * drive with little fuel and RunDry steps until the offer opens, so each test begins from the same
 * state. A restart is recognised by the word "Restart" in the host's log, which is why several
 * tests also wait past the countdown to show that none was written. The last test keeps fuel off
 * and expects no offer.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class FuelPanelTests
{
    // The remote tuning keeps fuel off; these flows switch it on once both applications are done
    // and leave a litre in the tank, so a short drive empties it.
    static GameFixture DrivingOnFumes(float litres = 1f)
    {
        // Fuel is set only after the load and the 0.6 s that follow, and after the tap that starts
        // play. The drive begins last, and tests that need the finger up call Flows.Lift
        // themselves.
        var game = GameFixture.Loaded(4);
        game.host.StepSeconds(0.6f);
        game.host.Tap(game.gm.startPanel);
        var tc = TouchController.tch;
        tc.isFuel = true;
        tc.fuelValue = litres;
        Flows.DriveForward(game.host);
        return game;
    }

    /// <summary>
    /// Steps until the offer is showing, with a limit of 120 steps. It needs a drive already under
    /// way, since it gives no input of its own.
    /// </summary>
    static void RunDry(GameFixture game) =>
        game.host.StepUntil(() => game.gm.extraFuelPanel.activeSelf, 120, "the extra-fuel panel");

    static SceneObject Watch(GameManager gm) => Flows.Child(gm.extraFuelPanel, "WatchButton");

    [Fact]
    public void An_empty_tank_opens_the_offer_which_counts_down_from_5_and_restarts_the_level()
    {
        using var game = DrivingOnFumes();
        var gm = game.gm;
        // Fever is switched on first; otherwise finding it off, with no trail, once the tank is
        // empty would prove nothing.
        gm.GetInFeverMode();
        RunDry(game);
        // Taken as the panel opens, to measure the full length of the offer below.
        var opened = Time.time;
        Flows.Lift(game.host);

        Assert.True(TouchController.tch.isRunOutOfFuel);
        Assert.False(PublisherKit.bannerVisible);
        Assert.False(gm.inFeverMode);
        Assert.Null(gm.player.myFeverTrail);
        Assert.Equal("5", gm.fuelFailCounting.text);
        // The count waits 0.2 s before it starts, so at 0.15 s the label still reads 5 and the
        // ring is full.
        game.host.StepSeconds(0.15f);
        Assert.Equal("5", gm.fuelFailCounting.text);
        Assert.Equal(1f, gm.fuelFailFillImage.fillAmount);
        // 2.5 s after opening, 2.3 s of the count have run: 2.7 left shows as "3".
        game.host.StepSeconds(2.35f);
        Assert.Equal("3", gm.fuelFailCounting.text);
        // 2.7 / 5 is 0.54 of the ring. The tolerance of 0.02 equals 0.1 s of the count.
        Assert.Equal(2.7f / 5f, gm.fuelFailFillImage.fillAmount, 0.02f);

        game.host.StepUntil(() => !gm.extraFuelPanel.activeSelf, 300, "the countdown's end");
        // The 0.2 s wait plus the 5 s count give 5.2 s.
        Assert.Equal(5.2f, Time.time - opened, 0.05f);
        Assert.Equal("0", gm.fuelFailCounting.text);
        Assert.Equal(0f, gm.fuelFailFillImage.fillAmount);
        // The short blackout is still off as the offer closes and must be on 0.12 s later, ahead
        // of the restart.
        Assert.False(gm.ekranKarartiKisa.activeSelf);
        game.host.StepSeconds(0.12f);
        Assert.True(gm.ekranKarartiKisa.activeSelf);
        game.host.StepUntil(() => game.host.log.Contains("Restart"), 60, "the restart");
        game.host.StepSeconds(0.3f);
        Assert.True(gm.startPanel.activeSelf);
        // The restart fills the tank to the saved amount and keeps the player on level 4.
        Assert.Equal(PrefManager.GetFuel(), TouchController.tch.fuelValue);
        Assert.Equal(4, PrefManager.GetLevelBig());
    }

    [Fact]
    public void Extra_fuel_paid_before_the_countdown_ends_refills_the_tank_and_play_goes_on()
    {
        using var game = DrivingOnFumes();
        var gm = game.gm;
        RunDry(game);
        game.host.Tap(Watch(gm));
        Assert.Contains("ad show rewarded-video ad1 Extra Fuel", AnalyticsSdk.events);
        Flows.WatchToTheEnd(game.host);

        Assert.Equal(PrefManager.GetFuel(), TouchController.tch.fuelValue);
        Assert.False(gm.extraFuelPanel.activeSelf);
        Assert.True(PublisherKit.bannerVisible);
        // Six seconds outlast the whole 5.2 s offer, so a countdown left running after the reward
        // would show up as a restart.
        game.host.StepSeconds(6f);
        Assert.False(game.host.log.Contains("Restart"));
        Assert.False(gm.extraFuelPanel.activeSelf);
        Assert.False(TouchController.tch.isRunOutOfFuel);

        // Driving on, the tank runs dry again and the offer comes back.
        var at = gm.player.transform.position;
        // Half a litre makes the second drive short. The offer must open again with its count back
        // at 5, not where the first one stopped.
        TouchController.tch.fuelValue = 0.5f;
        Flows.DriveForward(game.host);
        RunDry(game);
        Assert.True(gm.player.transform.position.Z > at.Z);
        Assert.Equal("5", gm.fuelFailCounting.text);
    }

    [Theory]
    [InlineData(AdOutcome.Closed)]
    [InlineData(AdOutcome.Failed)]
    public void An_extra_fuel_ad_without_a_reward_leaves_the_countdown_running_to_a_restart(AdOutcome outcome)
    {
        using var game = DrivingOnFumes();
        var gm = game.gm;
        RunDry(game);
        Flows.RefuseAd(game.host, Watch(gm), outcome);
        Assert.True(gm.extraFuelPanel.activeSelf);
        // The tank stays empty because a closed or failed ad pays nothing, and the countdown goes
        // on to its restart.
        Assert.True(TouchController.tch.fuelValue <= 0f);
        game.host.StepUntil(() => game.host.log.Contains("Restart"), 60 * 7, "the restart");
        game.host.StepSeconds(0.3f);
        Assert.False(gm.extraFuelPanel.activeSelf);
        Assert.True(gm.startPanel.activeSelf);
        // Tapping the start panel shows that the restarted level can be played again.
        game.host.Tap(gm.startPanel);
        Assert.True(gm.isGameStarted);
    }

    [Fact]
    public void No_thanks_opens_the_fuel_fail_panel_which_waits_for_the_player_and_then_restarts()
    {
        using var game = DrivingOnFumes();
        var gm = game.gm;
        RunDry(game);
        game.host.Tap(Flows.Child(gm.extraFuelPanel, "CloseButton"));
        Assert.False(gm.extraFuelPanel.activeSelf);
        Assert.True(gm.fuelFailPanel.activeSelf);
        Assert.False(PublisherKit.bannerVisible);
        // Longer than the 5.2 s offer, so declining must have ended the countdown: this panel
        // waits for its retry button however long that takes.
        game.host.StepSeconds(8f);
        Assert.False(game.host.log.Contains("Restart"));
        Assert.True(gm.fuelFailPanel.activeSelf);

        game.host.Tap(Flows.Child(gm.fuelFailPanel, "RetryButton"));
        Assert.False(gm.fuelFailPanel.activeSelf);
        game.host.StepUntil(() => game.host.log.Contains("Restart"), 60, "the restart");
        game.host.StepSeconds(0.3f);
        Assert.True(gm.startPanel.activeSelf);
    }

    [Fact]
    public void A_restart_while_the_countdown_runs_closes_the_offer_and_restarts_once()
    {
        using var game = DrivingOnFumes();
        var gm = game.gm;
        RunDry(game);
        // One second in, the countdown is still under way when the restart is asked for.
        game.host.StepSeconds(1f);
        gm.RestartGame();
        game.host.StepUntil(() => game.host.log.Contains("Restart"), 60, "the restart");
        game.host.StepSeconds(0.3f);
        Assert.False(gm.extraFuelPanel.activeSelf);
        Assert.False(gm.fuelFailPanel.activeSelf);
        // Waits past the moment the old countdown would have run out. A second restart from it
        // would make the log's count 2.
        game.host.StepSeconds(6f);
        Assert.Equal(1, game.host.log.Count("Restart"));
        Assert.True(gm.startPanel.activeSelf);
        Assert.False(TouchController.tch.isRunOutOfFuel);
    }

    [Fact]
    public void Autoplay_with_fuel_on_takes_the_extra_fuel_and_drives_on()
    {
        using var game = DrivingOnFumes(litres: 3f);
        var gm = game.gm;
        // The finger is lifted so that the pilot alone steers from here.
        Flows.Lift(game.host);
        var pilot = new AutoplayPilot(game.host.scene.input);
        var sawOffer = false;
        // The condition also does the work: each check ticks the pilot once, then looks at the
        // panel. sawOffer remembers that the offer has been open; without it the shut panel would
        // end the wait at once. The ad must be off the screen too.
        game.host.StepUntil(() =>
        {
            pilot.Tick(game.host.frameDelta);
            sawOffer |= gm.extraFuelPanel.activeSelf;
            return sawOffer && !gm.extraFuelPanel.activeSelf && PublisherKit.onScreen == AdOnScreen.None;
        }, 60 * 20, "the offer answered");
        Assert.Contains("ad reward-received rewarded-video ad1 Extra Fuel", AnalyticsSdk.events);
        Assert.False(game.host.log.Contains("Restart"));
        var at = gm.player.transform.position;
        // The start point is taken after the ad, so moving more than 1 unit from it shows driving
        // on the new fuel.
        game.host.StepUntil(() =>
        {
            pilot.Tick(game.host.frameDelta);
            return Vector3.Distance(at, gm.player.transform.position) > 1f;
        }, 300, "driving on");
    }

    [Fact]
    public void The_fuel_panels_stay_shut_while_fuel_is_off()
    {
        using var game = GameFixture.Loaded(4);
        game.host.StepSeconds(0.6f);
        game.host.Tap(game.gm.startPanel);
        // The tank is emptied but fuel is left off, so two seconds of driving must neither open
        // the offer nor mark the tank as run out.
        TouchController.tch.fuelValue = 0f;
        Flows.DriveForward(game.host);
        game.host.StepSeconds(2f);
        Assert.False(game.gm.extraFuelPanel.activeSelf);
        Assert.False(TouchController.tch.isRunOutOfFuel);
    }
}
