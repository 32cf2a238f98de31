using Burrow.Engine;

namespace Burrow.Game.Tests;

public class UpgradeTutorialTests
{
    static SceneObject Find(Transform root, string name)
    {
        if (root.sceneObject.name == name)
            return root.sceneObject;
        for (var i = 0; i < root.childCount; i++)
        {
            var found = Find(root.GetChild(i), name);
            if (found is not null)
                return found;
        }
        return null!;
    }

    [Fact]
    public void Reaching_level_3_shows_the_tutorial_and_an_upgrade_tap_closes_it_so_play_can_start()
    {
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 2), firstStart: false);
        game.StepUntilLevelLoaded();
        var gm = game.gm;
        PrefManager.SetLevelBig(3);
        gm.SceneChange();
        game.host.StepSeconds(0.5f);
        Assert.True(gm.upgradeTutorialsBG.activeSelf);
        Assert.True(gm.upgrades.activeInHierarchy);

        // The cover holds the start panel back...
        game.host.Tap(gm.startPanel);
        Assert.False(gm.isGameStarted);

        // ...but the button the hand points at is above it.
        var canvas = gm.startPanel.transform.root;
        game.host.Tap(Find(canvas, "SpeedUpgrade"));
        Assert.False(gm.upgradeTutorialsBG.activeSelf);
        Assert.False(gm.upgradeTutorialAnims.activeSelf);
        Assert.True(PrefManager.GetUpgradeTutorial());

        game.host.Tap(gm.startPanel);
        Assert.True(gm.isGameStarted);
    }
}
