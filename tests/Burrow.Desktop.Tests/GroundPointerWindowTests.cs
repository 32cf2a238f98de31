using System.Numerics;
using Burrow.Engine;
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>The arrow to the ground left out of view, drawn in the real window, portrait and landscape; the frames are saved beside the test binary.</summary>
public sealed class GroundPointerWindowTests
{
    readonly ITestOutputHelper output;

    public GroundPointerWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_arrow_shows_at_the_edge_toward_the_cells_left_out_of_view(int width, int height)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            // Level 36's first ground is larger than the view; only a patch at its near right corner is
            // left, and the vehicle stands at the far left.
            using var host = GameWindow.Open(folder, width, height, s => s.SetInt(PrefManager.levelBig, 36));
            var gm = GameManager.gm!;
            gm.startPanel.SetActive(false);
            gm.StartGame();
            var ground = gm.currentGround;
            var corner = gm.levelContainer.TransformPoint(new Vector3(7.5f, 0f, -0.5f));
            for (var i = 0; i < ground.transform.childCount; i++)
            {
                var cell = ground.transform.GetChild(i);
                if (Vector3.Distance(cell.position, corner) > 0.6f)
                    cell.sceneObject.SetActive(false);
            }
            var holder = gm.player.transform.parent!;
            var farLeft = gm.levelContainer.TransformPoint(new Vector3(-7.5f, 0f, 17f));
            holder.position = new Vector3(farLeft.X, holder.position.Y, farLeft.Z);
            var frame = GameWindow.Shot(host, output, $"ground-arrow-{width}x{height}", 90);
            var pointer = SceneObject.Find("GroundPointer")!.GetComponent<GroundPointer>()!;
            Assert.True(pointer.isPointing, "no arrow while every cell left is out of view");
            // The arrow's blue shows just inside the edge point it was placed at.
            var accent = UiPalette.shared.accent;
            var tip = pointer.pointsAt;
            var seen = 0;
            var reach = (int)(GroundPointer.ArrowHalf * 3f * Math.Min(width / 1080f, height / 1920f));
            for (var y = Math.Max(0, (int)tip.Y - reach); y < Math.Min(frame.height, (int)tip.Y + reach); y++)
            {
                for (var x = Math.Max(0, (int)tip.X - reach); x < Math.Min(frame.width, (int)tip.X + reach); x++)
                {
                    var (r, g, b) = frame[x, y];
                    if (Math.Abs(r - accent.r * 255f) < 30f && Math.Abs(g - accent.g * 255f) < 30f && Math.Abs(b - accent.b * 255f) < 30f)
                        seen++;
                }
            }
            Assert.True(seen > 20, $"the arrow's colour shows on {seen} pixels near {tip}");
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }
}
