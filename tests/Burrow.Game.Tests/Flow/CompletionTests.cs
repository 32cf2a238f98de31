/*
 * Plays the end of a level on the real scene and checks when each panel appears: the interstitial,
 * the clear panel, the VIP offer and the reward claim. Each test starts from a level just won
 * through `WonLevel`, then steps the host to just before and just after the expected moment. Times
 * therefore count from the win, and the steps in a test add up, so changing one shifts the later
 * checks.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class CompletionTests : DriveTest
{
    // A won level on the given saved level, with the vehicle's contacts out of the way so the
    // level is finished by digging exactly as the test says.
    static GameFixture WonLevel(int levelBig, bool reveal = false, int[]? vipLevels = null) =>
        GameFixture.WonLevel(levelBig, treasure: reveal ? "Blue Vase" : null, vipLevels: vipLevels);

    /// <summary>
    /// The saved level has already moved on when the ad is requested, so winning level 2 logs level
    /// 3 while the panel still names level 2.
    /// </summary>
    [Fact]
    public void Win_RequestsTheContinueInterstitial_ThenOpensTheClearPanel()
    {
        using var game = WonLevel(2);
        game.host.StepSeconds(1.95f);
        Assert.True(game.host.log.Contains("ads: interstitial requested on level 3"));
        Assert.False(game.gm.levelClearPanel.activeSelf);
        // From level 3 on the interstitial shows and holds the sequence until it is closed.
        Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
        // This passes the 2 second mark at which the panel opens without an ad, so it is the open
        // ad that keeps the panel closed.
        game.host.StepSeconds(1f);
        Assert.False(game.gm.levelClearPanel.activeSelf);
        game.host.Tap(PublisherKit.presenter!.interstitialCloseButton);
        game.host.StepSeconds(0.2f);
        Assert.True(game.gm.levelClearPanel.activeSelf);
        Assert.Equal("Level 2 cleared", game.gm.levelClearText.text);
    }

    [Fact]
    public void WinBelowLevel3_GoesStraightToTheClearPanelAt2Seconds()
    {
        using var game = WonLevel(1);
        game.host.StepSeconds(1.95f);
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        Assert.False(game.gm.levelClearPanel.activeSelf);
        // 1.95 s plus 0.1 s gives 2.05 s, so the two checks bracket the 2 second mark.
        game.host.StepSeconds(0.1f);
        Assert.True(game.gm.levelClearPanel.activeSelf);
        Assert.Equal("Level 1 cleared", game.gm.levelClearText.text);
    }

    [Fact]
    public void DueVipOffer_TakesThePlaceOfTheClearPanel_WithThePictureOfItsVipLevel()
    {
        using var game = WonLevel(1, vipLevels: [1]);
        game.host.StepSeconds(2.05f);
        Assert.True(game.gm.vipLevelOfferPanel.activeSelf);
        Assert.False(game.gm.levelClearPanel.activeSelf);
        var shown = game.gm.vipLevelImages.Select(i => i.activeSelf).ToArray();
        // `IndexOf` finds the first picture shown, and `Single` below rules out a second one.
        Assert.Equal(game.order.VipIndex(), Array.IndexOf(shown, true));
        Assert.Single(shown, true);
    }

    [Fact]
    public void VipPictures_AreDrawnTheFirstTimeTheOfferShowsThem()
    {
        using var game = WonLevel(1, vipLevels: [1]);
        // Nothing is drawn at the start: reading every VIP level would hold it up.
        Assert.All(game.gm.vipLevelImages, i => Assert.Equal(0, i.transform.childCount));
        game.host.StepSeconds(2.05f);
        Assert.True(game.gm.vipLevelOfferPanel.activeSelf);
        var index = game.order.VipIndex();
        for (var k = 0; k < game.gm.vipLevelImages.Length; k++)
        {
            var runs = game.gm.vipLevelImages[k].transform.childCount;
            if (k == index)
                Assert.True(runs > 0);
            else
                Assert.Equal(0, runs);
        }
        // A VIP level that could not be read for its picture might only show up as a logged error,
        // so the log is checked as well.
        Assert.DoesNotContain(game.host.log.Entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void RewardClaim_CoversTheScreen_AndChangesTheScene021SecondsLater()
    {
        using var game = WonLevel(1);
        game.host.StepSeconds(2.1f);
        Assert.True(EUISystem.instance.winPanel.activeSelf);
        game.host.StepSeconds(0.9f);
        var claim = SceneObject.Find("ClaimButton")!;
        var container = game.gm.levelContainer;
        // Press and release get a frame each, and the checks follow directly, while the scene
        // change is still pending.
        game.host.PointerDown(Center(claim));
        game.host.Step();
        game.host.PointerUp(Center(claim));
        game.host.Step();
        Assert.True(game.gm.ekranKararti.activeSelf);
        Assert.True(game.gm.IsInvoking("SceneChange"));
        Assert.True(container != null);
        game.host.StepSeconds(0.2f);
        // The local variable still holds the old container, so comparing equal to null means that
        // the object has been destroyed.
        Assert.True(container == null);
        Assert.Equal(2, PrefManager.GetLevelBig());
    }

    /// <summary>
    /// Returns the middle of the object's canvas rectangle: corners (100, 200) and (300, 260) give
    /// (200, 230). The object needs a rect transform.
    /// </summary>
    static System.Numerics.Vector2 Center(SceneObject obj)
    {
        var (min, max) = obj.rectTransform!.CanvasRect();
        return (min + max) * 0.5f;
    }
}
