using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>Small level files made in code, so a test states exactly the stages and grounds it needs.</summary>
public static class TestLevels
{
    public static readonly Color groundColour = Color.FromBytes(200, 100, 50);

    /// <summary>A ground of <paramref name="columns"/> × <paramref name="rows"/> cells around the spawn point.</summary>
    public static GroundData Ground(string id, int columns, int rows, float nearZ = -1.25f) => new()
    {
        id = id,
        color = groundColour,
        columns = columns,
        rows = rows,
        origin = new Vector2(-columns * 0.25f, nearZ),
    };

    /// <summary>A level of <paramref name="stages"/> stages of one <paramref name="columns"/> × <paramref name="rows"/> ground each.</summary>
    public static LevelFile Plain(int stages, int columns = 10, int rows = 20, string kind = LevelBuilder.NormalKind)
    {
        var file = new LevelFile();
        for (var i = 0; i < stages; i++)
        {
            file.stages.Add(new StageData
            {
                kind = kind,
                startPad = false,
                last = i == stages - 1,
                levelShowerNo = stages - 1,
                midNo = i + 1,
                grounds = { Ground("main", columns, rows) },
                finish = kind == LevelBuilder.VipKind && i == stages - 1 ? new FinishData { objects = { new PropData() } } : null,
            });
        }
        return file;
    }

    /// <summary>Rows of floor between the grounds of a chain, the door in the middle: the room a wall leaves.</summary>
    public const int DoorGapRows = 5;

    /// <summary>One stage with ground A, a door across from wall to wall, and ground B behind it.</summary>
    public static LevelFile DoorChain(int columns = 10, int rowsEach = 10)
    {
        var a = Ground("a", columns, rowsEach);
        a.door = "d";
        a.next = "b";
        var b = Ground("b", columns, rowsEach, -1.25f + (rowsEach + DoorGapRows) * 0.5f);
        var stage = new StageData
        {
            startPad = false,
            last = true,
            midNo = 1,
            grounds = { a, b },
            doors = { new DoorData { id = "d", position = new Vector3(0f, 0.15f, -1.25f + (rowsEach + DoorGapRows * 0.5f) * 0.5f), size = new Vector3(columns * 0.5f + 2f * LevelBuilder.AreaMargin, 1.1f, 0.3f) } },
        };
        var file = new LevelFile();
        file.stages.Add(stage);
        return file;
    }
}
