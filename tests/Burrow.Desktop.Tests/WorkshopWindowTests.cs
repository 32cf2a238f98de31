using System.Numerics;
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The level workshop in the real window, tall like a phone and wide like a monitor, with a level
/// open: two stages, a door chain, gates, a key, scenery and the treasure. The frames are kept
/// beside the test binary (panel-workshop-*.png) for a look.
/// </summary>
public sealed class WorkshopWindowTests
{
    readonly ITestOutputHelper output;

    public WorkshopWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_workshop_with_a_level_open_fills_the_window_and_shows_its_controls(int width, int height)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            using var host = GameWindow.Open(folder, width, height, store => store.SetInt(PrefManager.levelBig, 6));
            var start = GameWindow.Shot(host, output, $"workshop-start-{width}x{height}", 5);
            var screen = WorkshopScreen.instance!;
            screen.Open();
            var levels = GameWindow.Shot(host, output, $"workshop-levels-{width}x{height}", 10);
            screen.NewLevel();
            var d = screen.document!;
            d.Place(WorkshopItem.Gate, new Vector2(0f, 4f));
            d.Place(WorkshopItem.Prop, new Vector2(7f, 6f));
            d.AddStage();
            d.Place(WorkshopItem.Door, new Vector2(0f, 7f));
            d.Place(WorkshopItem.Key, new Vector2(1.5f, 2f));
            d.Place(WorkshopItem.Gate, new Vector2(0f, 3f));
            d.ToggleGateKind();
            d.SelectStage(1);
            d.Place(WorkshopItem.Treasure, new Vector2(0f, 12f));
            d.Brush(new Vector2(-2f, 1f), 3, add: false);
            Assert.True(d.passes, string.Join("; ", d.problems));
            var editor = GameWindow.Shot(host, output, $"workshop-editor-{width}x{height}", 20);
            // PLAY TEST shows the game itself, the workshop out of the way until Esc.
            screen.PlayTest();
            for (var i = 0; i < 200 && OwnLevelPlay.instance!.run is not { started: true }; i++)
                host.Step();
            var played = GameWindow.Shot(host, output, $"workshop-playtest-{width}x{height}", 30);
            Assert.NotEqual(editor[editor.width / 2, editor.height / 6], played[played.width / 2, played.height / 6]);
            OwnLevelPlay.instance!.Leave();
            for (var i = 0; i < 30; i++)
                host.Step();
            Assert.Equal(WorkshopPage.Editor, screen.page);
            screen.Choose(WorkshopTool.Gate);
            d.Select(new WorkshopSelection(WorkshopItem.Gate, 1, 0));
            GameWindow.Shot(host, output, $"workshop-gate-{width}x{height}", 10);
            if (width < height)
            {
                screen.ToggleTools();
                GameWindow.Shot(host, output, $"workshop-tools-{width}x{height}", 10);
                screen.ToggleStageSettings();
                GameWindow.Shot(host, output, $"workshop-stage-{width}x{height}", 10);
            }

            d.SetTitle("Door dash");
            Assert.Equal("door-dash", WorkshopLevels.Save(d, "door-dash", out _));
            WorkshopLevels.Save(WorkshopDocument.New(screen.tuning), "second", out _);
            screen.BackToLevels();
            var list = GameWindow.Shot(host, output, $"workshop-list-{width}x{height}", 10);
            Assert.Equal(2, screen.entries.Count);

            // The workshop covers the whole window, the bars beside the canvas included, and is not the start screen.
            Assert.NotEqual(start[start.width / 2, start.height / 2], editor[editor.width / 2, editor.height / 2]);
            Assert.Equal(levels[2, levels.height / 2], editor[2, editor.height / 2]);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }
}
