using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

// The data form of a level asset, as written in content/levels/<name>.json; content/levels/README.md
// describes every field. Coordinates are level-local: x right, y up, z forward from the vehicle's
// spawn point at the origin.

/// <summary>One level file: its look, its scenery and its stages in playing order.</summary>
public sealed class LevelFile
{
    /// <summary>The title its author gave a level made in the workshop; shipped levels have none.</summary>
    public string? title { get; set; }

    public LookData look { get; set; } = new();
    public List<PropData> environment { get; set; } = new();
    public List<StageData> stages { get; set; } = new();
}

/// <summary>Colours of the parts every stage shares.</summary>
public sealed class LookData
{
    /// <summary>The level's family in content/tuning/themes.json: the land around the pit and the sky.</summary>
    public string theme { get; set; } = LevelThemes.DefaultTheme;

    public Color floor { get; set; } = Color.FromBytes(92, 64, 46);
    public Color wall { get; set; } = Color.FromBytes(70, 52, 40);
    public Color multiplyGate { get; set; } = Color.FromBytes(64, 160, 245, 140);
    public Color plusGate { get; set; } = Color.FromBytes(88, 214, 141, 140);
    public Color gatePost { get; set; } = Color.FromBytes(245, 245, 250);
    public Color crate { get; set; } = Color.FromBytes(196, 134, 62);
    public Color crateBand { get; set; } = Color.FromBytes(120, 72, 30);
    public Color key { get; set; } = Color.FromBytes(255, 200, 40);
    public Color speedPad { get; set; } = Color.FromBytes(255, 120, 30);
    public Color speedArrow { get; set; } = Color.FromBytes(255, 236, 90);
    public Color coin { get; set; } = Color.FromBytes(255, 210, 60);
    public Color hint { get; set; } = Color.FromBytes(255, 255, 200);
}

/// <summary>A primitive shape with a pose and a colour: scenery, reveal parts, falling objects.</summary>
public sealed class PropData
{
    public string shape { get; set; } = "cube";
    public Vector3 position { get; set; }
    public Vector3 rotation { get; set; }
    public Vector3 scale { get; set; } = Vector3.One;
    public Color color { get; set; } = Color.white;
}

/// <summary>A position and Euler angles.</summary>
public sealed class PoseData
{
    public Vector3 position { get; set; }
    public Vector3 rotation { get; set; }
}

/// <summary>The rectangle of a stage's floor and walls, on x and z.</summary>
public sealed class AreaData
{
    public Vector2 min { get; set; }
    public Vector2 max { get; set; }
}

/// <summary>One stage: its kind, its display settings and its content.</summary>
public sealed class StageData
{
    /// <summary>"normal", "grass" or "vip".</summary>
    public string kind { get; set; } = "normal";
    public bool last { get; set; }
    public int levelShowerNo { get; set; }
    public int midNo { get; set; }
    public Vector3 position { get; set; }

    /// <summary>On a level's first stage: leave the cells under the vehicle's spawn footprint out, so it starts on a clear pad.</summary>
    public bool startPad { get; set; } = true;

    public float fuelDecraseMultiplier { get; set; }
    public int maxCloneNumber { get; set; }
    public PoseData? cameraStatic { get; set; }
    public PoseData? cameraFinish { get; set; }
    public AreaData? area { get; set; }
    public List<GroundData> grounds { get; set; } = new();
    public List<DoorData> doors { get; set; } = new();
    public List<SpotData> boxes { get; set; } = new();
    public List<SpotData> keys { get; set; } = new();
    public List<SpotData> speedPads { get; set; } = new();
    public List<GateData> gates { get; set; } = new();
    public RevealData? reveal { get; set; }
    public FinishData? finish { get; set; }
}

/// <summary>One ground: a grid of cells given by a mask or by shapes.</summary>
public sealed class GroundData
{
    public string id { get; set; } = "";
    public Color color { get; set; } = Color.FromBytes(196, 140, 80);
    public int remainingGroundCount { get; set; }

    /// <summary>Grid pitch in units.</summary>
    public float cell { get; set; } = 0.5f;

    /// <summary>Height of a cell; grass cells are always thin.</summary>
    public float height { get; set; } = 0.4f;

    /// <summary>Near-left corner of the grid (x, z).</summary>
    public Vector2 origin { get; set; }
    public int columns { get; set; }
    public int rows { get; set; }

    /// <summary>Rows from far to near; '#' is a cell, '.' or ' ' none, other characters name palette colours.</summary>
    public List<string>? mask { get; set; }

    /// <summary>Filled in order; without mask and shapes the whole grid is filled.</summary>
    public List<ShapeData>? shapes { get; set; }

    /// <summary>VIP stages only: colours of mask characters.</summary>
    public Dictionary<string, Color>? palette { get; set; }

    /// <summary>Door chains: the door this ground opens when cleared, and the ground behind it.</summary>
    public string? door { get; set; }
    public string? next { get; set; }
}

/// <summary>A filled or cut region of a ground's grid, in cell units from the near-left corner.</summary>
public sealed class ShapeData
{
    /// <summary>"add" or "cut".</summary>
    public string op { get; set; } = "add";

    /// <summary>Column, row, width, height.</summary>
    public int[]? rect { get; set; }

    /// <summary>Centre column, centre row, radius in columns, radius in rows.</summary>
    public float[]? ellipse { get; set; }
}

/// <summary>A barrier between two grounds of a chain.</summary>
public sealed class DoorData
{
    public string id { get; set; } = "";
    public Vector3 position { get; set; }
    public Vector3 size { get; set; } = new(4f, 1f, 0.3f);
    public Color color { get; set; } = Color.FromBytes(120, 90, 60);
}

/// <summary>A place on the stage surface (x, z) with an optional turn about y.</summary>
public sealed class SpotData
{
    public Vector2 position { get; set; }
    public float rotation { get; set; }
}

/// <summary>A multiplier gate.</summary>
public sealed class GateData
{
    /// <summary>"multiply" or "plus".</summary>
    public string kind { get; set; } = "multiply";
    public int value { get; set; } = 2;
    public Vector2 position { get; set; }
    public float width { get; set; } = 3f;
    public bool moving { get; set; }

    /// <summary>"X", "Z", "XZ" or "XZReverse".</summary>
    public string axis { get; set; } = "X";
    public float amplitude { get; set; }
    public float speed { get; set; }
}

/// <summary>The treasure dug up at the end of a level, standing on its position.</summary>
public sealed class RevealData
{
    public Vector3 position { get; set; }

    /// <summary>Which of the museum's treasures it is, by name ("Blue Vase", ...).</summary>
    public string treasure { get; set; } = "";
}

/// <summary>The finish of a VIP level: objects that fall into place one after another.</summary>
public sealed class FinishData
{
    public float fallDelay { get; set; } = 0.15f;
    public float height { get; set; } = 1f;
    public PoseData? camera { get; set; }
    public List<PropData> objects { get; set; } = new();
}
