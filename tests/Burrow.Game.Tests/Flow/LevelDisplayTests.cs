/*
 * Checks the two level displays at the top of the screen: the row of five level points, and the
 * bar picked by how many stages the level has. Each test loads a level by number and compares the
 * texts, colours and scales or the active bar, with FlowTuning as the source of the expected
 * colours.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class LevelDisplayTests
{
    /// <summary>
    /// Levels are shown in blocks of five. Level 7 lies in 6 to 10 at index (7 - 1) % 5 = 1, level
    /// 10 closes that block at index 4, and level 11 opens the next one at index 0.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 6, 7, 8, 9, 10 }, 1)]
    [InlineData(10, new[] { 6, 7, 8, 9, 10 }, 4)]
    [InlineData(11, new[] { 11, 12, 13, 14, 15 }, 0)]
    [InlineData(1, new[] { 1, 2, 3, 4, 5 }, 0)]
    public void The_five_point_display_shows_the_current_level_among_its_neighbours(int level, int[] numbers, int current)
    {
        using var game = GameFixture.Loaded(level);
        var show = game.gm.newLevelShower;
        var tuning = FlowTuning.Load();
        for (var i = 0; i < 5; i++)
        {
            var point = show.levelPoints[i];
            var label = point.transform.GetChild(0).GetComponent<Text>()!;
            Assert.Equal(numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
            var (colour, textColour, scale) = i < current
                ? (tuning.passedLevelColor, tuning.passedLevelColorText, 1f)
                : i == current
                    ? (tuning.currentLevelColor, tuning.currentLevelColorText, 1.35f)
                    : (tuning.nextLevelsColor, tuning.nextLevelsColorText, 1f);
            Assert.Equal(colour, point.GetComponent<Image>()!.color);
            Assert.Equal(textColour, label.color);
            Assert.Equal(new Vector3(scale), point.transform.localScale);
        }
    }

    [Fact]
    public void The_stage_display_matches_the_stage_count_and_shows_this_and_the_next_level()
    {
        using var game = GameFixture.Loaded(10);
        var gm = game.gm;
        // The three stages loaded here are the reason the third bar is the active one below.
        Assert.Equal(3, gm.levelContainer.childCount);
        Assert.False(gm.levelShower1Parca.sceneObject.activeSelf);
        Assert.False(gm.levelShower2Parca.sceneObject.activeSelf);
        Assert.True(gm.levelShower3Parca.sceneObject.activeSelf);
        Assert.False(gm.levelShower4Parca.sceneObject.activeSelf);
        Assert.Equal("10", gm.levelShower3Parca.currentLevel.text);
        Assert.Equal("11", gm.levelShower3Parca.nextLevel.text);

        // These arguments must not bring up the one-stage bar: the loaded level still has three
        // stages.
        gm.ShowLevel(5, 1);
        Assert.True(gm.levelShower3Parca.sceneObject.activeSelf);
        Assert.False(gm.levelShower1Parca.sceneObject.activeSelf);
    }
}
