/*
 * Measures the museum's screen layout by bringing everything into canvas units: panel pieces
 * through their own rectangles, treasures through OnCanvas, and plaques and floating words through
 * PlayHud.LabelRect. Museum starts a game with the chosen window, building and treasure count,
 * Window gives the visible area, and Overlap compares two rectangles. One test examines the opened
 * room once it has settled, across the combinations from rooms. The other runs a placement and
 * measures again after each frame while the words are up.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The museum as it reads in a phone-shaped and a landscape window, in every building: its controls
/// thumb-sized and apart, the framed treasures in view and clear of the panel, the wall's plaque whole
/// or not shown at all, and the placement's "NEW EXHIBIT!" never over a plaque.
/// </summary>
public class MuseumLayoutTests
{
    /// <summary>
    /// Both limits are in canvas units, so they do not change with the window's pixel size.
    /// </summary>
    const float Edge = 48f;
    const float SmallestText = 36f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as 0 to 10 and 10 to
    /// 20, do not overlap.
    /// </summary>
    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    /// <summary>
    /// Only building index 1 gets coins, so the cases lay out the panel with both a full and an
    /// empty purse.
    /// </summary>
    static GameFixture Museum(int width, int height, int museum, int reveals)
    {
        var game = GameFixture.Loaded(9, s =>
        {
            s.SetInt(PrefManager.revealNo, reveals);
            s.SetInt(PrefManager.museum, museum);
            s.SetInt("_coin", museum == 1 ? 99999 : 0);
        }, window: (width, height));
        game.host.StepSeconds(0.6f);
        return game;
    }

    /// <summary>
    /// Window y runs downwards and canvas y upwards, so the window's bottom left corner (0, height)
    /// gives the minimum and its top right corner (width, 0) the maximum.
    /// </summary>
    static (Vector2 min, Vector2 max) Window(int width, int height) =>
        (CanvasFit.WindowToCanvas(new Vector2(0f, height), width, height), CanvasFit.WindowToCanvas(new Vector2(width, 0f), width, height));

    static MuseumSign[] Signs(GameManager gm) => gm.room.GetComponentsInChildren<MuseumSign>();

    static Vector2 OnCanvas(Camera camera, Vector3 world, int width, int height)
    {
        var v = camera.WorldToViewportPoint(world);
        // Viewport coordinates run from 0 to 1 with y upwards, so y is flipped for the window: in
        // a 540 by 960 window, (0.5, 0.25) becomes pixel (270, 720). Depth is dropped, so the
        // point has to lie in front of the camera.
        return CanvasFit.WindowToCanvas(new Vector2(v.X * width, (1f - v.Y) * height), width, height);
    }

    public static TheoryData<int, int, int, int> rooms
    {
        get
        {
            var data = new TheoryData<int, int, int, int>();
            foreach (var (w, h) in new[] { (540, 960), (1920, 1080) })
            {
                // The count comes from the tuning data, so a building added there is tested
                // without a change here.
                for (var museum = 0; museum < MuseumTuning.Load().buildings.Length; museum++)
                {
                    // One treasure starts the first group of four, six leave the second group half
                    // full, and eight fill it.
                    foreach (var reveals in new[] { 1, 6, 8 })
                        data.Add(w, h, museum, reveals);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(rooms))]
    public void The_room_reads_whole_in_every_building_and_window_shape(int width, int height, int museum, int reveals)
    {
        using var game = Museum(width, height, museum, reveals);
        var gm = game.gm;
        gm.OpenMuseum();
        // Waits out the pop-in, so the rectangles are measured at their settled size.
        game.host.StepSeconds(UiPopIn.Duration + 0.1f);
        var panel = gm.museumPanel;

        // Every control and piece of the panel: thumb-sized, clear of the edges and of one another.
        var pieces = new List<(string name, (Vector2 min, Vector2 max) rect)>();
        // Hidden buttons are left out, as they may share a place with the one that is showing.
        foreach (var b in panel.GetComponentsInChildren<Button>().Where(b => ScreenProbe.Shows(b.sceneObject)))
        {
            var rect = b.sceneObject.rectTransform!.CanvasRect();
            Assert.True(rect.Item2.Y - rect.Item1.Y >= UiKit.MinButtonHeight - 0.5f, $"{b.name} is {rect.Item2.Y - rect.Item1.Y} tall");
            pieces.Add((b.name, rect));
        }
        // These are not found as buttons, so they are looked up by name; each must exist in the
        // panel even while it is hidden.
        foreach (var name in new[] { "Coins", "Header", "FullyUpgraded" })
        {
            var piece = panel.transform.Find(name)!;
            if (ScreenProbe.Shows(piece.sceneObject))
                pieces.Add((name, ((RectTransform)piece).CanvasRect()));
        }
        // Without these two checks an empty panel would pass the loops below.
        Assert.Contains(pieces, p => p.name == "Header");
        Assert.Contains(pieces, p => p.name is "NormalMuseUpgradeButton" or "RVMuseumUpgradeButton" or "FullyUpgraded");
        for (var i = 0; i < pieces.Count; i++)
        {
            var (name, (min, max)) = pieces[i];
            Assert.True(min.X >= Edge && max.X <= Canvas.ReferenceWidth - Edge && min.Y >= Edge && max.Y <= Canvas.ReferenceHeight - Edge,
                $"{name} ({min}..{max}) is not {Edge} units clear of the edges");
            // Starting after i compares each pair once and no piece with itself.
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(pieces[i].rect, pieces[j].rect), $"{name} overlaps {pieces[j].name}");
        }
        foreach (var text in panel.GetComponentsInChildren<Text>().Where(t => ScreenProbe.Shows(t.sceneObject) && t.text.Length > 0))
            Assert.True(text.fontSize >= SmallestText, $"\"{text.text}\" is set at {text.fontSize}");
        Assert.Equal(reveals == 1 ? "1 TREASURE" : reveals + " TREASURES", panel.transform.Find("Header")!.Find("Count")!.GetComponent<Text>()!.text);

        // The framed group's treasures stand in the window, none under a piece of the panel.
        var camera = gm.roomCamera;
        var room = gm.room.GetComponent<LevelReveals>()!;
        var window = Window(width, height);
        // Integer division finds the first slot of the newest treasure's group: for 6 it is 5 / 4
        // * 4 = 4, so slots 4 and 5 are checked, and for 8 slots 4 to 7.
        var firstOfGroup = reveals <= 4 ? 0 : (reveals - 1) / 4 * 4;
        for (var slot = firstOfGroup; slot < Math.Min(reveals, firstOfGroup + 4); slot++)
        {
            var at = OnCanvas(camera, room.reveals[slot].position + new Vector3(0f, 0.5f, 0f), width, height);
            Assert.True(at.X > window.min.X && at.X < window.max.X && at.Y > window.min.Y && at.Y < window.max.Y, $"slot {slot + 1}'s treasure ({at}) is out of view");
            // A square of 80 canvas units around the projected point stands for the treasure's
            // body.
            foreach (var (name, rect) in pieces)
                Assert.False(Overlap((at - new Vector2(40f), at + new Vector2(40f)), rect), $"slot {slot + 1}'s treasure ({at}) is under {name}");
        }

        // A plaque shows whole or not at all: in the window, clear of the panel; one shows whenever
        // the camera frames a group of four square on.
        var shown = 0;
        foreach (var sign in Signs(gm).Where(s => s.sceneObject.activeInHierarchy && s.shown))
        {
            shown++;
            Assert.True(PlayHud.LabelRect(camera, sign.label, out var min, out var max));
            Assert.True(min.X > window.min.X && max.X < window.max.X && min.Y > window.min.Y && max.Y < window.max.Y,
                $"the plaque \"{sign.label.text}\" ({min}..{max}) runs off the window ({window.min}..{window.max})");
            foreach (var (name, rect) in pieces)
                Assert.False(Overlap((min, max), rect), $"the plaque ({min}..{max}) is under {name} ({rect})");
        }
        // With 1 or 8 treasures a plaque is required; with 6 the test also accepts none.
        if (reveals % 4 == 0 || reveals <= 4)
            Assert.True(shown > 0, "no plaque names the building");
        gm.CloseMuseum();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_placement_words_float_over_the_new_treasure_and_under_any_plaque(int width, int height)
    {
        for (var museum = 0; museum < MuseumTuning.Load().buildings.Length; museum++)
        {
            using var game = Museum(width, height, museum, 5);
            var gm = game.gm;
            // The room is switched on directly and OpenMuseum is not called, so the words are
            // measured against the window, the treasure and the plaques, not the panel.
            gm.room.SetActive(true);
            gm.mainCamera.enabled = false;
            var room = gm.room.GetComponent<LevelReveals>()!;
            room.NewRevealPlacing();
            game.host.StepUntil(() => !room.inPlacement, 60, "the placement");
            // Single also checks that exactly one such text exists once the placement has ended.
            var words = gm.GetComponentsInChildren<RoomCameraText>().Select(t => t.GetComponent<WorldText>()!).Single();
            var window = Window(width, height);
            var treasure = OnCanvas(gm.roomCamera, room.SlotOf(5).position + new Vector3(0f, 1f, 0f), width, height);
            for (var frame = 0; frame < 80 && words != null && words.isActiveAndEnabled; frame++)
            {
                game.host.Step();
                // The step may have destroyed or disabled the words, so they are checked again
                // before being measured.
                if (words == null || !words.isActiveAndEnabled)
                    break;
                Assert.True(PlayHud.LabelRect(gm.roomCamera, words, out var min, out var max));
                // The lower edge is left out here because the next check holds it near or above
                // the treasure, with 20 units of slack.
                Assert.True(min.X > window.min.X && max.X < window.max.X && max.Y < window.max.Y, $"\"{words.text}\" ({min}..{max}) runs off the window");
                Assert.True(min.Y > treasure.Y - 20f, $"building {museum + 1}: \"{words.text}\" ({min}..{max}) sinks into the treasure (top at {treasure.Y})");
                foreach (var sign in Signs(gm).Where(s => s.sceneObject.activeInHierarchy && s.shown))
                {
                    Assert.True(PlayHud.LabelRect(gm.roomCamera, sign.label, out var smin, out var smax));
                    Assert.False(Overlap((min, max), (smin, smax)), $"building {museum + 1}: \"{words.text}\" ({min}..{max}) is over the plaque ({smin}..{smax})");
                }
            }
        }
    }
}
