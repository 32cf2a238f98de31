using System.Numerics;

namespace Burrow.Game;

/// <summary>
/// The frame level files are written in. The level container is built at the world origin and the
/// vehicle starts at <see cref="spawnPoint"/>, just above a dig surface at height 0; the game scene
/// and the content check both read these values.
/// </summary>
public static class LevelSpace
{
    /// <summary>Physics layer of ground cells, by which the vehicle recognises them.</summary>
    public const int GroundLayer = 6;

    /// <summary>Physics layer of walls and doors, which the steering keeps off.</summary>
    public const int WallLayer = 7;

    /// <summary>
    /// Physics layer of the blocks the steering's forward ray looks for: one in front of every wall
    /// and closed door, standing proud of it by the vehicle's reach (<see cref="WallBand"/>).
    /// </summary>
    public const int WallTurnLayer = 8;

    /// <summary>Layer of loose pieces the vehicle's rays should not stand on.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// World units per level unit. Levels and vehicles stand in the world at this scale while the
    /// follow camera keeps its chase offsets in world units, so the smaller the world, the more of it
    /// the camera holds: at 540×960 a formation of twelve grown by a dozen power levels, and about 16
    /// cells of ground either side of the main vehicle.
    /// </summary>
    public const float WorldScale = 0.32f;

    /// <summary>Where the vehicle holder stands at the start of every level, in world units.</summary>
    public static readonly Vector3 spawnPoint = new(0f, 0.09f, 0f);

    /// <summary>
    /// Half size (x, z) of the start pad: the vehicle's trigger box at its base size with a hair to
    /// spare. Contacts dig even before play, so cells under it would be dug as the level is placed.
    /// </summary>
    public static readonly Vector2 startPadHalf = new(1.02f, 0.52f);

    /// <summary>The vehicle's ground ray starts this far above the vehicle and reaches this far down.</summary>
    public const float GroundRayLift = 1f;
    public const float GroundRayLength = 2f;

    /// <summary>Share of the grid pitch a cell fills, leaving a seam between cells.</summary>
    public const float CellFill = 0.94f;

    /// <summary>Thickness of a grass cell; it rests at <see cref="Ground.GrassCellHeight"/>.</summary>
    public const float GrassThickness = 0.03f;

    /// <summary>Height of the stage walls above the dig surface, as drawn.</summary>
    public const float WallHeight = 0.7f;

    /// <summary>
    /// Top of the walls' colliders and of their turn blocks above the dig surface, in world units. The
    /// vehicle looks for walls with a ray one unit above its holder, so the colliders reach past it
    /// while the drawn wall stays low enough for the camera behind the vehicle to see over it.
    /// </summary>
    public const float WallBlockHeight = 2.2f;

    /// <summary>Most cells one level may hold, so a bad file cannot stall the game.</summary>
    public const int MaxCellsPerLevel = 20000;

    /// <summary>Most columns or rows a ground's grid may have.</summary>
    public const int MaxGridSide = 200;
}
