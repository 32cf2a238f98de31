using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// A VIP level does not look like a normal one: the start screen's row and the HUD of play mark it,
/// and the normal level it leads back to follows it; back on the normal levels the marks go.
/// </summary>
public class VipMarkTests
{
    // The stage display of the level in play.
    static LevelShower Hud(GameFixture game) => game.currentStage.levelShowerNo switch
    {
        0 => game.gm.levelShower1Parca,
        1 => game.gm.levelShower2Parca,
        2 => game.gm.levelShower3Parca,
        _ => game.gm.levelShower4Parca,
    };

    static string Label(SceneObject point) => point.transform.GetChild(0).GetComponent<Text>()!.text;

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(13)]
    public void The_start_row_and_the_HUD_mark_a_vip_level_and_drop_the_mark_after_it(int levelBig)
    {
        var words = FlowTuning.Load();
        using var game = GameFixture.StartScreen(levelBig);
        var gm = game.gm;
        var row = gm.newLevelShower;
        var p = (levelBig - 1) % 5;
        Assert.Equal(words.levelWord, row.title!.text);
        Assert.Equal(levelBig.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(row.levelPoints[p]));

        gm.SceneChangeVipLevel();
        game.host.StepSeconds(0.3f);
        game.host.StepUntil(() => gm.startPanel.activeInHierarchy && gm.IsVipLevelLoaded() && !gm.ekranKararti.activeSelf, 300, "the VIP level");
        Assert.Equal(words.vipLevelWord, row.title.text);
        Assert.Equal(words.vipMark, Label(row.levelPoints[p]));
        Assert.Equal(row.vipLevelColor, row.levelPoints[p].GetComponent<Image>()!.color);
        // The normal levels won before it and the one it leads back to stand around it.
        for (var i = 0; i < row.levelPoints.Length; i++)
        {
            if (i == p)
                continue;
            var expected = i < p ? levelBig - p + i : levelBig + i - p - 1;
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(row.levelPoints[i]));
        }

        game.TapToStart();
        var hud = Hud(game);
        Assert.True(hud.sceneObject.activeInHierarchy);
        Assert.Equal(words.vipMark, hud.currentLevel.text);
        Assert.Equal(levelBig.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.nextLevel.text);

        // Back on the normal level: no mark anywhere.
        gm.SceneChange();
        game.host.StepSeconds(0.3f);
        game.host.StepUntil(() => gm.startPanel.activeInHierarchy && !gm.IsVipLevelLoaded() && !gm.ekranKararti.activeSelf, 300, "the next normal level");
        Assert.Equal(words.levelWord, row.title.text);
        Assert.Equal(levelBig.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(row.levelPoints[p]));
        Assert.NotEqual(row.vipLevelColor, row.levelPoints[p].GetComponent<Image>()!.color);
        game.TapToStart();
        hud = Hud(game);
        Assert.Equal(levelBig.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.currentLevel.text);
        Assert.Equal((levelBig + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.nextLevel.text);
    }
}
