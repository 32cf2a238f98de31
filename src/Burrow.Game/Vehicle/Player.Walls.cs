using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

// Keeps every vehicle, main or clone, clear of the walls and over the floor of its stage. The
// steering's forward ray looks only straight ahead from the vehicle's middle, so a vehicle driven
// at an angle, or turned beside a wall, would push its blade or its side through; here the car's
// footprint is pushed back out of every wall it overlaps at the end of its physics step.
public partial class Player
{
    // The car models' footprint at power scale 1, seen from above: half its width (the blade),
    // half its length and how far the footprint's middle lies ahead of the vehicle's origin.
    internal const float FootHalfWidth = 0.92f;
    internal const float FootHalfLength = 0.86f;
    internal const float FootAhead = 0.14f;

    // How high above the holder the footprint stands, so walls but not the floor are in it.
    const float FootHeight = 1f;

    // A vehicle pushed out ends this far off the wall, so the next step starts clear.
    const float WallSkin = 0.002f;

    // Pushes tried per step; a corner takes two.
    const int WallPasses = 4;

    static readonly List<Collider> wallScratch = new(16);

    BoxCollider? ownBox;
    Vector3 lastClear;
    bool hasLastClear;
    Transform? floorStage;
    StageArea? floorArea;

    // How far a wall's turn block stands beyond the reach itself, so the ray meets it a hair early.
    const float TurnBandSkin = 0.02f;

    /// <summary>
    /// The car's size in the world against the footprint constants: the power scale read back from
    /// the box the power upgrade sizes (width s + 1), times the scale the vehicle stands in.
    /// </summary>
    internal float footprintScale
    {
        get
        {
            ownBox ??= GetComponent<BoxCollider>();
            var power = ownBox != null ? MathF.Max(ownBox.size.X - 1f, 0.1f) : 1f;
            return power * MathF.Abs(transform.lossyScale.X);
        }
    }

    /// <summary>
    /// How far in front of a wall the steering's forward ray must meet it for the car, at any angle
    /// to the wall, still to be clear of it: the most the footprint reaches toward the wall beyond
    /// what the ray does, (L − r) cos θ + W sin θ at its largest, with L the reach ahead of the
    /// middle, W the half width and r the ray's length.
    /// </summary>
    internal float turnReach
    {
        get
        {
            var s = footprintScale;
            var ahead = MathF.Max((FootAhead + FootHalfLength) * s - TouchController.WallRayLength, 0f);
            var side = FootHalfWidth * s;
            return MathF.Sqrt(ahead * ahead + side * side) + TurnBandSkin;
        }
    }

    /// <summary>
    /// Moves <paramref name="pos"/> (the holder's position) on x and z until the vehicle's footprint,
    /// facing <paramref name="forward"/>, overlaps no wall and its middle stands over the floor. When
    /// the walls cannot be left in a few pushes the vehicle goes back to where it last stood clear.
    /// </summary>
    internal void KeepOffWalls(ref Vector3 pos, Vector3 forward)
    {
        var f = new Vector2(forward.X, forward.Z);
        f = f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
        var s = footprintScale;
        var half = new Vector2(FootHalfWidth * s, FootHalfLength * s);
        var ahead = f * (FootAhead * s);
        KeepOverFloor(ref pos);
        var mask = layerMask != 0 ? layerMask : 1 << LevelSpace.WallLayer;
        for (var pass = 0; pass < WallPasses; pass++)
        {
            var centre = new Vector2(pos.X, pos.Z) + ahead;
            if (!PushOutOfWalls(ref centre, f, half, pos.Y, mask))
            {
                pos.X = centre.X - ahead.X;
                pos.Z = centre.Y - ahead.Y;
                lastClear = pos;
                hasLastClear = true;
                return;
            }
            pos.X = centre.X - ahead.X;
            pos.Z = centre.Y - ahead.Y;
        }
        if (!Overlaps(new Vector2(pos.X, pos.Z) + ahead, f, half, pos.Y, mask))
        {
            lastClear = pos;
            hasLastClear = true;
        }
        else if (hasLastClear)
        {
            pos.X = lastClear.X;
            pos.Z = lastClear.Z;
        }
    }

    // Once more before the frame is drawn: a routine (a clone dropping in, a turn) may have moved
    // or turned the vehicle after its physics step.
    protected override void LateUpdate()
    {
        var gm = GameManager.gm;
        if (gm == null || !gm.isGameStarted || gm.isLevelFin || transform.parent is not { } holder)
            return;
        var pos = holder.position;
        var before = pos;
        KeepOffWalls(ref pos, transform.forward);
        if (pos != before)
            holder.position = pos;
    }

    /// <summary>True when a vehicle at <paramref name="pos"/> facing <paramref name="forward"/> overlaps a wall.</summary>
    internal bool OverlapsWall(Vector3 pos, Vector3 forward)
    {
        var f = new Vector2(forward.X, forward.Z);
        f = f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
        var s = footprintScale;
        var mask = layerMask != 0 ? layerMask : 1 << LevelSpace.WallLayer;
        return Overlaps(new Vector2(pos.X, pos.Z) + f * (FootAhead * s), f, new Vector2(FootHalfWidth * s, FootHalfLength * s), pos.Y, mask);
    }

    static int Gather(Vector2 centre, Vector2 f, Vector2 half, float y, int mask)
    {
        var r = new Vector2(f.Y, -f.X);
        var reach = Vector2.Abs(r) * half.X + Vector2.Abs(f) * half.Y;
        return Physics.OverlapBounds(
            new Vector3(centre.X - reach.X, y, centre.Y - reach.Y),
            new Vector3(centre.X + reach.X, y + FootHeight, centre.Y + reach.Y),
            mask, wallScratch);
    }

    static bool Overlaps(Vector2 centre, Vector2 f, Vector2 half, float y, int mask)
    {
        var n = Gather(centre, f, half, y, mask);
        var found = false;
        for (var i = 0; i < n && !found; i++)
            found = wallScratch[i] is BoxCollider box && Separation(centre, f, half, box, out _);
        wallScratch.Clear();
        return found;
    }

    // One pass: pushes the footprint out of each wall it overlaps in turn; false when it overlapped none.
    static bool PushOutOfWalls(ref Vector2 centre, Vector2 f, Vector2 half, float y, int mask)
    {
        var n = Gather(centre, f, half, y, mask);
        var pushed = false;
        for (var i = 0; i < n; i++)
        {
            if (wallScratch[i] is BoxCollider box && Separation(centre, f, half, box, out var push))
            {
                centre += push;
                pushed = true;
            }
        }
        wallScratch.Clear();
        return pushed;
    }

    /// <summary>
    /// Separating-axis test of the footprint (middle <paramref name="centre"/>, facing <paramref name="f"/>)
    /// against the wall's box seen from above. On an overlap, <paramref name="push"/> is the shortest
    /// move of the footprint that leaves the wall.
    /// </summary>
    internal static bool Separation(Vector2 centre, Vector2 f, Vector2 half, BoxCollider wall, out Vector2 push)
    {
        push = Vector2.Zero;
        var t = wall.transform;
        var rot = t.rotation;
        var scale = t.lossyScale;
        var c3 = t.position + Vector3.Transform(wall.center * scale, rot);
        var h3 = Vector3.Abs(wall.size * scale * 0.5f);
        var wx3 = Vector3.Transform(Vector3.UnitX, rot);
        var wz3 = Vector3.Transform(Vector3.UnitZ, rot);
        var wx = Flat(wx3);
        var wz = Flat(wz3);
        var wallHalf = new Vector2(h3.X * Length2(wx3), h3.Z * Length2(wz3));
        var wallCentre = new Vector2(c3.X, c3.Z);
        var r = new Vector2(f.Y, -f.X);
        var d = wallCentre - centre;
        var best = float.PositiveInfinity;
        var bestAxis = Vector2.Zero;
        for (var k = 0; k < 4; k++)
        {
            var axis = k switch { 0 => r, 1 => f, 2 => wx, _ => wz };
            if (axis == Vector2.Zero)
                continue;
            var mine = half.X * MathF.Abs(Vector2.Dot(r, axis)) + half.Y * MathF.Abs(Vector2.Dot(f, axis));
            var theirs = wallHalf.X * MathF.Abs(Vector2.Dot(wx, axis)) + wallHalf.Y * MathF.Abs(Vector2.Dot(wz, axis));
            var along = Vector2.Dot(d, axis);
            var overlap = mine + theirs - MathF.Abs(along);
            if (overlap <= 0f)
                return false;
            if (overlap < best)
            {
                best = overlap;
                bestAxis = along > 0f ? -axis : axis;
            }
        }
        push = bestAxis * (best + WallSkin);
        return true;
    }

    static Vector2 Flat(Vector3 v)
    {
        var p = new Vector2(v.X, v.Z);
        return p.LengthSquared() > 1e-10f ? Vector2.Normalize(p) : Vector2.Zero;
    }

    static float Length2(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    // The middle of the vehicle never leaves the floor of the stage being dug; the walls around
    // the floor then push its footprint in.
    void KeepOverFloor(ref Vector3 pos)
    {
        var area = CurrentArea();
        if (area == null)
            return;
        var (lo, hi) = area.worldRect;
        pos.X = Math.Clamp(pos.X, lo.X, hi.X);
        pos.Z = Math.Clamp(pos.Z, lo.Y, hi.Y);
    }

    StageArea? CurrentArea()
    {
        var gm = GameManager.gm;
        var stage = gm.currentGround != null ? gm.currentGround.transform.parent : null;
        if (stage is null)
            return null;
        if (!ReferenceEquals(stage, floorStage))
        {
            floorStage = stage;
            floorArea = stage.GetComponent<StageArea>();
        }
        return floorArea;
    }

    // The main vehicle sizes the turn blocks of the stage it digs to itself, so they follow a power
    // upgrade and the stage that was just placed.
    void FitTurnBands() => CurrentArea()?.FitTurnBands(turnReach);
}
