using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the level container tree from a level asset: the container with its holder, the stages in
/// playing order with their grounds and cells, doors, gates, crates, keys, speed pads, reveal and
/// finish objects, and the scenery. Cells are built directly, not cloned from a template, and the
/// tree wakes as one piece when it is complete, as an instantiated asset does.
/// </summary>
public static class LevelBuilder
{
    /// <summary>
    /// Kinds are matched exactly, case included. A stage with another kind would be built with
    /// isNormal, isCim and isVIP all false, and with earth cells and an earth floor; the content
    /// check reports such a kind.
    /// </summary>
    public const string NormalKind = "normal";
    public const string GrassKind = "grass";
    public const string VipKind = "vip";

    /// <summary>How far the floor and walls reach beyond the grounds when a stage gives no area.</summary>
    public const float AreaMargin = 1f;

    /// <summary>
    /// The floor reaches this far down from FloorTopOf. LevelContentCheck.CheckSpawn repeats the
    /// value as a literal 0.5, so the two must change together.
    /// </summary>
    const float FloorThickness = 0.5f;

    /// <summary>Thickness of the stage walls; the land around the pit starts at their outer face.</summary>
    public const float WallThickness = 0.3f;

    /// <summary>
    /// Capital height of a gate's number in world units: about 60 canvas units at the chase distance,
    /// whatever the world's scale, so it reads like the rest of the play screen.
    /// </summary>
    const float GateLabelSize = 0.4f;

    /// <summary>How far the near wall is drawn above the dig surface.</summary>
    const float NearWallLip = 0.05f;

    /// <summary>How far the land reaches beyond a stage's walls: past the fog, so the world has no edge.</summary>
    public const float TerrainReach = 240f;

    /// <summary>Thickness of the land slabs, whose tops are level with the dig surface.</summary>
    const float TerrainThickness = 1f;

    /// <summary>Builds <paramref name="asset"/> under <paramref name="parent"/> and wakes it.</summary>
    public static SceneObject Build(LevelAsset asset, Transform? parent, Material? groundMaterial)
    {
        var root = new SceneObject(asset.name, parent, false);
        // Each cell brings a collider and a renderer: the scene's lists grow once for all of them.
        var scene = Scene.current;
        scene.physics.Reserve(asset.cellCount);
        scene.render.Reserve(asset.cellCount);
        root.AddComponent<Level>();
        var holder = root.AddComponent<LevelHolder>();
        // Heights the vehicle's rays must meet are world heights; the level may stand in a scaled world.
        var worldScale = parent is null ? 1f : MathF.Max(parent.lossyScale.Y, 1e-6f);
        for (var s = 0; s < asset.file.stages.Count; s++)
            BuildStage(asset, s, root.transform, groundMaterial, worldScale);
        holder.myEnviro = BuildEnvironment(asset, root.transform);
        // Particles and fog live in world units: a level in a scaled world scales them to match.
        if (worldScale != 1f)
        {
            ParticleBurst.ToWorldScale(root, worldScale);
            if (holder.myEnviro.GetComponent<LevelSky>() is { } sky)
            {
                sky.fogStart *= worldScale;
                sky.fogEnd *= worldScale;
            }
        }
        root.SetActive(true);
        return root;
    }

    /// <summary>The rectangle of a stage's floor and walls.</summary>
    public static (Vector2 min, Vector2 max) AreaOf(LevelAsset asset, int stage)
    {
        // An area given in the file is taken as it stands, without AreaMargin. The rectangle is in
        // the stage's own coordinates; LevelContentCheck.LevelAreaOf moves it into the level's.
        var data = asset.file.stages[stage];
        if (data.area is not null)
            return (data.area.min, data.area.max);
        // Starting from crossed extremes lets the first layout replace both corners. Grounds from
        // (-3, -2) to (1, 2) and from (0, 0) to (4, 6) join to (-3, -2) and (4, 6), and the margin
        // of 1 widens that to (-4, -3) and (5, 7).
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var layout in asset.layouts[stage])
        {
            var (lo, hi) = layout.Bounds();
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        // Without any layout the corners are still crossed, so the stage gets an empty rectangle
        // at its origin instead of one made of float extremes.
        if (min.X > max.X)
            return (Vector2.Zero, Vector2.Zero);
        return (min - new Vector2(AreaMargin), max + new Vector2(AreaMargin));
    }

    /// <summary>Height of the floor's top: level with the grass, or under the deepest earth cells.</summary>
    public static float FloorTopOf(StageData data)
    {
        // Grass cells lie on the floor rather than being sunk into it, so their data height plays
        // no part here.
        if (data.kind == GrassKind)
            return 0f;
        // Earth cells hang down from y 0, so the deepest ground decides. Heights 0.4 and 0.6 put
        // the floor's top at -0.6, which leaves 0.2 of space under the shallower cells. Starting
        // at 0 keeps the floor level with the surface when there are no grounds.
        var deepest = 0f;
        foreach (var g in data.grounds)
            deepest = MathF.Max(deepest, g.height);
        return -deepest;
    }

    static void BuildStage(LevelAsset asset, int index, Transform root, Material? groundMaterial, float worldScale)
    {
        var data = asset.file.stages[index];
        var obj = new SceneObject($"Stage {index + 1}", root);
        var t = obj.transform;
        t.localPosition = data.position;
        var stage = obj.AddComponent<Stage>();
        stage.isLastStage = data.last;
        stage.levelShowerNo = data.levelShowerNo;
        stage.midNo = data.midNo;
        stage.isNormal = data.kind == NormalKind;
        stage.isCim = data.kind == GrassKind;
        stage.isVIP = data.kind == VipKind;
        stage.fuelDecraseMultiplier = data.fuelDecraseMultiplier;
        stage.maxCloneNumber = data.maxCloneNumber;

        // A gate's kind follows from its group: the stage's first child holds the multiply gates.
        Transform? multiplyGates = null;
        Transform? plusGates = null;
        if (data.gates.Count > 0)
        {
            multiplyGates = new SceneObject("MultiplyGates", t).transform;
            plusGates = new SceneObject("PlusGates", t).transform;
        }

        var grounds = new Ground[data.grounds.Count];
        for (var g = 0; g < grounds.Length; g++)
            grounds[g] = BuildGround(asset, data, asset.layouts[index][g], t, groundMaterial);

        var doors = new Dictionary<string, SceneObject>();
        foreach (var door in data.doors)
            doors[door.id] = BuildDoor(asset, door, t);
        if (grounds.Length > 1)
            WireChain(asset, index, grounds, doors, t);

        var area = BuildFloorAndWalls(asset, index, t, worldScale);
        BuildDoorBands(asset, index, doors, area, t, worldScale);
        BuildTerrain(asset, index, t);

        foreach (var gate in data.gates)
            BuildGate(asset, gate, gate.kind == "plus" ? plusGates! : multiplyGates!);
        foreach (var box in data.boxes)
            BuildBox(asset, box, t);
        foreach (var key in data.keys)
            BuildKey(asset, key, t);
        foreach (var pad in data.speedPads)
            BuildSpeedPad(asset, pad, t);

        if (data.reveal is not null)
        {
            var reveal = new SceneObject("Reveal", t);
            reveal.transform.localPosition = data.reveal.position;
            // The same model the museum puts on its pedestal, so the treasure seen dug up is the one placed.
            var treasure = RevealModels.IndexOf(data.reveal.treasure);
            reveal.AddComponent<BulunanElement>().treasure = treasure;
            if (treasure >= 0)
                RevealModels.Build(new RoomKit(0), reveal.transform, treasure).SetActive(true);
            stage.myRevealObject = reveal;
        }
        if (data.finish is not null)
            stage.levelFinObject = BuildFinish(asset, data.finish, t);
        if (data.cameraStatic is not null)
            stage.cameraStaticPoint = BuildPoint("CameraStatic", data.cameraStatic, t);
        if (data.cameraFinish is not null)
            stage.cameraFinishPoint = BuildPoint("CameraFinish", data.cameraFinish, t);
        else if (data.last && data.kind != VipKind)
            // Every win's camera flies to a finish view; it is laid round the formation at the win.
            stage.cameraFinishPoint = BuildPoint("CameraFinish", new PoseData { rotation = new Vector3(FinishFraming.DefaultPitch, 0f, 0f) }, t);
    }

    static Ground BuildGround(LevelAsset asset, StageData stage, GroundLayout layout, Transform parent, Material? groundMaterial)
    {
        var data = layout.data;
        var obj = new SceneObject(string.IsNullOrEmpty(data.id) ? "Ground" : "Ground " + data.id, parent);
        var ground = obj.AddComponent<Ground>();
        ground.myColor = data.color;
        ground.remainingGroundCount = data.remainingGroundCount;

        var grass = stage.kind == GrassKind;
        var vip = stage.kind == VipKind;
        var height = grass ? LevelSpace.GrassThickness : data.height;
        var y = grass ? Ground.GrassCellHeight : -height * 0.5f;
        var scale = new Vector3(data.cell * LevelSpace.CellFill, height, data.cell * LevelSpace.CellFill);
        var plain = groundMaterial ?? asset.MaterialFor(data.color);
        var gt = obj.transform;
        gt.ReserveChildren(layout.count);
        for (var i = 0; i < layout.count; i++)
        {
            var cell = new SceneObject("Cell", gt) { layer = LevelSpace.GroundLayer };
            var ct = cell.transform;
            var c = layout.CentreOf(i);
            ct.localPosition = new Vector3(c.X, y, c.Y);
            ct.localScale = scale;
            cell.AddComponent<BoxCollider>();
            var renderer = cell.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = vip ? asset.MaterialFor(layout.colours[layout.ColourOf(i)]) : plain;
        }
        return ground;
    }

    /// <summary>
    /// Links the grounds of a stage with two or more of them. The first pass collects all ids and
    /// all next names, because a ground may point forward to one not yet handled. For a to b to c,
    /// isNext holds b and c, so a alone becomes the first part, and c, having no next, the last.
    /// </summary>
    static void WireChain(LevelAsset asset, int index, Ground[] grounds, Dictionary<string, SceneObject> doors, Transform parent)
    {
        var stage = asset.file.stages[index];
        var byId = new Dictionary<string, Ground>();
        var isNext = new HashSet<string>();
        for (var g = 0; g < grounds.Length; g++)
        {
            // A repeated id leaves the later ground as the target, and a null id throws. The
            // content check demands present, unique ids for chains.
            byId[stage.grounds[g].id] = grounds[g];
            if (stage.grounds[g].next is { } next)
                isNext.Add(next);
        }
        for (var g = 0; g < grounds.Length; g++)
        {
            var data = stage.grounds[g];
            var ground = grounds[g];
            // Set on every ground of the chain, including the last one, which opens no door
            // itself.
            ground.isDoor = true;
            ground.isFirstPart = !isNext.Contains(data.id);
            ground.isLastWDoor = data.next is null;
            // A door or next name that matches nothing is passed over without an error and leaves
            // the field unset; the content check is what reports it.
            if (data.door is not null && doors.TryGetValue(data.door, out var door))
                ground.myDoor = door;
            if (data.next is not null && byId.TryGetValue(data.next, out var other))
                ground.myOtherGround = other;
            // The hint hangs under the stage, not under its ground, so a ground's children remain
            // its cells alone.
            ground.myParticle = BuildHint(asset, asset.layouts[index][g], parent);
        }
    }

    /// <summary>
    /// The particle object is created inactive and shows nothing until it is activated. It sits
    /// over the middle of the ground's bounding box, 0.2 above the dig surface: bounds from (-2, 0)
    /// to (4, 6) give (1, 0.2, 3).
    /// </summary>
    static SceneObject BuildHint(LevelAsset asset, GroundLayout layout, Transform parent)
    {
        var (min, max) = layout.Bounds();
        var centre = (min + max) * 0.5f;
        var hint = new SceneObject("Hint " + layout.data.id, parent, false);
        hint.transform.localPosition = new Vector3(centre.X, 0.2f, centre.Y);
        var ps = hint.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 0.5f;
        ps.burstCount = 6;
        ps.rateOverTime = 24f;
        ps.startLifetime = 0.9f;
        ps.startSpeed = 1.6f;
        ps.startSize = 0.18f;
        ps.coneAngle = 35f;
        ps.startColor = asset.file.look.hint;
        return hint;
    }

    /// <summary>
    /// The size becomes the scale of a unit box centred on the position, so a door 6 wide at x 1
    /// reaches from -2 to 4. LevelContentCheck.CheckChain reads position and size the same way. The
    /// door shares the walls' layer.
    /// </summary>
    static SceneObject BuildDoor(LevelAsset asset, DoorData data, Transform parent)
    {
        var door = new SceneObject("Door " + data.id, parent) { layer = LevelSpace.WallLayer };
        door.transform.localPosition = data.position;
        door.transform.localScale = data.size;
        // Low like the walls as drawn; the vehicles' push-out out of wall colliders holds them at it.
        door.AddComponent<BoxCollider>();
        door.AddComponent<MeshRenderer>().sharedMaterial = asset.MaterialFor(data.color);
        door.AddComponent<Door>();
        return door;
    }

    static StageArea BuildFloorAndWalls(LevelAsset asset, int index, Transform parent, float worldScale)
    {
        var data = asset.file.stages[index];
        var (min, max) = AreaOf(asset, index);
        var area = parent.sceneObject.AddComponent<StageArea>();
        area.min = min;
        area.max = max;
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var top = FloorTopOf(data);
        var floor = new SceneObject("Floor", parent);
        floor.transform.localPosition = new Vector3(centre.X, top - FloorThickness * 0.5f, centre.Y);
        floor.transform.localScale = new Vector3(size.X, FloorThickness, size.Y);
        floor.AddComponent<BoxCollider>();
        floor.AddComponent<MeshRenderer>().sharedMaterial = asset.MaterialFor(asset.file.look.floor);

        var wallMaterial = asset.MaterialFor(asset.file.look.wall);
        var height = LevelSpace.WallHeight - top;
        var y = top + height * 0.5f;
        var half = WallThickness * 0.5f;
        // The near wall stands between the camera and a vehicle digging along it: drawn only to a
        // lip over the dig surface, it never hides the vehicle, and it blocks as high as the others.
        var nearHeight = NearWallLip - top;
        Wall("Wall Near", new Vector3(centre.X, top + nearHeight * 0.5f, min.Y - half), new Vector3(size.X + WallThickness * 2f, nearHeight, WallThickness));
        Wall("Wall Far", new Vector3(centre.X, y, max.Y + half), new Vector3(size.X + WallThickness * 2f, height, WallThickness));
        Wall("Wall Left", new Vector3(min.X - half, y, centre.Y), new Vector3(WallThickness, height, size.Y));
        Wall("Wall Right", new Vector3(max.X + half, y, centre.Y), new Vector3(WallThickness, height, size.Y));

        // The forward ray's blocks, one along each wall's inner face, as high as the walls block.
        var blockTop = LevelSpace.WallBlockHeight / worldScale;
        var bandY = (top + blockTop) * 0.5f;
        var bandHeight = blockTop - top;
        area.turnBands =
        [
            Band(parent, "Turn Near", new Vector3(centre.X, bandY, min.Y), new Vector3(size.X, bandHeight, 0f), new Vector2(0f, 1f)),
            Band(parent, "Turn Far", new Vector3(centre.X, bandY, max.Y), new Vector3(size.X, bandHeight, 0f), new Vector2(0f, -1f)),
            Band(parent, "Turn Left", new Vector3(min.X, bandY, centre.Y), new Vector3(0f, bandHeight, size.Y), new Vector2(1f, 0f)),
            Band(parent, "Turn Right", new Vector3(max.X, bandY, centre.Y), new Vector3(0f, bandHeight, size.Y), new Vector2(-1f, 0f)),
        ];
        return area;

        void Wall(string name, Vector3 position, Vector3 scale)
        {
            var wall = new SceneObject(name, parent) { layer = LevelSpace.WallLayer };
            wall.transform.localPosition = position;
            wall.transform.localScale = scale;
            var box = wall.AddComponent<BoxCollider>();
            // Same footprint, taller than drawn: grown upwards from the wall's foot.
            var tall = (LevelSpace.WallBlockHeight / worldScale - top) / scale.Y;
            box.size = new Vector3(1f, tall, 1f);
            box.center = new Vector3(0f, (tall - 1f) * 0.5f, 0f);
            wall.AddComponent<MeshRenderer>().sharedMaterial = wallMaterial;
        }
    }

    // A closed door is a wall across the pit with a ground on either side: its block stands out both ways.
    static void BuildDoorBands(LevelAsset asset, int index, Dictionary<string, SceneObject> doors, StageArea area, Transform parent, float worldScale)
    {
        if (doors.Count == 0)
            return;
        var top = FloorTopOf(asset.file.stages[index]);
        var blockTop = LevelSpace.WallBlockHeight / worldScale;
        var bands = new List<WallBand>(area.turnBands);
        foreach (var door in asset.file.stages[index].doors)
        {
            if (!doors.TryGetValue(door.id, out var obj))
                continue;
            var thinX = door.size.X < door.size.Z;
            var size = new Vector3(door.size.X, blockTop - top, door.size.Z);
            var band = Band(parent, "Turn " + obj.name, new Vector3(door.position.X, (top + blockTop) * 0.5f, door.position.Z), size, thinX ? Vector2.UnitX : Vector2.UnitY, twoSided: true);
            obj.GetComponent<Door>()!.turnBand = band.sceneObject;
            bands.Add(band);
        }
        area.turnBands = bands.ToArray();
    }

    static WallBand Band(Transform parent, string name, Vector3 face, Vector3 size, Vector2 inward, bool twoSided = false)
    {
        var obj = new SceneObject(name, parent) { layer = LevelSpace.WallTurnLayer };
        obj.AddComponent<BoxCollider>();
        var band = obj.AddComponent<WallBand>();
        band.face = face;
        band.size = size;
        band.inward = inward;
        band.twoSided = twoSided;
        // Until a vehicle sets its reach, the block lies flat against its wall.
        band.Fit(0f);
        return band;
    }

    // The land around the pit: four slabs of one material from the walls' outer faces out to the
    // horizon, level with the dig surface, so the scenery stands on ground and the camera never
    // looks past the walls into nothing. It moves with its stage, so it always fits that stage.
    static void BuildTerrain(LevelAsset asset, int index, Transform parent)
    {
        var (min, max) = AreaOf(asset, index);
        // The slabs start where the walls end. An area from -4 to 4 in x gives inner edges at -4.3
        // and 4.3 and outer edges at -244.3 and 244.3.
        var lo = min - new Vector2(WallThickness);
        var hi = max + new Vector2(WallThickness);
        var material = asset.MaterialFor(LevelThemes.Get(asset.file.look.theme).terrain);
        var terrain = new SceneObject("Terrain", parent);
        var outerLo = lo - new Vector2(TerrainReach);
        var outerHi = hi + new Vector2(TerrainReach);
        // Near and far slabs span the whole width; left and right fill between them.
        Slab("Near", new Vector2(outerLo.X, outerLo.Y), new Vector2(outerHi.X, lo.Y));
        Slab("Far", new Vector2(outerLo.X, hi.Y), new Vector2(outerHi.X, outerHi.Y));
        Slab("Left", new Vector2(outerLo.X, lo.Y), new Vector2(lo.X, hi.Y));
        Slab("Right", new Vector2(hi.X, lo.Y), new Vector2(outerHi.X, hi.Y));

        // Takes two opposite corners, a being the lower in both directions, or the scale would
        // turn negative. The slabs are drawn only: they get no collider, so nothing can stand on
        // the land or be stopped by it.
        void Slab(string name, Vector2 a, Vector2 b)
        {
            var slab = new SceneObject("Land " + name, terrain.transform);
            var centre = (a + b) * 0.5f;
            slab.transform.localPosition = new Vector3(centre.X, -TerrainThickness * 0.5f, centre.Y);
            slab.transform.localScale = new Vector3(b.X - a.X, TerrainThickness, b.Y - a.Y);
            slab.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }

    static void BuildGate(LevelAsset asset, GateData data, Transform group)
    {
        var look = asset.file.look;
        var gate = new SceneObject("Gate", group);
        gate.transform.localPosition = new Vector3(data.position.X, 0f, data.position.Y);
        var m = gate.AddComponent<Multiplier>();
        m.myMultiplier = data.value;
        m.isMoving = data.moving;
        m.axis = Enum.TryParse<Multiplier.Axis>(data.axis, out var axis) ? axis : Multiplier.Axis.X;
        m.amplitude = data.amplitude;
        m.speed = data.speed;
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.9f, 0f);
        trigger.size = new Vector3(data.width, 1.8f, 0.5f);

        var label = new SceneObject("Label", gate.transform);
        label.transform.localPosition = new Vector3(0f, 1.95f, 0f);
        var text = label.AddComponent<WorldText>();
        text.size = GateLabelSize;
        text.color = Color.white;
        UiKit.OverWorld(text, UiPalette.shared);
        label.AddComponent<HudClearLabel>();

        var panelColour = data.kind == "plus" ? look.plusGate : look.multiplyGate;
        Part(gate.transform, "Panel", new Vector3(0f, 0.9f, 0f), new Vector3(data.width, 1.5f, 0.06f), panelColour);
        Part(gate.transform, "Post Left", new Vector3(-data.width * 0.5f, 0.9f, 0f), new Vector3(0.14f, 1.8f, 0.14f), look.gatePost);
        Part(gate.transform, "Post Right", new Vector3(data.width * 0.5f, 0.9f, 0f), new Vector3(0.14f, 1.8f, 0.14f), look.gatePost);
        Part(gate.transform, "Beam", new Vector3(0f, 1.72f, 0f), new Vector3(data.width + 0.14f, 0.14f, 0.14f), look.gatePost);

        void Part(Transform parent, string name, Vector3 position, Vector3 scale, Color colour) =>
            MeshPart.Add(parent, name, asset.MaterialFor(colour), position, scale);
    }

    static void BuildBox(LevelAsset asset, SpotData data, Transform parent)
    {
        var look = asset.file.look;
        const float size = 0.7f;
        var obj = new SceneObject("Box", parent);
        obj.transform.localPosition = new Vector3(data.position.X, size * 0.5f, data.position.Y);
        obj.transform.localEulerAngles = new Vector3(0f, data.rotation, 0f);
        var box = obj.AddComponent<Box>();
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(size + 0.1f);

        var whole = new SceneObject("Normal", obj.transform);
        Cube(whole.transform, Vector3.Zero, new Vector3(size), look.crate);
        Cube(whole.transform, new Vector3(0f, 0f, 0f), new Vector3(size + 0.02f, 0.12f, size + 0.02f), look.crateBand);
        Cube(whole.transform, new Vector3(0f, 0f, 0f), new Vector3(0.12f, size + 0.02f, size + 0.02f), look.crateBand);

        var broken = new SceneObject("Broken", obj.transform, false);
        const float piece = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var offset = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * piece;
            var p = Cube(broken.transform, offset, new Vector3(piece * 0.92f), (i & 1) == 0 ? look.crate : look.crateBand);
            p.layer = LevelSpace.IgnoreRaycastLayer;
            p.AddComponent<BoxCollider>();
            p.AddComponent<Rigidbody>();
        }

        var effects = new SceneObject("Effects", obj.transform, false);
        var golds = new SceneObject("Golds", effects.transform);
        ParticleBurst.Add(golds, 24, 4.5f, 0.9f, 0.2f, 1f, 30f, look.coin);
        golds.AddComponent<Destroyer>().destroyTime = 1.5f;

        box.boxNormal = whole;
        box.boxBroken = broken;
        box.golds = golds;

        SceneObject Cube(Transform parentT, Vector3 position, Vector3 scale, Color colour) =>
            MeshPart.Add(parentT, "Piece", asset.MaterialFor(colour), position, scale);
    }

    static void BuildKey(LevelAsset asset, SpotData data, Transform parent)
    {
        var material = asset.MaterialFor(asset.file.look.key);
        var obj = new SceneObject("Key", parent);
        obj.transform.localPosition = new Vector3(data.position.X, 0.45f, data.position.Y);
        obj.transform.localEulerAngles = new Vector3(0f, data.rotation, 0f);
        obj.AddComponent<Key>();
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.8f);
        Part("Ring", new Vector3(0f, 0.18f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.36f, 0.05f, 0.36f), Mesh.cylinder);
        Part("Shaft", new Vector3(0f, -0.12f, 0f), Vector3.Zero, new Vector3(0.09f, 0.45f, 0.09f), Mesh.cube);
        Part("Tooth", new Vector3(0.09f, -0.28f, 0f), Vector3.Zero, new Vector3(0.14f, 0.07f, 0.08f), Mesh.cube);
        Part("Tooth", new Vector3(0.08f, -0.16f, 0f), Vector3.Zero, new Vector3(0.11f, 0.06f, 0.08f), Mesh.cube);

        void Part(string name, Vector3 position, Vector3 euler, Vector3 scale, Mesh mesh) =>
            MeshPart.Add(obj.transform, name, material, position, scale, euler, mesh);
    }

    static void BuildSpeedPad(LevelAsset asset, SpotData data, Transform parent)
    {
        var look = asset.file.look;
        var obj = new SceneObject("SpeedPad", parent);
        obj.transform.localPosition = new Vector3(data.position.X, 0.03f, data.position.Y);
        obj.transform.localEulerAngles = new Vector3(0f, data.rotation, 0f);
        obj.AddComponent<SpeedBoost>();
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.2f, 0f);
        trigger.size = new Vector3(1.4f, 0.5f, 1.8f);
        Part("Pad", new Vector3(0f, 0f, 0f), 0f, new Vector3(1.4f, 0.05f, 1.8f), look.speedPad);
        for (var i = 0; i < 2; i++)
        {
            var z = -0.35f + i * 0.6f;
            Part("Arrow", new Vector3(-0.22f, 0.04f, z), 45f, new Vector3(0.12f, 0.04f, 0.6f), look.speedArrow);
            Part("Arrow", new Vector3(0.22f, 0.04f, z), -45f, new Vector3(0.12f, 0.04f, 0.6f), look.speedArrow);
        }

        void Part(string name, Vector3 position, float yaw, Vector3 scale, Color colour) =>
            MeshPart.Add(obj.transform, name, asset.MaterialFor(colour), position, scale, new Vector3(0f, yaw, 0f));
    }

    /// <summary>
    /// The finish is inactive as a whole, and each sparkle is inactive on its own as well, so
    /// activating the finish shows the objects but not yet their sparkles. The objects keep the
    /// file's order in fallObjects.
    /// </summary>
    static SceneObject BuildFinish(LevelAsset asset, FinishData data, Transform parent)
    {
        var finish = new SceneObject("Finish", parent, false);
        var last = finish.AddComponent<LastObjects>();
        last.falldelay = data.fallDelay;
        last.yheight = data.height;
        var objects = new SceneObject[data.objects.Count];
        for (var i = 0; i < objects.Length; i++)
        {
            var obj = BuildProp(asset, data.objects[i], finish.transform, "Fall");
            var sparkle = new SceneObject("Sparkle", obj.transform, false);
            ParticleBurst.Add(sparkle, 14, 3f, 0.6f, 0.15f, 0f, 60f, asset.file.look.coin);
            objects[i] = obj;
        }
        last.fallObjects = objects;
        // Placed under the finish, so the pose is relative to it, unlike the stage's two camera
        // points, which are relative to the stage.
        if (data.camera is not null)
            last.CamLastScenePOS = BuildPoint("FinishCamera", data.camera, finish.transform);
        return finish;
    }

    static Transform BuildPoint(string name, PoseData pose, Transform parent)
    {
        var point = new SceneObject(name, parent).transform;
        point.localPosition = pose.position;
        point.localEulerAngles = pose.rotation;
        return point;
    }

    static SceneObject BuildEnvironment(LevelAsset asset, Transform root)
    {
        var env = new SceneObject("Environment", root);
        var theme = LevelThemes.Get(asset.file.look.theme);
        var sky = env.AddComponent<LevelSky>();
        sky.skyTop = theme.skyTop;
        sky.skyHorizon = theme.skyHorizon;
        sky.fogStart = theme.fogStart;
        sky.fogEnd = theme.fogEnd;
        env.AddComponent<LevelMusic>().family = asset.file.look.theme;
        foreach (var prop in asset.file.environment)
            BuildProp(asset, prop, env.transform, "Prop");
        return env;
    }

    static SceneObject BuildProp(LevelAsset asset, PropData data, Transform parent, string name)
    {
        return MeshPart.Add(parent, name, asset.MaterialFor(data.color), data.position, data.scale, data.rotation, MeshOf(data.shape));
    }

    /// <summary>The primitive a prop's shape names; the content check refuses unknown names.</summary>
    public static Mesh MeshOf(string shape) =>
        Enum.TryParse<PrimitiveType>(shape, true, out var kind) ? Mesh.Get(kind) : Mesh.cube;

    /// <summary>
    /// Enum.TryParse also accepts digits, even for a number no member has, so "7" would pass
    /// without the second test. Case does not matter: "Cube" and "cube" name the same shape.
    /// </summary>
    public static bool IsShape(string shape) => Enum.TryParse<PrimitiveType>(shape, true, out _) && !int.TryParse(shape, out _);
}
