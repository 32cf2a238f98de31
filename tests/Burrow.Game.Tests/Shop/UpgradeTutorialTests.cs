/*
 * Checks the tutorial shown when the player reaches level 3, on a running game from GameFixture.
 * The test moves the saved level on, reloads the scene and waits for the start panel. It then
 * compares rectangles, raycasts and draw order to show where the hand points and which controls
 * can be tapped through the dim, and lastly taps an upgrade to see the tutorial close.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class UpgradeTutorialTests
{
    /// <summary>
    /// Midpoint of the canvas rectangle, in the same space that Contains and Raycast take; the
    /// object must have a rectTransform.
    /// </summary>
    static Vector2 Centre(SceneObject o)
    {
        var (min, max) = o.rectTransform!.CanvasRect();
        return (min + max) * 0.5f;
    }

    [Fact]
    public void On_reaching_level_3_the_hand_rests_on_an_upgrade_button_and_only_the_upgrade_panel_stays_bright()
    {
        using var game = GameFixture.Loaded(2);
        var gm = game.gm;
        var ui = gm.uiSystemObject.GetComponent<EUISystem>()!;
        // The level is saved before SceneChange, so the scene that loads next starts at 3 rather
        // than at the fixture's 2.
        PrefManager.SetLevelBig(3);
        gm.SceneChange();
        game.host.StepUntil(() => gm.startPanel.activeSelf && ui.upgradePanel.activeInHierarchy, 120, "the level 3 start panel");
        game.host.StepSeconds(0.5f);
        Assert.True(gm.upgradeTutorialAnims.activeInHierarchy);
        Assert.True(gm.upgradeTutorialsBG.activeInHierarchy);

        // The fingertip lies on the speed button, not on TAP TO DIG.
        var hand = Centre(gm.upgradeTutorialAnims);
        Assert.True(ui.speedUpgrd.sceneObject.rectTransform!.Contains(hand), $"hand at {hand}");
        var tapToDig = gm.startPanel.transform.Find("TapToStart")!.sceneObject;
        Assert.False(tapToDig.rectTransform!.Contains(hand));

        // What a tap reaches shows what the dim covers: the upgrade buttons stand above it, the
        // start panel, the coin counter and the market button below it.
        var system = game.host.scene.ui;
        Assert.Same(gm.upgradeTutorialsBG, system.Raycast(Centre(tapToDig))!.sceneObject);
        Assert.Same(gm.upgradeTutorialsBG, system.Raycast(Centre(ui.coinText))!.sceneObject);
        // The ray may land on a graphic inside the button, so the hit is tested by ancestry and
        // not for being the button itself.
        Assert.True(system.Raycast(Centre(ui.speedUpgrd.sceneObject))!.transform.IsChildOf(ui.speedUpgrd.transform));
        Assert.True(system.Raycast(Centre(ui.powerUpgrd.sceneObject))!.transform.IsChildOf(ui.powerUpgrd.transform));
        var order = new List<Graphic>();
        system.GetDrawOrder(order);
        var handAt = order.IndexOf(gm.upgradeTutorialAnims.GetComponent<Image>()!);
        var buttonAt = order.IndexOf(ui.speedUpgrd.GetComponent<Image>()!);
        Assert.True(handAt > buttonAt, "the hand is drawn over the button it points at");

        // One tap on an upgrade must put away both the dim and the hand.
        game.host.Tap(ui.speedUpgrd.sceneObject);
        Assert.False(gm.upgradeTutorialsBG.activeSelf);
        Assert.False(gm.upgradeTutorialAnims.activeSelf);
    }
}
