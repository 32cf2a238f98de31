/*
 * Checks, on freshly loaded levels, that HUD text stays legible and that the pieces of the top bar
 * keep apart. Each test loads a level through GameFixture, finds the pieces by their path in the
 * scene and compares outline settings or canvas rectangles. The paths and the palette's outline
 * colour therefore tie these tests to the scene's object names: a renamed object breaks the lookup
 * before any layout is compared.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class HudReadabilityTests
{
    [Fact]
    public void Texts_over_the_world_carry_a_dark_rim_and_gate_labels_too()
    {
        using var game = GameFixture.Loaded(3);
        var gm = game.gm;
        var outline = UiPalette.Load().outline;
        var hud = new[]
        {
            gm.diggText,
            gm.levelShowerNew.Find("Title")!.GetComponent<Text>()!,
            gm.levelShowerNew.Find("RewardPoint/BonusLabel")!.GetComponent<Text>()!,
        };
        foreach (var t in hud)
        {
            Assert.Equal(outline, t.outlineColor);
            Assert.True(t.outlineWidth >= 4f, $"{t.name} rim {t.outlineWidth}");
        }
        // Passing true takes in inactive objects as well, so gates that are not yet on show are
        // held to the same rule.
        var gates = gm.levelContainer.GetComponentsInChildren<Multiplier>(true);
        // With no gates the loop below would pass without checking anything.
        Assert.NotEmpty(gates);
        foreach (var g in gates)
        {
            var label = g.GetComponentInChildren<WorldText>(true)!;
            Assert.Equal(outline, label.outlineColor);
            Assert.True(label.outlineWidth > 0f);
        }
    }

    [Fact]
    public void The_bonus_label_stands_clear_of_the_track_leading_to_it()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var root = game.gm.levelShowerNew;
        var (_, trackMax) = ((RectTransform)root.Find("RewardTrack")!).CanvasRect();
        var (labelMin, _) = ((RectTransform)root.Find("RewardPoint/BonusLabel")!).CanvasRect();
        // Only the horizontal edges count, with half a unit of slack: a track ending at 700.4
        // still passes against a label starting at 700.
        Assert.True(trackMax.X <= labelMin.X + 0.5f, $"track ends at {trackMax.X}, label starts at {labelMin.X}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    public void On_the_start_panel_no_element_of_the_top_bar_overlaps_another(int levelBig)
    {
        using var game = GameFixture.Loaded(levelBig);
        game.host.StepSeconds(0.5f);
        var gm = game.gm;
        var hud = gm.levelShowersParent.transform;
        var parts = new List<RectTransform>();
        foreach (var name in new[] { "LevelShowerNew/Title", "LevelShowerNew/RewardPoint", "DigBar", "DigText" })
            parts.Add((RectTransform)hud.Find(name)!);
        for (var i = 1; i <= 5; i++)
            parts.Add((RectTransform)hud.Find($"LevelShowerNew/Point{i}")!);
        parts.Add((RectTransform)gm.uiSystemObject.GetComponent<EUISystem>()!.coinText.transform);
        // The type pattern also fails on null, so a start panel without this button is checked
        // with the other parts alone.
        if (gm.startPanel.transform.Find("SettingsButton") is RectTransform settings)
            parts.Add(settings);
        for (var a = 0; a < parts.Count; a++)
        {
            for (var b = a + 1; b < parts.Count; b++)
            {
                var (amin, amax) = parts[a].CanvasRect();
                var (bmin, bmax) = parts[b].CanvasRect();
                // The comparisons are strict, so parts that only touch pass: a right edge at 100
                // against a left edge at 100 is no overlap.
                var overlap = amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
                Assert.False(overlap, $"{parts[a].name} {amin}-{amax} overlaps {parts[b].name} {bmin}-{bmax}");
            }
        }
    }
}
