namespace Burrow.Game.Tests;

public class CompletionPilotTests : DriveTest
{
    [Fact]
    public void Autoplay_ClaimsTheFourthRevealsTipJar_ThenVisitsTheMuseum_ThroughPointerInputOnly()
    {
        // Level 6 (claypit) ends in a reveal; three are already won, so this one is the fourth. The
        // pilot looks at the museum on the start screen before it plays, and again after the win.
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 6);
            s.SetInt(PrefManager.revealNo, 3);
        }, firstStart: false);
        var host = game.host;
        var pilot = new AutoplayPilot(host.scene.input);
        var tipJarSeen = false;
        var roomSeen = false;
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            tipJarSeen |= game.gm.tipRV.activeSelf;
            roomSeen |= game.gm.room.activeSelf && !game.gm.mainCamera.enabled;
            return pilot.museumVisits == 2 && !game.gm.room.activeSelf && game.gm.startPanel.activeSelf;
        }, 60 * 60 * 8, "a museum visit, the level won with its tip jar, and a visit to the new reveal");
        Assert.Equal(4, PrefManager.GetReveal());
        Assert.Equal(7, PrefManager.GetLevelBig());
        Assert.True(tipJarSeen && roomSeen);
        Assert.Equal(1, pilot.tipJarsClaimed);
        Assert.Contains("ad reward-received rewarded-video ad1 +TipJar", AnalyticsSdk.events);
        Assert.True(game.gm.mainCamera.enabled);
        Assert.Equal(System.Numerics.Vector3.One, game.gm.uiSystemObject.transform.localScale);
    }
}
