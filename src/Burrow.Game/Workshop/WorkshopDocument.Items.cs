/*
 * Finds, adds and edits the objects that stand on a stage, driven by one shared selection of kind,
 * stage and list index. Pick turns a point into a selection without storing it, Place stores one
 * for the object it adds, and the move, turn, delete and gate methods act on the stored one. An
 * edit changes the level data in place and then calls Commit with a short label; door work is
 * handed to the door methods, which lay out the grounds and commit on their own. Because a
 * selection is only an index, deleting clears it. Scenery lies in one list for the whole level, so
 * stage points gain the stage's offset before they meet it.
 */
using System.Numerics;

namespace Burrow.Game;

/// <summary>
/// Objects of a stage: gates, keys, speed pads, crates, doors, scenery and the treasure; picking one
/// under a point, placing, moving, turning and deleting, and a gate's kind, value, width and motion.
/// Scenery stands in level space; in a stage's view it is seen from that stage's place.
/// </summary>
public sealed partial class WorkshopDocument
{
    public const int MaxGateValue = 20;
    public const float MinGateWidth = 1f;
    public const float MaxGateWidth = 8f;
    public const float GateWidthStep = 0.2f;
    public const float TurnStep = 45f;

    /// <summary>
    /// Full depth of a gate for picking only: a point counts up to 0.3 before or behind the gate's
    /// line.
    /// </summary>
    const float GateDepth = 0.6f;
    /// <summary>
    /// This and the next two reaches are radii round the object's place, and a point exactly at the
    /// reach still counts.
    /// </summary>
    const float KeyReach = 0.5f;
    const float CrateReach = 0.45f;
    const float TreasureReach = 0.7f;
    /// <summary>
    /// Half sides of a pad along its own axes, so an unturned pad is picked over 1.4 in x by 1.8 in
    /// z.
    /// </summary>
    static readonly Vector2 padHalf = new(0.7f, 0.9f);
    const float DefaultGateWidth = 2.6f;
    /// <summary>
    /// Swing and speed that NextGateMotion gives to a gate that has none of its own.
    /// </summary>
    const float GateAmplitude = 1.4f;
    const float GateSpeed = 0.35f;
    /// <summary>
    /// Height given to a newly placed treasure, just below the stage's zero; Move keeps whatever
    /// height it has.
    /// </summary>
    const float TreasureDepth = -0.15f;

    /// <summary>Where stage <paramref name="s"/> stands in the level, on x and z.</summary>
    public Vector2 StageOffset(int s) => new(file.stages[s].position.X, file.stages[s].position.Z);

    /// <summary>The object of the current stage under the point, the one on top first; none when there is nothing there.</summary>
    public WorkshopSelection Pick(Vector2 p, WorkshopItem only = WorkshopItem.None)
    {
        // The order of the tests decides which object wins where several overlap: treasure, gate,
        // key, pad, crate, door, then scenery.
        var s = currentStage;
        bool Wants(WorkshopItem item) => only == WorkshopItem.None || only == item;
        if (Wants(WorkshopItem.Treasure) && s.reveal is { } reveal && Vector2.Distance(p, new Vector2(reveal.position.X, reveal.position.Z)) <= TreasureReach)
            return new(WorkshopItem.Treasure, stage, 0);
        // Runs from the end so that of two overlapping gates the later in the list wins. The
        // filter sits in the loop condition, so an unwanted kind ends the loop at once.
        for (var i = s.gates.Count - 1; i >= 0 && Wants(WorkshopItem.Gate); i--)
        {
            var g = s.gates[i];
            if (MathF.Abs(p.X - g.position.X) <= g.width * 0.5f && MathF.Abs(p.Y - g.position.Y) <= GateDepth * 0.5f)
                return new(WorkshopItem.Gate, stage, i);
        }
        if (Wants(WorkshopItem.Key) && Nearest(s.keys, p, KeyReach) is var k and >= 0)
            return new(WorkshopItem.Key, stage, k);
        for (var i = s.speedPads.Count - 1; i >= 0 && Wants(WorkshopItem.SpeedPad); i--)
        {
            // Turns the offset back by the pad's own rotation, so a plain box test works for a
            // turned pad. With a pad at 90 degrees, the offset (0.8, 0) becomes (0, 0.8) and hits,
            // though 0.8 is beyond the half width of 0.7.
            var d = Turn(p - s.speedPads[i].position, -s.speedPads[i].rotation);
            if (MathF.Abs(d.X) <= padHalf.X && MathF.Abs(d.Y) <= padHalf.Y)
                return new(WorkshopItem.SpeedPad, stage, i);
        }
        if (Wants(WorkshopItem.Crate) && Nearest(s.boxes, p, CrateReach) is var c and >= 0)
            return new(WorkshopItem.Crate, stage, c);
        for (var i = 0; i < s.doors.Count && Wants(WorkshopItem.Door); i++)
        {
            var d = s.doors[i];
            // A door 0.3 thick would be hard to hit, so its depth counts as at least 0.6, which is
            // 0.3 to either side of its middle.
            if (MathF.Abs(p.X - d.position.X) <= d.size.X * 0.5f && MathF.Abs(p.Y - d.position.Z) <= MathF.Max(d.size.Z, 0.6f) * 0.5f)
                return new(WorkshopItem.Door, stage, i);
        }
        if (Wants(WorkshopItem.Prop))
        {
            // Scenery is stored in level space while the point is in stage space, so the stage's
            // offset is added first.
            var level = p + StageOffset(stage);
            for (var i = file.environment.Count - 1; i >= 0; i--)
            {
                var prop = file.environment[i];
                // Thin pieces such as trunks count as at least 0.4 across, which leaves 0.2 to
                // either side.
                var half = new Vector2(MathF.Max(prop.scale.X, 0.4f), MathF.Max(prop.scale.Z, 0.4f)) * 0.5f;
                // The index is into the level's scenery list; the stage in the selection only
                // tells whose offset Move has to add.
                if (MathF.Abs(level.X - prop.position.X) <= half.X && MathF.Abs(level.Y - prop.position.Z) <= half.Y)
                    return new(WorkshopItem.Prop, stage, i);
            }
        }
        return WorkshopSelection.none;
    }

    /// <summary>
    /// Returns the index of the spot closest to the point, or -1 when none lies within reach. The
    /// best distance starts at the reach, so it serves as the limit too, and on a tie the later
    /// spot wins.
    /// </summary>
    static int Nearest(List<SpotData> spots, Vector2 p, float reach)
    {
        var best = -1;
        var bestDistance = reach;
        for (var i = 0; i < spots.Count; i++)
        {
            var d = Vector2.Distance(p, spots[i].position);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Puts a new object of the tool's kind at the point and selects it; false when that kind cannot go there.</summary>
    public bool Place(WorkshopItem item, Vector2 p, int preset = 0)
    {
        var s = currentStage;
        // Rounds before storing, as Move does, so that Move can compare places exactly and see
        // when nothing changed.
        p = Round(p);
        switch (item)
        {
            case WorkshopItem.Gate:
                s.gates.Add(new GateData { kind = "multiply", value = 2, position = p, width = DefaultGateWidth, axis = "X" });
                selection = new(item, stage, s.gates.Count - 1);
                break;
            case WorkshopItem.Key:
                s.keys.Add(new SpotData { position = p });
                selection = new(item, stage, s.keys.Count - 1);
                break;
            case WorkshopItem.SpeedPad:
                s.speedPads.Add(new SpotData { position = p });
                selection = new(item, stage, s.speedPads.Count - 1);
                break;
            case WorkshopItem.Crate:
                s.boxes.Add(new SpotData { position = p });
                selection = new(item, stage, s.boxes.Count - 1);
                break;
            case WorkshopItem.Door:
                // Returns at once because AddDoor splits the ground, sets the selection and
                // commits itself; going on would commit a second time.
                return AddDoor(p);
            case WorkshopItem.Prop:
                {
                    var presets = tuning.props;
                    // An out-of-range preset takes the nearest valid one. The list must hold at
                    // least one entry, since Clamp throws when its upper bound is below its lower.
                    var chosen = presets[Math.Clamp(preset, 0, presets.Count - 1)];
                    var at = p + StageOffset(stage);
                    // The pieces are appended in one run, so the old count is the index of the
                    // first. Only that one is selected; GroupOf finds others that share its x and
                    // z.
                    var first = file.environment.Count;
                    foreach (var piece in chosen.pieces)
                        file.environment.Add(PieceAt(piece, at));
                    selection = new(item, stage, first);
                    break;
                }
            case WorkshopItem.Treasure:
                {
                    // Only the last stage can hold the treasure, and not when it is of the VIP
                    // kind; the refusal comes before anything is changed.
                    if (stage != file.stages.Count - 1 || s.kind == LevelBuilder.VipKind)
                        return false;
                    // The reveal names one of the museum's treasures; the museum builds its model.
                    var treasure = RevealModels.names[Math.Clamp(preset, 0, RevealModels.count - 1)];
                    // A stage has one reveal, so placing again replaces it, and the selection's
                    // index is 0.
                    s.reveal = new RevealData { position = new Vector3(p.X, TreasureDepth, p.Y), treasure = treasure };
                    selection = new(item, stage, 0);
                    break;
                }
            default:
                return false;
        }
        Commit("add " + Describe(item));
        return true;
    }

    /// <summary>
    /// Makes a new object from a preset piece, shifted on x and z with its height kept. Move and
    /// Rotate write into these objects, so adding the preset's own piece would let an edit alter
    /// the preset.
    /// </summary>
    static PropData PieceAt(PropData piece, Vector2 at) => new()
    {
        shape = piece.shape,
        position = piece.position + new Vector3(at.X, 0f, at.Y),
        rotation = piece.rotation,
        scale = piece.scale,
        color = piece.color,
    };

    /// <summary>Moves the selected object so its place is the point. In a drag the moves are one edit, ended by <see cref="EndStroke"/>.</summary>
    public bool Move(Vector2 p)
    {
        var sel = selection;
        if (!Exists(sel))
            return false;
        var s = file.stages[sel.stage];
        p = Round(p);
        switch (sel.item)
        {
            case WorkshopItem.Gate:
                // A drag that stays on the same rounded place ends here with false, and no edit is
                // committed.
                if (s.gates[sel.index].position == p)
                    return false;
                s.gates[sel.index].position = p;
                break;
            case WorkshopItem.Key:
            case WorkshopItem.SpeedPad:
            case WorkshopItem.Crate:
                {
                    var spot = SpotsOf(s, sel.item)[sel.index];
                    if (spot.position == p)
                        return false;
                    spot.position = p;
                    break;
                }
            case WorkshopItem.Door:
                // MoveDoor snaps the door to a row, compares the stage before and after, and
                // commits only if it differs.
                return MoveDoor(sel.index, p);
            case WorkshopItem.Prop:
                {
                    var at = p + StageOffset(sel.stage);
                    var anchor = file.environment[sel.index].position;
                    // The shift is measured from the selected piece and applied to its whole
                    // group, heights untouched. With the stage at x = 10, a point at 2 and the
                    // piece at 11.5, the group moves by 0.5.
                    var by = new Vector3(at.X - anchor.X, 0f, at.Y - anchor.Z);
                    if (by == Vector3.Zero)
                        return false;
                    // GroupOf returns a finished list before the first piece moves. It matches on
                    // present positions, so looking again midway would lose the pieces not yet
                    // moved.
                    foreach (var i in GroupOf(sel.index))
                        file.environment[i].position += by;
                    break;
                }
            case WorkshopItem.Treasure:
                {
                    var r = s.reveal!;
                    if (r.position.X == p.X && r.position.Z == p.Y)
                        return false;
                    r.position = new Vector3(p.X, r.position.Y, p.Y);
                    break;
                }
            default:
                return false;
        }
        Commit("move " + Describe(sel.item));
        return true;
    }

    /// <summary>Turns the selected object by <paramref name="degrees"/> about the vertical. Gates do not turn (they always face the vehicle), nor does the treasure (it spins when it is revealed).</summary>
    public bool Rotate(float degrees = TurnStep)
    {
        var sel = selection;
        if (!Exists(sel))
            return false;
        var s = file.stages[sel.stage];
        switch (sel.item)
        {
            case WorkshopItem.Key:
            case WorkshopItem.SpeedPad:
            case WorkshopItem.Crate:
                {
                    var spot = SpotsOf(s, sel.item)[sel.index];
                    // Kept from 0 up to but not including 360, so a step of 45 from 315 gives 0.
                    spot.rotation = Wrap(spot.rotation + degrees);
                    break;
                }
            case WorkshopItem.Prop:
                {
                    // The pivot is a copy taken before the loop, so it stays put while the pieces,
                    // the selected one included, are rewritten.
                    var anchor = file.environment[sel.index].position;
                    var q = Engine.Quat.Euler(0f, degrees, 0f);
                    foreach (var i in GroupOf(sel.index))
                    {
                        var prop = file.environment[i];
                        var offset = prop.position - anchor;
                        prop.position = anchor + Vector3.Transform(offset, q);
                        // Only the yaw changes; a piece's tilt about x and z stays as it was.
                        prop.rotation = new Vector3(prop.rotation.X, Wrap(prop.rotation.Y + degrees), prop.rotation.Z);
                    }
                    break;
                }
            default:
                return false;
        }
        Commit("turn " + Describe(sel.item));
        return true;
    }

    /// <summary>Deletes the selected object; a door's grounds join again.</summary>
    public bool Delete()
    {
        var sel = selection;
        if (!Exists(sel))
            return false;
        var s = file.stages[sel.stage];
        switch (sel.item)
        {
            case WorkshopItem.Gate:
                s.gates.RemoveAt(sel.index);
                break;
            case WorkshopItem.Key:
            case WorkshopItem.SpeedPad:
            case WorkshopItem.Crate:
                SpotsOf(s, sel.item).RemoveAt(sel.index);
                break;
            case WorkshopItem.Door:
                // RemoveDoor joins the two grounds, clears the selection and commits, so nothing
                // is left to do here.
                RemoveDoor(sel.index);
                return true;
            case WorkshopItem.Prop:
                // Removes the highest index first, because each removal shifts the later pieces
                // down. Taking 3 and then 4 would delete the piece that stood at 5.
                foreach (var i in GroupOf(sel.index).OrderByDescending(i => i))
                    file.environment.RemoveAt(i);
                break;
            case WorkshopItem.Treasure:
                s.reveal = null;
                break;
            default:
                return false;
        }
        // The old index may now name another object or lie past the end of the list, so it is
        // dropped before the commit.
        selection = WorkshopSelection.none;
        Commit("delete " + Describe(sel.item));
        return true;
    }

    /// <summary>The selected gate, or null.</summary>
    public GateData? selectedGate => selection.item == WorkshopItem.Gate && Exists(selection) ? file.stages[selection.stage].gates[selection.index] : null;

    /// <summary>Switches the selected gate between multiplying and adding.</summary>
    public void ToggleGateKind()
    {
        if (selectedGate is not { } g)
            return;
        // A kind other than "plus" counts as multiplying, so it turns into "plus"; the value is
        // kept.
        g.kind = g.kind == "plus" ? "multiply" : "plus";
        Commit("gate kind");
    }

    /// <summary>Raises or lowers the selected gate's value, from 1 to <see cref="MaxGateValue"/>.</summary>
    public void AddGateValue(int by)
    {
        if (selectedGate is not { } g)
            return;
        // At a limit the clamp gives back the same value, as with 20 raised by 1, and the method
        // ends without an edit.
        var v = Math.Clamp(g.value + by, 1, MaxGateValue);
        if (v == g.value)
            return;
        g.value = v;
        Commit("gate value");
    }

    /// <summary>Widens or narrows the selected gate by steps of <see cref="GateWidthStep"/>.</summary>
    public void AddGateWidth(int steps)
    {
        if (selectedGate is not { } g)
            return;
        // One step up from 2.6 gives 2.8. The result is clamped and then rounded, so repeated
        // steps do not gather float error, and an unchanged width makes no edit.
        var w = Round(Math.Clamp(g.width + steps * GateWidthStep, MinGateWidth, MaxGateWidth));
        if (w == g.width)
            return;
        g.width = w;
        Commit("gate width");
    }

    /// <summary>Still, then swinging across (X), then to and fro (Z), then still again.</summary>
    public void NextGateMotion()
    {
        if (selectedGate is not { } g)
            return;
        // The moving flag and the axis together hold the place in the cycle. Going still sets the
        // axis back to X, ready for the next round.
        if (!g.moving)
        {
            g.moving = true;
            g.axis = "X";
        }
        else if (g.axis == "X")
        {
            g.axis = "Z";
        }
        else
        {
            g.moving = false;
            g.axis = "X";
        }
        // Fills in only what is missing, so a gate with its own amplitude or speed keeps it
        // through the whole cycle.
        if (g.moving && g.amplitude <= 0f)
            g.amplitude = GateAmplitude;
        if (g.moving && g.speed <= 0f)
            g.speed = GateSpeed;
        Commit("gate motion");
    }

    /// <summary>Scenery pieces that stand together with piece <paramref name="index"/>: a trunk and its crown share their place.</summary>
    public List<int> GroupOf(int index)
    {
        // Matches within 0.01 on x and z and ignores height. The result includes the piece itself
        // and runs in ascending index order. Separately placed scenery on the same place joins the
        // group too, and so moves, turns and goes with it.
        var anchor = file.environment[index].position;
        var group = new List<int>();
        for (var i = 0; i < file.environment.Count; i++)
        {
            var p = file.environment[i].position;
            if (MathF.Abs(p.X - anchor.X) < 0.01f && MathF.Abs(p.Z - anchor.Z) < 0.01f)
                group.Add(i);
        }
        return group;
    }

    /// <summary>
    /// Hands back the stage's own list, so removing from it edits the level. Callers pass only
    /// keys, pads and crates, which is why the last arm can stand for crates.
    /// </summary>
    static List<SpotData> SpotsOf(StageData s, WorkshopItem item) => item switch
    {
        WorkshopItem.Key => s.keys,
        WorkshopItem.SpeedPad => s.speedPads,
        _ => s.boxes,
    };

    /// <summary>
    /// Words for the commit labels, as in "add speed pad" or "move scenery"; other kinds use their
    /// enum name in lower case.
    /// </summary>
    static string Describe(WorkshopItem item) => item switch
    {
        WorkshopItem.SpeedPad => "speed pad",
        WorkshopItem.Prop => "scenery",
        _ => item.ToString().ToLowerInvariant(),
    };

    static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input, so -45 stays -45 here and becomes 315 below,
        // while 405 becomes 45.
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>A stage-space vector (x, z) turned by a yaw of <paramref name="degrees"/>: positive turns clockwise seen from above.</summary>
    public static Vector2 Turn(Vector2 v, float degrees)
    {
        // With x to the right and z ahead, (0, 1) turned by 90 gives (1, 0). Negative degrees undo
        // a turn, which is how Pick brings a point into a pad's own axes.
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
    }
}
