using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The HUD of play as a player sees it in a phone-shaped and a landscape window, while the vehicle
/// drives towards the gates with coins, fever and a key on show: no HUD piece on another or near the
/// window's edge, and no label of the world (gate numbers, floating words) shown under a HUD piece
/// or the dig figure.
/// </summary>
public class HudLayoutTests
{
    const float Edge = 48f;

    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void In_play_the_HUD_pieces_keep_apart_and_world_labels_keep_out_from_under_them(int width, int height)
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 5);
            s.SetInt("_coin", 88888);
        }, firstStart: false);
        var display = game.host.scene.display;
        display.screenWidth = width;
        display.screenHeight = height;
        game.StepUntilLevelLoaded();
        var gm = game.gm;
        game.host.StepUntil(() => !gm.ekranKararti.activeSelf && gm.startPanel.activeInHierarchy && gm.player != null, 300, "the start panel");
        game.TapToStart();
        Assert.True(gm.isGameStarted);
        // A crate paid, fever is on and a key was picked up: everything play can show at the top.
        gm.coinPanelGamePlay.SetActive(true);
        gm.GetInFeverMode();
        EUISystem.instance.AddKey();

        var hud = PlayHud.instance!;
        var camera = gm.mainCamera;
        var from = new Vector2(540f, 600f);
        game.host.PointerDown(from);
        game.host.Step();
        game.host.DragTo(from, from - new Vector2(0f, 120f), 5);
        var labelsSeen = 0;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            game.host.Step();
            if (frame % 6 != 0)
                continue;
            // A piece that is still popping in is measured once it has settled.
            var shown = hud.parts.Where(p => ScreenProbe.Shows(p.sceneObject) && p.sceneObject.GetComponent<UiPopIn>() is not { popping: true }).Select(p => (p.name, rect: p.CanvasRect()))
                .Where(p => p.rect.Item2.X > p.rect.Item1.X).ToList();
            Assert.Contains(shown, p => p.name == "DigText");
            Assert.Contains(shown, p => p.name == "CoinCounter");
            for (var i = 0; i < shown.Count; i++)
            {
                var (name, (min, max)) = shown[i];
                Assert.True(min.X >= Edge && max.X <= Canvas.ReferenceWidth - Edge && max.Y <= Canvas.ReferenceHeight - Edge,
                    $"{name} ({min}..{max}) is not {Edge} units clear of the edges");
                for (var j = i + 1; j < shown.Count; j++)
                    Assert.False(Overlap(shown[i].rect, shown[j].rect), $"{name} ({min}..{max}) overlaps {shown[j].name} ({shown[j].rect})");
            }
            foreach (var text in game.host.scene.render.textList)
            {
                if (text.text.Length == 0 || (camera.cullingMask & (1 << text.sceneObject.layer)) == 0)
                    continue;
                if (!PlayHud.LabelRect(camera, text, out var lmin, out var lmax))
                    continue;
                // On screen at all: its box reaches into the window.
                var visible = text.color.a > 0.01f && lmax.Y > 0f && lmin.Y < Canvas.ReferenceHeight;
                if (!visible)
                    continue;
                labelsSeen++;
                Assert.True(text.outlineWidth > 0f, $"\"{text.text}\" has no rim");
                foreach (var (name, rect) in shown)
                    Assert.False(Overlap((lmin, lmax), rect), $"frame {frame}: \"{text.text}\" ({lmin}..{lmax}, alpha {text.color.a}) shows under {name} ({rect})");
            }
        }
        Assert.True(labelsSeen > 0, "no gate label came into view");

        // A gate far ahead, its label put right where each HUD piece is: it is not shown there.
        var gate = gm.currentGround.transform.parent!.GetComponentsInChildren<Multiplier>().First();
        var label = gate.transform.GetChild(0).GetComponent<WorldText>()!;
        foreach (var name in new[] { "DigText", "DigBar", "CoinCounter", "Next" })
        {
            var piece = hud.parts.First(p => p.name == name && ScreenProbe.Shows(p.sceneObject));
            var (pmin, pmax) = piece.CanvasRect();
            var at = UnderCanvasPoint(camera, (pmin + pmax) * 0.5f, label.transform.position.Y, width, height);
            gate.transform.position = new Vector3(at.X, gate.transform.position.Y, at.Z);
            game.host.Step(2);
            Assert.True(PlayHud.LabelRect(camera, label, out var lmin, out var lmax));
            Assert.True(Overlap((lmin, lmax), (pmin, pmax)), $"the label ({lmin}..{lmax}) was put on {name} ({pmin}..{pmax})");
            Assert.True(label.color.a < 0.01f, $"\"{label.text}\" shows under {name} (alpha {label.color.a})");
        }
    }

    [Fact]
    public void The_HUD_bars_are_opaque_enough_that_the_level_does_not_show_through()
    {
        using var game = GameFixture.Loaded(5);
        var hud = game.gm.levelShowersParent.transform;
        var bars = new List<Image> { hud.Find("DigBar")!.GetComponent<Image>()!, hud.Find("LevelShowerNew")!.Find("Track")!.GetComponent<Image>()! };
        foreach (var shower in new[] { game.gm.levelShower1Parca, game.gm.levelShower2Parca, game.gm.levelShower3Parca, game.gm.levelShower4Parca })
            bars.Add(shower.transform.Find("Track")!.GetComponent<Image>()!);
        Assert.All(bars, b => Assert.True(b.color.a >= 0.9f, $"{b.name}'s bar lets {1f - b.color.a:P0} of the level through"));
    }

    // The point at height labelHeight that the camera draws at a canvas point.
    static Vector3 UnderCanvasPoint(Camera camera, Vector2 canvasPoint, float labelHeight, int width, int height)
    {
        var pixel = CanvasFit.CanvasToWindow(canvasPoint, width, height);
        var ndc = new Vector2(pixel.X / width * 2f - 1f, 1f - pixel.Y / height * 2f);
        var t = camera.transform;
        var tan = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f);
        var dir = t.forward + t.right * (ndc.X * tan * camera.aspect) + t.up * (ndc.Y * tan);
        var along = (labelHeight - t.position.Y) / dir.Y;
        return t.position + dir * along;
    }
}
