/*
 * Builds the scene as a first start, which is the fixture's default, and checks that the opening
 * black panel carries the tuned game title in large visible text and that the title stops showing
 * once the panel lifts.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class TitleCardTests
{
    [Fact]
    public void The_black_first_start_panel_shows_the_games_title_until_it_lifts()
    {
        using var game = new GameFixture();
        game.host.Step();
        var panel = game.gm.firstStartBlackPanel;
        Assert.True(panel.activeInHierarchy);
        var title = panel.transform.Find("Title")!.GetComponent<Text>()!;
        Assert.Equal(FinishTuning.Load().gameTitle, title.text);
        Assert.True(title.isActiveAndEnabled && title.color.a > 0f && title.fontSize >= 110f);
        game.host.StepUntil(() => !panel.activeSelf, 400, "the black panel to lift");
        Assert.False(title.isActiveAndEnabled);
    }
}
