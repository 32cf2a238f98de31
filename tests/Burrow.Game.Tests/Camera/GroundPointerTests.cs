using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The player always knows where to dig: while no cell of the ground being dug is in view an arrow
/// at the edge points to the nearest one, when a stage opens its ground is in view or pointed at,
/// and the dig figure follows the ground being dug.
/// </summary>
public class GroundPointerTests
{
    const int Width = 540;
    const int Height = 960;
    static readonly Vector2 centre = new(540f, 960f);

    static GameFixture Playing(LevelFile? file = null, int levelBig = 4, int width = Width, int height = Height)
    {
        return GameFixture.PlayingLevel(file, levelBig: levelBig, window: (width, height), beforePlay: g => g.gm.startPanel.SetActive(false));
    }

    static GroundPointer Pointer() => SceneObject.Find("GroundPointer")!.GetComponent<GroundPointer>()!;

    static bool AnyCellSeen(GameManager gm, int width = Width, int height = Height)
    {
        var cells = gm.diggingGround!.transform;
        for (var i = 0; i < cells.childCount; i++)
        {
            var c = cells.GetChild(i);
            if (c.sceneObject.activeSelf && GroundPointer.Sees(gm.mainCamera, c.position, width, height))
                return true;
        }
        return false;
    }

    static Transform? NearestCell(GameManager gm)
    {
        var cells = gm.diggingGround!.transform;
        var at = gm.player.transform.position;
        Transform? best = null;
        for (var i = 0; i < cells.childCount; i++)
        {
            var c = cells.GetChild(i);
            if (c.sceneObject.activeSelf && (best is null || Vector3.Distance(c.position, at) < Vector3.Distance(best.position, at)))
                best = c;
        }
        return best;
    }

    // Where a world point falls in the window, in pixels with y down.
    static Vector2 InWindow(Camera cam, Vector3 world)
    {
        var v = cam.WorldToViewportPoint(world);
        var p = new Vector2(v.X * Width, (1f - v.Y) * Height);
        return v.Z < 0f ? new Vector2(Width, Height) - p : p;
    }

    [Fact]
    public void With_cells_in_view_there_is_no_arrow_and_with_all_left_off_screen_it_points_to_the_nearest()
    {
        using var game = Playing(TestLevels.Plain(1, 60, 60));
        var gm = game.gm;
        var pointer = Pointer();
        game.host.StepSeconds(1f);
        Assert.True(AnyCellSeen(gm));
        Assert.False(pointer.isPointing);

        // Everything dug but a patch at the far right corner; the vehicle at the near left.
        var ground = gm.currentGround;
        ground.remainingGroundCount = 0;
        var corner = game.LevelPoint(14f, 27f);
        for (var i = 0; i < ground.transform.childCount; i++)
        {
            var cell = ground.transform.GetChild(i);
            if (Vector3.Distance(cell.position, corner) > 2f * game.levelScale)
            {
                ground.cleanedNumber++;
                cell.sceneObject.SetActive(false);
            }
        }
        var holder = gm.player.transform.parent!;
        var nearLeft = game.LevelPoint(-12f, 0f);
        holder.position = new Vector3(nearLeft.X, holder.position.Y, nearLeft.Z);
        game.host.StepSeconds(1.5f);
        Assert.False(AnyCellSeen(gm));
        Assert.True(pointer.isPointing, "no arrow while every cell left is out of view");
        var target = NearestCell(gm)!;
        var middle = new Vector2(Width * 0.5f, (GroundPointer.TopInset + (1920f - GroundPointer.BottomInset)) * 0.5f * Width / 1080f);
        var toCell = Vector2.Normalize(InWindow(gm.mainCamera, target.position) - middle);
        var toArrow = Vector2.Normalize(pointer.pointsAt - middle);
        Assert.True(Vector2.Dot(toCell, toArrow) > 0.98f, $"the arrow points {toArrow}, the nearest cell lies {toCell}");

        // Driven toward it, the cells come into view and the arrow goes.
        game.host.PointerDown(centre);
        game.host.Step();
        var d = Vector2.Normalize(new Vector2(corner.X - nearLeft.X, corner.Z - nearLeft.Z));
        game.host.PointerMove(centre + d * 300f);
        game.host.StepUntil(() => !pointer.isPointing, 60 * 20, "the arrow to go once the cells are in view");
        Assert.True(AnyCellSeen(gm));
        game.host.PointerUp(centre);
    }

    // Every stage of every shipped level opened with the vehicle left in a corner of the stage before:
    // its ground is in view, or the arrow points to it.
    [Fact]
    public void A_stage_that_opens_shows_its_ground_or_the_arrow_points_to_it()
    {
        var catalogue = ContentJson.Read<LevelCatalogue>(ContentFolder.Tuning(LevelCatalogue.FileName), out _)!;
        using var game = Playing();
        var gm = game.gm;
        var pointer = Pointer();
        var holder = gm.player.transform.parent!;
        foreach (var name in catalogue.levels)
        {
            var stages = LevelAssets.Load(name, out _)!.file.stages.Count;
            for (var s = 1; s < stages; s++)
            {
                foreach (var (cx, cz) in new[] { (0.15f, 0.15f), (0.85f, 0.15f), (0.15f, 0.85f), (0.85f, 0.85f) })
                {
                    game.BuildShipped(name);
                    PrefManager.SetLevel(s - 1);
                    gm.OpenLevel();
                    game.host.Step();
                    var (lo, hi) = gm.levelContainer.GetChild(s - 1).GetComponent<StageArea>()!.worldRect;
                    holder.position = new Vector3(lo.X + (hi.X - lo.X) * cx, holder.position.Y, lo.Y + (hi.Y - lo.Y) * cz);
                    game.host.StepSeconds(1f);
                    PrefManager.SetLevel(s);
                    gm.OpenLevel();
                    game.host.StepSeconds(0.7f);
                    var seen = AnyCellSeen(gm);
                    Assert.True(seen || pointer.isPointing, $"{name} stage {s + 1} opened with the vehicle at {holder.position}: no cell in view and no arrow");
                    Assert.False(seen && pointer.isPointing, $"{name} stage {s + 1}: an arrow while cells are in view");
                }
            }
        }
    }

    // Level 7 cleared the way a player did: sweeps up and down the pit. Whatever the sweeps leave,
    // a cell is in view or the arrow points to one, and the dig figure moves with every dug cell;
    // the next stage opens.
    [Fact]
    public void Up_and_down_sweeps_on_level_seven_never_leave_the_player_without_a_cell_in_view_or_an_arrow()
    {
        using var game = Playing(levelBig: 7);
        var gm = game.gm;
        Assert.Equal("riverbank", gm.levelContainer.name);
        var pointer = Pointer();
        var first = gm.currentGround;
        game.host.PointerDown(centre);
        game.host.Step();
        var holder = gm.player.transform.parent!;
        var (lo, hi) = gm.currentGround.transform.parent!.GetComponent<StageArea>()!.worldRect;
        var dug = first.cleanedNumber;
        var ratio = gm.remainGroundRatio;
        var up = true;
        var x = lo.X;
        void Check(string when)
        {
            Assert.True(AnyCellSeen(gm) || pointer.isPointing, $"{when}: no cell in view and no arrow, vehicle at {holder.position}");
            if (gm.currentGround == first && first.cleanedNumber > dug)
            {
                Assert.True(gm.remainGroundRatio < ratio, $"{when}: {first.cleanedNumber - dug} cells dug, the figure stayed at {gm.diggText.text}");
                dug = first.cleanedNumber;
                ratio = gm.remainGroundRatio;
            }
        }
        // Sweeps a car's width apart, left to right and back, until the stage opens.
        for (var sweep = 0; sweep < 60 && gm.currentGround == first; sweep++)
        {
            game.host.PointerMove(centre + new Vector2(0f, up ? 300f : -300f));
            for (var i = 0; i < 4 * 60 && gm.currentGround == first; i++)
            {
                game.host.Step();
                Check($"sweep {sweep}");
                if (up ? holder.position.Z > hi.Y - 1f * game.levelScale : holder.position.Z < lo.Y + 1f * game.levelScale)
                    break;
            }
            up = !up;
            x += 1.6f * game.levelScale;
            if (x > hi.X)
                x = lo.X;
            var side = x > holder.position.X ? 1f : -1f;
            game.host.PointerMove(centre + new Vector2(side * 300f, 0f));
            for (var i = 0; i < 60 && gm.currentGround == first && side * (x - holder.position.X) > 0f; i++)
            {
                game.host.Step();
                Check($"sweep {sweep}, across");
            }
        }
        Assert.NotSame(first, gm.currentGround);
        Assert.Equal(1, PrefManager.GetLevel());
        game.host.StepSeconds(0.5f);
        Assert.True(AnyCellSeen(gm) || pointer.isPointing, "the next stage opened out of sight without an arrow");
        game.host.PointerUp(centre);
    }

    [Fact]
    public void In_a_door_chain_the_dig_figure_follows_the_ground_being_dug()
    {
        using var game = Playing(TestLevels.DoorChain());
        var gm = game.gm;
        game.host.StepSeconds(1f);
        var stage = gm.currentGround.transform.parent!;
        var a = stage.GetComponentsInChildren<Ground>().Single(g => g.isFirstPart);
        var b = stage.GetComponentsInChildren<Ground>().Single(g => g.isLastWDoor);
        Assert.Same(b, gm.currentGround);
        Assert.Same(a, gm.diggingGround);
        var before = gm.remainGroundRatio;
        var text = gm.diggText.text;
        GameFixture.Dig(a, 20);
        game.host.Step();
        Assert.True(gm.remainGroundRatio < before, "digging the first ground leaves the figure where it was");
        Assert.NotEqual(text, gm.diggText.text);

        // Cleared, the first ground gives way to the one behind its door; the figure goes on down.
        GameFixture.Dig(a, a.transform.childCount);
        game.host.Step();
        Assert.False(a.sceneObject.activeSelf);
        Assert.Same(b, gm.diggingGround);
        var afterA = gm.remainGroundRatio;
        Assert.Equal(0.5f, afterA, 3);
        GameFixture.Dig(b, 10);
        game.host.Step();
        Assert.True(gm.remainGroundRatio < afterA);
    }
}
