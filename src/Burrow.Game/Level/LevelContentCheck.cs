/*
 * Judges a level asset before it is built and returns its faults as readable sentences; it throws
 * nothing for bad data itself and leaves the asset unchanged. Check is the entry point: limits and
 * stage count come first and end the run when they fail, then each stage is examined, then what
 * concerns the level as a whole, such as colours, stage containment and scenery. The passes share
 * one list of problems, to which they append. Areas, floor heights and prop meshes come from
 * LevelBuilder, so the check measures what will be built; the cell and floor thickness formulas in
 * CheckSpawn are repeated by hand and must follow the builder.
 */
using System.Numerics;

namespace Burrow.Game;

/// <summary>
/// What the game requires of level data, checked before a level is built and by the content tool:
/// stage order and displays, grounds that can be cleared, wired door chains, a dig surface under
/// the spawn point on every stage, and the finish and reveal objects in their places.
/// </summary>
public static class LevelContentCheck
{
    /// <summary>Problems of one level; empty when it is sound.</summary>
    public static List<string> Check(LevelAsset asset)
    {
        // A file that breaks a limit gets only these messages: the passes below loop over its
        // stages, cells and props, so they run only once the limits hold.
        var problems = LevelLimits.Problems(asset.file);
        if (problems.Count > 0)
            return problems;
        var stages = asset.file.stages;
        // 1 and 4 pass, 0 and 5 do not. Returning here also keeps a level without stages out of
        // the passes below.
        if (stages.Count is < 1 or > 4)
        {
            problems.Add($"a level needs 1 to 4 stages, not {stages.Count}");
            return problems;
        }
        // A missing title passes. IsControl catches line breaks and tabs, which would spoil a
        // one-line list; 40 characters pass and 41 do not.
        if (asset.file.title is { } title && (title.Length > MaxTitleLength || title.Any(char.IsControl)))
            problems.Add($"the title must be at most {MaxTitleLength} characters on one line");
        var vipStages = stages.Count(s => s.kind == LevelBuilder.VipKind);
        // Only a count strictly between none and all is a mixture: 1 VIP stage of 3 is refused, 0
        // or 3 of 3 are accepted.
        if (vipStages != 0 && vipStages != stages.Count)
            problems.Add("VIP and other stages are mixed; a VIP level has only VIP stages");
        for (var i = 0; i < stages.Count; i++)
            CheckStage(asset, i, problems);
        CheckLook(asset, problems);
        // Starts at 1 because each stage is compared with the one before it.
        for (var i = 1; i < stages.Count; i++)
            CheckContainment(asset, i, problems);
        foreach (var prop in asset.file.environment)
            CheckProp(prop, "environment", problems);
        CheckScenery(asset, problems);
        if (asset.cellCount > LevelSpace.MaxCellsPerLevel)
            problems.Add($"the level has {asset.cellCount} cells; at most {LevelSpace.MaxCellsPerLevel} are allowed");
        return problems;
    }

    /// <summary>Longest title a level may carry, so it fits on one line of a list.</summary>
    public const int MaxTitleLength = 40;

    static void CheckStage(LevelAsset asset, int index, List<string> problems)
    {
        var stages = asset.file.stages;
        var stage = stages[index];
        var at = $"stage {index + 1}";
        var isLast = index == stages.Count - 1;
        // The index counts from 0 and the messages from 1, so the following stage is index + 2: in
        // a level of 3, a first stage marked last reads "stage 1 is marked last but stage 2
        // follows it".
        if (stage.last && !isLast)
            problems.Add($"{at} is marked last but stage {index + 2} follows it");
        if (!stage.last && isLast)
            problems.Add($"{at} is the last stage but is not marked last");
        // The same number is expected on each stage of a level, while midNo below counts up: with
        // 3 stages levelShowerNo is 2, 2, 2 and midNo is 1, 2, 3.
        if (stage.levelShowerNo != stages.Count - 1)
            problems.Add($"{at} has levelShowerNo {stage.levelShowerNo}; a level of {stages.Count} stages needs {stages.Count - 1}");
        if (stage.midNo != index + 1)
            problems.Add($"{at} has midNo {stage.midNo}; it must be {index + 1}");
        if (stage.kind is not (LevelBuilder.NormalKind or LevelBuilder.GrassKind or LevelBuilder.VipKind))
            problems.Add($"{at} has kind \"{stage.kind}\"; use \"normal\", \"grass\" or \"vip\"");
        if (stage.fuelDecraseMultiplier < 0f)
            problems.Add($"{at} has a negative fuelDecraseMultiplier");
        if (stage.maxCloneNumber < 0)
            problems.Add($"{at} has a negative maxCloneNumber");
        // Without grounds there are no cells to measure and no chain to follow, so the rest of
        // this stage's checks, reveal and finish included, are skipped.
        if (stage.grounds.Count == 0)
        {
            problems.Add($"{at} has no ground");
            return;
        }
        // Written as a negated "less than" so that a NaN corner fails too, since a comparison with
        // NaN is false. Zero width or depth is refused. A stage without an area passes, because
        // AreaOf then derives one from the grounds.
        if (stage.area is { } area && !(area.min.X < area.max.X && area.min.Y < area.max.Y))
            problems.Add($"{at} has an area whose min is not below its max");

        var vip = stage.kind == LevelBuilder.VipKind;
        var layouts = asset.layouts[index];
        // Layouts and grounds run in parallel: layout g was made from ground g, so one index
        // serves both.
        for (var g = 0; g < layouts.Length; g++)
            CheckGround(layouts[g], stage, $"{at}, ground {Name(stage.grounds[g], g)}", vip, problems);
        CheckChain(asset, index, at, problems);
        CheckItems(asset, index, at, problems);

        if (stage.reveal is not null)
        {
            if (!isLast || vip)
                problems.Add($"{at} has a reveal object; only the last stage of a normal level may have one");
            // The builder looks the name up the same way, and a negative index there leaves the
            // reveal object without a model.
            if (string.IsNullOrEmpty(stage.reveal.treasure))
                problems.Add($"{at} has a reveal that names no treasure");
            else if (RevealModels.IndexOf(stage.reveal.treasure) < 0)
                problems.Add($"{at} reveal: unknown treasure \"{stage.reveal.treasure}\" (the museum has {string.Join(", ", RevealModels.names)})");
        }
        if (vip && isLast && (stage.finish is null || stage.finish.objects.Count == 0))
            problems.Add($"{at} is the last stage of a VIP level and needs a finish with at least one falling object");
        if (stage.finish is not null)
        {
            if (!vip || !isLast)
                problems.Add($"{at} has a finish; only the last stage of a VIP level may have one");
            if (stage.finish.fallDelay < 0f)
                problems.Add($"{at} has a negative finish fallDelay");
            foreach (var obj in stage.finish.objects)
                CheckProp(obj, $"{at} finish", problems);
        }
        CheckSpawn(asset, index, at, problems);
    }

    /// <summary>
    /// Names a ground for a message: its id in quotes, or its position counted from 1 when it has
    /// none. The first ground without an id reads 1, and one with the id a reads "a".
    /// </summary>
    static string Name(GroundData g, int index) => string.IsNullOrEmpty(g.id) ? (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : $"\"{g.id}\"";

    static void CheckGround(GroundLayout layout, StageData stage, string at, bool vip, List<string> problems)
    {
        var data = layout.data;
        // Faults found when the layout was made are passed on here with the place added. Several
        // later checks skip a layout that has any, so one mistake does not bring a string of
        // follow-on messages.
        foreach (var p in layout.problems)
            problems.Add($"{at}: {p}");
        // Grass stages are exempt because the builder gives their cells LevelSpace.GrassThickness
        // and ignores this height. Both ends are excluded: 0.5 passes, 0 and 1 fail, and so does
        // NaN through the negated test.
        if (stage.kind != LevelBuilder.GrassKind && !(data.height > 0f && data.height < 1f))
            problems.Add($"{at}: cell height must be above 0 and below 1 so the vehicle's ground ray reaches the floor, not {data.height}");
        if (data.palette is { Count: > 0 } && !vip)
            problems.Add($"{at}: only VIP grounds have a palette; normal and grass cells all take the ground colour");
        if (data.remainingGroundCount < 0)
            problems.Add($"{at}: remainingGroundCount must not be negative");
        // Zero stands for a default of 30 cells that may be left. With 0 in the data, 30 cells are
        // refused and 31 accepted; with 5, a ground needs at least 6.
        var remaining = data.remainingGroundCount == 0 ? 30 : data.remainingGroundCount;
        if (layout.problems.Count == 0 && layout.count <= remaining)
            problems.Add($"{at} has {layout.count} cells but may leave {remaining}, so its first dug cell would clear it");
    }

    /// <summary>How far a door may stop short of a wall: less than any vehicle is wide.</summary>
    public const float DoorGap = 0.1f;

    /// <summary>Floor between a door's face and the cells on either side: the room the walls leave.</summary>
    public const float DoorRoom = 1f;

    /// <summary>
    /// Works in two halves. The first measures each door against the walls and the cells beside it,
    /// and collects the door ids; the second uses those ids to check that the grounds link up into
    /// one chain. A stage with a single ground leaves between the two.
    /// </summary>
    static void CheckChain(LevelAsset asset, int index, string at, List<string> problems)
    {
        var stage = asset.file.stages[index];
        var grounds = stage.grounds;
        var doorIds = new HashSet<string>();
        var (areaMin, areaMax) = LevelBuilder.AreaOf(asset, index);
        foreach (var door in stage.doors)
        {
            // A door is the barrier between two grounds: it must close the stage from wall to wall.
            var across = door.size.X >= door.size.Z;
            // The longer horizontal side is the one that spans the pit, and a square door counts
            // as lying along X. A door at X 0 with size 10 by 0.5 spans -5 to 5: walls at -5.05
            // and 5.05 are within DoorGap, walls at -5.2 and 5.2 are not. Reaching into the walls
            // is allowed.
            var lo = across ? door.position.X - door.size.X * 0.5f : door.position.Z - door.size.Z * 0.5f;
            var hi = across ? door.position.X + door.size.X * 0.5f : door.position.Z + door.size.Z * 0.5f;
            var wallLo = across ? areaMin.X : areaMin.Y;
            var wallHi = across ? areaMax.X : areaMax.Y;
            if (lo > wallLo + DoorGap || hi < wallHi - DoorGap)
                problems.Add($"{at}: door \"{door.id}\" spans {lo:0.##} to {hi:0.##} but the stage reaches from {wallLo:0.##} to {wallHi:0.##}; a door must close the stage from wall to wall");
            // The cells on either side keep the room from a door that they keep from a wall, or
            // the vehicles, held off the door, cannot reach the last row in front of it.
            var face = (across ? door.size.Z : door.size.X) * 0.5f;
            // From here the measure is along the other axis, the one the door blocks: at0 is the
            // door's centre on it and face is half its thickness.
            var at0 = across ? door.position.Z : door.position.X;
            foreach (var layout in asset.layouts[index])
            {
                if (layout.problems.Count > 0 || layout.count == 0)
                    continue;
                var (gLo, gHi) = layout.Bounds();
                var nearSide = across ? gLo.Y : gLo.X;
                var farSide = across ? gHi.Y : gHi.X;
                // A ground that begins at or beyond the door's centre is measured from the far
                // face, any other from the near face. With the centre at 0 and face 0.2, a ground
                // starting at 1.2 has a gap of 1, while one ending at -0.9 has 0.7 and is
                // reported. A ground that lies across the door gives a negative gap, which the
                // message shows as 0.
                var gap = nearSide >= at0 ? nearSide - (at0 + face) : at0 - face - farSide;
                // The 0.01 forgives float rounding when a ground is laid exactly one unit away.
                if (gap < DoorRoom - 0.01f)
                    problems.Add($"{at}: ground \"{layout.data.id}\" comes within {MathF.Max(gap, 0f):0.##} of door \"{door.id}\"; leave {DoorRoom} of floor between a door and the cells on either side, as the walls do");
            }
            // Add returns false for an id already present, so one test finds missing and repeated
            // ids. The builder keeps doors in a dictionary by id, where a repeated id would
            // replace the earlier door.
            if (string.IsNullOrEmpty(door.id) || !doorIds.Add(door.id))
                problems.Add($"{at}: door ids must be present and unique (\"{door.id}\")");
            if (!(door.size.X > 0f && door.size.Y > 0f && door.size.Z > 0f))
                problems.Add($"{at}: door \"{door.id}\" needs a positive size");
        }
        // The builder wires a chain only for two or more grounds, so on a single ground these
        // names would have no effect.
        if (grounds.Count == 1)
        {
            if (grounds[0].door is not null || grounds[0].next is not null)
                problems.Add($"{at}: a single ground has no door chain, so it names no door or next ground");
            if (stage.doors.Count > 0)
                problems.Add($"{at}: doors need a chain of two or more grounds");
            return;
        }
        var ids = new Dictionary<string, int>();
        for (var g = 0; g < grounds.Count; g++)
        {
            // Maps each id to its index in the list, which the walk further down uses to step from
            // a ground to its next. On a repeated id the first index stays.
            if (string.IsNullOrEmpty(grounds[g].id) || !ids.TryAdd(grounds[g].id, g))
                problems.Add($"{at}: the grounds of a door chain need present, unique ids (ground {g + 1})");
        }
        var usedDoors = new HashSet<string>();
        var targets = new HashSet<string>();
        for (var g = 0; g < grounds.Count; g++)
        {
            var ground = grounds[g];
            var name = $"{at}, ground {Name(ground, g)}";
            var last = g == grounds.Count - 1;
            // The end of the chain is fixed by the place in the list, not by the links: the last
            // entry must name nothing, and each of the others must name both a door and a next
            // ground.
            if (last)
            {
                if (ground.next is not null || ground.door is not null)
                    problems.Add($"{name} is the last ground of its chain and names no door or next ground");
                continue;
            }
            // Unknown doors are caught before Add, so usedDoors holds only doors that exist. A
            // door may be opened by one ground only, and the loop at the end uses the same set to
            // find doors that none opens.
            if (ground.door is null || !doorIds.Contains(ground.door))
                problems.Add($"{name} must name one of the stage's doors to open");
            else if (!usedDoors.Add(ground.door))
                problems.Add($"{name} opens door \"{ground.door}\", which another ground opens too");
            // The order of the tests matters: a link to an unknown ground or to itself is not
            // added to targets, which therefore holds only usable links. A second link to the same
            // ground makes Add return false and is reported.
            if (ground.next is null || !ids.ContainsKey(ground.next))
                problems.Add($"{name} must name the ground behind its door as next");
            else if (ground.next == ground.id || !targets.Add(ground.next))
                problems.Add($"{name} names \"{ground.next}\" as next, which cannot follow it");
        }
        // Following next from the first ground must visit every ground and end at the list's last,
        // which is the ground the stage placement and the dig bar use.
        var visited = new HashSet<string>();
        // The start is the first ground that no other names as next, the rule by which the builder
        // sets isFirstPart. If the links form a ring through all grounds there is no start,
        // nothing is visited and the count below fails.
        var current = grounds.FirstOrDefault(g => g.id is not null && !targets.Contains(g.id));
        // Adding to visited also ends the walk when it meets a ground again, so a loop cannot run
        // for ever. For a list a, b, c with links b to a and a to c, the walk starts at b and
        // visits all 3: the list order matters only for the last ground.
        while (current is not null && visited.Add(current.id))
            current = current.next is not null && ids.TryGetValue(current.next, out var k) ? grounds[k] : null;
        if (visited.Count != grounds.Count)
            problems.Add($"{at}: the door chain does not lead from its first ground through every ground to the last");
        foreach (var door in stage.doors)
        {
            if (!usedDoors.Contains(door.id))
                problems.Add($"{at}: door \"{door.id}\" is opened by no ground");
        }
    }

    static void CheckItems(LevelAsset asset, int index, string at, List<string> problems)
    {
        var stage = asset.file.stages[index];
        var (min, max) = LevelBuilder.AreaOf(asset, index);
        // Item positions and the area are both in the stage's own coordinates, with Y of the 2D
        // point meaning Z in the level. The edges count as inside.
        bool Inside(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
        foreach (var gate in stage.gates)
        {
            if (gate.kind is not ("multiply" or "plus"))
                problems.Add($"{at}: gate kind \"{gate.kind}\"; use \"multiply\" or \"plus\"");
            if (gate.value < 1)
                problems.Add($"{at}: gate value {gate.value} must be at least 1");
            // TryParse also accepts digits as an enum value, so the second test refuses a text
            // such as "1". Names must match in case: "x" fails. The builder would silently fall
            // back to X for a name it cannot parse.
            if (!Enum.TryParse<Multiplier.Axis>(gate.axis, out _) || int.TryParse(gate.axis, out _))
                problems.Add($"{at}: gate axis \"{gate.axis}\"; use X, Z, XZ or XZReverse");
            if (!(gate.width > 0f) || gate.amplitude < 0f || gate.speed < 0f)
                problems.Add($"{at}: gate width must be positive and its amplitude and speed not negative");
            if (!Inside(gate.position))
                problems.Add($"{at}: gate at {gate.position} lies outside the stage area");
        }
        Spots(stage.boxes, "box");
        Spots(stage.keys, "key");
        Spots(stage.speedPads, "speed pad");
        foreach (var g in asset.layouts[index])
        {
            var (lo, hi) = g.Bounds();
            // Both rectangles are aligned to the axes, so two opposite corners inside prove that
            // the whole ground is.
            if (g.problems.Count == 0 && !(Inside(lo) && Inside(hi)))
                problems.Add($"{at}: ground \"{g.data.id}\" reaches outside the stage area");
        }

        void Spots(List<SpotData> spots, string what)
        {
            foreach (var s in spots)
            {
                if (!Inside(s.position))
                    problems.Add($"{at}: {what} at {s.position} lies outside the stage area");
            }
        }
    }

    // The vehicle stands on what its ground ray finds first below it: cast from the spawn point
    // raised by the ray's lift, it must meet a cell or the floor of every stage within its length.
    static void CheckSpawn(LevelAsset asset, int index, string at, List<string> problems)
    {
        var stage = asset.file.stages[index];
        // The spawn point is in level coordinates, while cells, floor and doors are in the stage's
        // own, so the stage's position is taken off first.
        var spawn = LevelSpace.spawnPoint - stage.position;
        var originY = spawn.Y + LevelSpace.GroundRayLift;
        var lowest = originY - LevelSpace.GroundRayLength;
        // Negative infinity means nothing has been met yet: any surface beats it, and if none
        // does, the comparison with lowest at the end fails as it should.
        var bestTop = float.NegativeInfinity;
        var bestIsSurface = false;

        void Consider(float top, float bottom, bool surface)
        {
            // The ray ignores colliders that contain its origin.
            if (top >= originY && bottom <= originY)
                return;
            // Keeps the highest top at or below the origin, which is what a ray cast downwards
            // meets first. With the origin at 0.5, a cell whose top is 0 is kept and a floor at
            // -0.6 offered later is not.
            if (top <= originY && top > bestTop)
            {
                bestTop = top;
                bestIsSurface = surface;
            }
        }

        var grass = stage.kind == LevelBuilder.GrassKind;
        foreach (var layout in asset.layouts[index])
        {
            // One faulty layout ends the spawn check for the whole stage, area and door tests
            // included, since the surface under the spawn point cannot be told without its cells.
            if (layout.problems.Count > 0)
                return;
            // Cell width, height and centre repeat the formulas of LevelBuilder.BuildGround;
            // change both together, or the ray is tested against cells that are not where the
            // builder puts them. Outside grass stages a cell hangs from the dig surface: height
            // 0.6 gives a centre at -0.3, a top at 0 and a bottom at -0.6.
            var half = layout.data.cell * LevelSpace.CellFill * 0.5f;
            var height = grass ? LevelSpace.GrassThickness : layout.data.height;
            var centreY = grass ? Ground.GrassCellHeight : -height * 0.5f;
            for (var i = 0; i < layout.count; i++)
            {
                var c = layout.CentreOf(i);
                if (MathF.Abs(c.X - spawn.X) <= half && MathF.Abs(c.Y - spawn.Z) <= half)
                    Consider(centreY + height * 0.5f, centreY - height * 0.5f, true);
            }
        }
        var (min, max) = LevelBuilder.AreaOf(asset, index);
        var inArea = spawn.X >= min.X && spawn.X <= max.X && spawn.Z >= min.Y && spawn.Z <= max.Y;
        // The floor covers just this area, so outside it there would be no floor to consider
        // below.
        if (!inArea)
        {
            problems.Add($"{at}: the spawn point lies outside the stage area");
            return;
        }
        var floorTop = LevelBuilder.FloorTopOf(stage);
        // The 0.5 repeats the builder's private FloorThickness. The floor's top lies under the
        // deepest cells, at -0.6 when the tallest cell is 0.6 high, or at 0 on grass, so it
        // matters where the spawn point is over no cell.
        Consider(floorTop, floorTop - 0.5f, true);
        foreach (var door in stage.doors)
        {
            var d = door.position;
            var h = door.size * 0.5f;
            // Compares footprints only; the door's height plays no part, and a spawn point exactly
            // on its edge counts as covered.
            if (MathF.Abs(spawn.X - d.X) <= h.X && MathF.Abs(spawn.Z - d.Z) <= h.Z)
                problems.Add($"{at}: door \"{door.id}\" stands on the spawn point");
        }
        // A surface further down than the ray reaches is as bad as none. With an origin at 0.5 and
        // a ray of length 1 the lowest reach is -0.5, so a floor at -0.6 would be missed.
        if (!bestIsSurface || bestTop < lowest)
            problems.Add($"{at}: no dig surface within the vehicle's {LevelSpace.GroundRayLength}-unit ground ray at the spawn point");
    }

    /// <summary>How far apart (0–255 per channel, straight-line) a cell colour must be from the floor and walls.</summary>
    public const float MinCellContrast = 60f;

    /// <summary>How far above the land (or apart from a standing piece) scenery may start before it counts as floating.</summary>
    public const float SceneryLift = 0.05f;

    // The family must be known, and the cells must read apart from the floor they reveal and the
    // walls around them, or the player cannot see what is left to dig.
    static void CheckLook(LevelAsset asset, List<string> problems)
    {
        var look = asset.file.look;
        // While fileRead is false an unknown name is let through, because the level cannot then be
        // blamed for a name missing from the list.
        if (LevelThemes.Find(look.theme) is null && LevelThemes.fileRead)
            problems.Add($"look theme \"{look.theme}\" is not in {LevelThemes.FileName}; use one of {string.Join(", ", LevelThemes.names)}");
        for (var s = 0; s < asset.file.stages.Count; s++)
        {
            var stage = asset.file.stages[s];
            for (var g = 0; g < stage.grounds.Count; g++)
            {
                var ground = stage.grounds[g];
                Compare(ground.color, $"stage {s + 1}, ground {Name(ground, g)}");
                // Only VIP cells take their colours from a palette, so only there does each
                // palette entry need to stand out as well.
                if (stage.kind == LevelBuilder.VipKind && ground.palette is not null)
                {
                    foreach (var (key, colour) in ground.palette)
                        Compare(colour, $"stage {s + 1}, ground {Name(ground, g)} palette \"{key}\"");
                }
            }
        }

        void Compare(Engine.Color cell, string at)
        {
            // A distance of exactly MinCellContrast passes. Floor and wall are tested separately,
            // so one colour can bring two messages.
            if (Contrast(cell, look.floor) < MinCellContrast)
                problems.Add($"{at}: cell colour {Hex(cell)} is too close to the floor colour {Hex(look.floor)}");
            if (Contrast(cell, look.wall) < MinCellContrast)
                problems.Add($"{at}: cell colour {Hex(cell)} is too close to the wall colour {Hex(look.wall)}");
        }
    }

    static string Hex(Engine.Color c) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{ColorConvertByte(c.r):X2}{ColorConvertByte(c.g):X2}{ColorConvertByte(c.b):X2}");

    /// <summary>
    /// Clamping comes before scaling so that each channel fits two hex digits. 0.5 becomes 127.5,
    /// which rounds to the even 128 and prints as 80.
    /// </summary>
    static int ColorConvertByte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Straight-line distance of two colours in 0–255 units per channel.</summary>
    public static float Contrast(Engine.Color a, Engine.Color b)
    {
        // Alpha is left out. A difference of 0.2 in one channel gives 51, below MinCellContrast;
        // the same difference in all three gives about 88 and passes.
        var d = new Vector3(a.r - b.r, a.g - b.g, a.b - b.b) * 255f;
        return d.Length();
    }

    // Scenery stands on the land around the pit: clear of every stage's floor and walls, and
    // resting on the land or on a piece that does (a crown on its trunk), not hanging in the air.
    static void CheckScenery(LevelAsset asset, List<string> problems)
    {
        // Finds what stands by spreading from the ground up: pieces that start at or below
        // SceneryLift are marked first, then whatever touches a marked piece, until nothing new is
        // found. Only then is each prop judged.
        var props = asset.file.environment;
        var boxes = new (Vector3 lo, Vector3 hi)[props.Count];
        var standing = new bool[props.Count];
        var stack = new Stack<int>();
        for (var i = 0; i < props.Count; i++)
        {
            boxes[i] = BoundsOf(props[i]);
            if (boxes[i].lo.Y <= SceneryLift)
            {
                standing[i] = true;
                stack.Push(i);
            }
        }
        // Whatever touches a standing piece stands too.
        while (stack.Count > 0)
        {
            var k = stack.Pop();
            for (var i = 0; i < props.Count; i++)
            {
                if (standing[i] || !Touch(boxes[i], boxes[k]))
                    continue;
                // Marked before it is pushed, so a prop enters the stack at most once and the loop
                // ends even when pieces touch in a ring.
                standing[i] = true;
                stack.Push(i);
            }
        }
        for (var i = 0; i < props.Count; i++)
        {
            var at = $"environment {i + 1} ({props[i].shape} at {props[i].position})";
            var (lo, hi) = boxes[i];
            for (var s = 0; s < asset.file.stages.Count; s++)
            {
                var offset = asset.file.stages[s].position;
                var (min, max) = LevelBuilder.AreaOf(asset, s);
                var wall = new Vector2(LevelBuilder.WallThickness);
                // Props are in level coordinates, so the stage's area is moved by its position and
                // widened to the outer face of the walls, where the land begins.
                var aMin = min - wall + new Vector2(offset.X, offset.Z);
                var aMax = max + wall + new Vector2(offset.X, offset.Z);
                // Strict comparisons let a prop stand flush against the wall's outer face. Height
                // is not compared, so a piece high over the pit counts as in it too. The break
                // below leaves one message per prop, even where stages overlap.
                if (lo.X < aMax.X && hi.X > aMin.X && lo.Z < aMax.Y && hi.Z > aMin.Y)
                {
                    problems.Add($"{at} stands in the pit of stage {s + 1}; scenery belongs on the land outside the walls");
                    break;
                }
            }
            if (!standing[i])
                problems.Add($"{at} floats {lo.Y:0.##} above the land and touches nothing that stands on it");
        }

        // Compares bounding boxes, not the meshes themselves, and needs all three axes to meet
        // within SceneryLift. Over a trunk that ends at height 2, a crown starting at 2.04 touches
        // and one starting at 2.1 does not.
        static bool Touch((Vector3 lo, Vector3 hi) a, (Vector3 lo, Vector3 hi) b) =>
            a.lo.X <= b.hi.X + SceneryLift && b.lo.X <= a.hi.X + SceneryLift &&
            a.lo.Y <= b.hi.Y + SceneryLift && b.lo.Y <= a.hi.Y + SceneryLift &&
            a.lo.Z <= b.hi.Z + SceneryLift && b.lo.Z <= a.hi.Z + SceneryLift;
    }

    /// <summary>The box a prop fills in level space, from its mesh's bounding box turned and scaled.</summary>
    public static (Vector3 lo, Vector3 hi) BoundsOf(PropData prop)
    {
        // MeshOf gives a cube for an unknown shape, so a prop already reported for its shape can
        // still be measured.
        var half = LevelBuilder.MeshOf(prop.shape).bounds * 0.5f * prop.scale;
        var rotation = Engine.Quat.Euler(prop.rotation);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on each axis, so 0 to 7 gives all eight
            // corners; 5 is +X, -Y, +Z. Turning the corners and taking their extremes gives the
            // upright box: a unit cube turned 45 degrees about Y reaches about 0.71 from its
            // centre in X and Z instead of 0.5.
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = prop.position + Vector3.Transform(corner, rotation);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }
    /// <summary>A stage's floor and walls in level coordinates: its area moved to its rest position.</summary>
    public static (Vector2 min, Vector2 max) LevelAreaOf(LevelAsset asset, int index)
    {
        var (min, max) = LevelBuilder.AreaOf(asset, index);
        var p = asset.file.stages[index].position;
        // The area is flat, so the stage's Z goes into Y and its height is dropped.
        var offset = new Vector2(p.X, p.Z);
        return (min + offset, max + offset);
    }

    // The vehicle stays where it was when a stage is cleared, so the next stage must have room for
    // it wherever the stage before let it go: its area contains the whole area of the stage before.
    static void CheckContainment(LevelAsset asset, int index, List<string> problems)
    {
        // A stage without grounds has been reported already, and its area may be an empty
        // rectangle that would only add a misleading message.
        if (asset.layouts[index - 1].Length == 0 || asset.layouts[index].Length == 0)
            return;
        var (pmin, pmax) = LevelAreaOf(asset, index - 1);
        var (min, max) = LevelAreaOf(asset, index);
        // Equal edges count as contained, so stages of the same area may follow each other. After
        // a stage from x -4 to 4, one from -5 to 5 passes and one from -3 to 5 does not.
        if (min.X <= pmin.X && min.Y <= pmin.Y && max.X >= pmax.X && max.Y >= pmax.Y)
            return;
        problems.Add($"stage {index + 1}: its area {Rect(min, max)} does not contain the area {Rect(pmin, pmax)} of stage {index}, where the vehicle may stand when stage {index} is cleared");
    }

    static string Rect(Vector2 min, Vector2 max) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(x {min.X:0.##} to {max.X:0.##}, z {min.Y:0.##} to {max.Y:0.##})");

    /// <summary>
    /// The builder would show a cube for a name it does not know, so a misspelt shape is caught
    /// only here. IsShape ignores case but refuses digits, which the enum parser alone would
    /// accept.
    /// </summary>
    static void CheckProp(PropData prop, string at, List<string> problems)
    {
        if (!LevelBuilder.IsShape(prop.shape))
            problems.Add($"{at}: shape \"{prop.shape}\"; use cube, sphere, cylinder, cone, plane or quad");
    }
}
