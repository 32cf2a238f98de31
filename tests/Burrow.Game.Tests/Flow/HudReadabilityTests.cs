using Burrow.Engine;

namespace Burrow.Game.Tests;

public class HudReadabilityTests
{
    [Fact]
    public void Texts_over_the_world_carry_a_dark_rim_and_gate_labels_too()
    {
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 3), firstStart: false);
        game.StepUntilLevelLoaded();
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
        var gates = gm.levelContainer.GetComponentsInChildren<Multiplier>(true);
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
        Assert.True(trackMax.X <= labelMin.X + 0.5f, $"track ends at {trackMax.X}, label starts at {labelMin.X}");
    }
}
