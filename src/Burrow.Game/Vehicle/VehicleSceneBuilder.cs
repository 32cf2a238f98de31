using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the vehicle holder (main vehicle, clone holders with hidden clones, formation points,
/// audio sources, car models) and the touch controls with the joystick and the fuel gauge.
/// </summary>
public static class VehicleSceneBuilder
{
    /// <summary>Physics layer of the level walls that the clones' wall rays and every car's footprint keep off.</summary>
    public const int WallLayer = LevelSpace.WallLayer;

    /// <summary>Physics layer of the blocks in front of the walls that the steering's forward ray looks for.</summary>
    public const int WallTurnLayer = LevelSpace.WallTurnLayer;

    /// <summary>Clone vehicles per template; the last one never opens, so formations reach 12.</summary>
    public const int CloneCount = 12;

    /// <summary>Where the joystick rests on the canvas.</summary>
    public static readonly Vector2 joystickRest = new(540f, 380f);

    /// <summary>Sideways step between the formation's columns at its tightest (Player.SpaceFormation widens it for bigger cars).</summary>
    public const float FormationColumn = 1.9f;

    /// <summary>Step between two points of one column at its tightest.</summary>
    public const float FormationRow = 2.2f;

    /// <summary>Formation points behind the main vehicle, in its local axes, in opening order, at the tightest spacing.</summary>
    public static readonly Vector3[] formation =
    [
        new(-1.9f, 0f, -1.0f), new(1.9f, 0f, -1.0f), new(0f, 0f, -2.2f),
        new(-3.8f, 0f, -2.0f), new(3.8f, 0f, -2.0f), new(-1.9f, 0f, -3.2f),
        new(1.9f, 0f, -3.2f), new(0f, 0f, -4.4f), new(-3.8f, 0f, -4.2f),
        new(3.8f, 0f, -4.2f), new(-1.9f, 0f, -5.4f), new(1.9f, 0f, -5.4f),
    ];

    // How high the ground snap holds a vehicle's holder above the ground, in world units.
    const float Hover = 0.09f;

    static Material? markerMaterial;

    /// <summary>
    /// A vehicle holder under <paramref name="parent"/> whose child 0 carries the main <see cref="Player"/>,
    /// standing in a world of scale <paramref name="scale"/> (its cars, boxes and formation scaled alike).
    /// </summary>
    public static PlayerHolder BuildHolder(GameSceneContext ctx, Transform parent, string name, Vector3 position, float scale = 1f)
    {
        var carModels = ctx.market.carModels;
        // Built asleep and woken at the end, so every component wakes with its fields wired, and
        // scaled before the clones leave the holder on waking.
        var holderObj = new SceneObject(name, parent, false);
        holderObj.transform.position = position;
        holderObj.transform.localScale = new Vector3(scale);
        // The holder rides a fixed height above the ground in world units; in a smaller world the
        // cars go down by the difference, so their wheels stay on the ground as at full scale.
        var drop = Hover / scale - Hover;
        var holder = holderObj.AddComponent<PlayerHolder>();

        var mainObj = new SceneObject("Player", holderObj.transform);
        var main = mainObj.AddComponent<Player>();
        Equip(mainObj, main);
        main.myDozers = BuildCars(mainObj.transform, "Cars", carModels, simple: false, drop);
        main.moreStaticCameraPoint = new SceneObject("StaticCameraPoint", mainObj.transform).transform;
        main.moreStaticCameraPoint.localPosition = new Vector3(0f, 6f, -4f);

        var points = new SceneObject("Formation", mainObj.transform).transform;
        var models = new SceneObject[CloneCount];
        for (var i = 0; i < CloneCount; i++)
        {
            var point = new SceneObject("Point" + i, points).transform;
            point.localPosition = formation[i];

            var cloneHolder = new SceneObject("Clone" + i, holderObj.transform);
            cloneHolder.transform.localPosition = formation[i];
            var cloneObj = new SceneObject("CloneVehicle", cloneHolder.transform);
            var clone = cloneObj.AddComponent<Player>();
            clone.isClone = true;
            clone.target = point;
            Equip(cloneObj, clone);
            var model = new SceneObject("CloneModel", cloneObj.transform);
            model.transform.localPosition = new Vector3(0f, 0.3f, 0f);
            clone.myDozers = BuildCars(model.transform, null, carModels, simple: true, drop);
            models[i] = model;
            holder.clones.Add(cloneHolder);
        }
        main.clones = models;

        var marker = new SceneObject("FollowMarker", mainObj.transform);
        marker.transform.localPosition = new Vector3(0f, 3.24f, -2.025f);
        marker.transform.localScale = new Vector3(0.02f);
        var markerLook = marker.AddComponent<MeshRenderer>();
        markerLook.sharedMaterial = markerMaterial ??= new Material("Follow Marker", new Color(1f, 1f, 1f, 0f)) { unlit = true };
        marker.AddComponent<CameraFollowHelperStatic>();
        holderObj.SetActive(true);
        return holder;
    }

    // One model per car of the market, in market order: a car's index is the model it shows.
    static SceneObject[] BuildCars(Transform parent, string? groupName, int[] carModels, bool simple, float drop)
    {
        var group = parent;
        if (groupName is not null)
        {
            group = new SceneObject(groupName, parent).transform;
            group.localPosition = new Vector3(0f, 0.3f, 0f);
        }
        var cars = new SceneObject[carModels.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = CarModels.Build(carModels[i], group, simple);
            if (drop != 0f)
                cars[i].transform.localPosition = new Vector3(0f, -drop, 0f);
        }
        return cars;
    }

    // Collider, body and sounds every vehicle object carries, main or clone.
    static void Equip(SceneObject vehicle, Player p)
    {
        var box = vehicle.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 1f, 1f);
        var body = vehicle.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        p.layerMask = 1 << WallLayer;

        var dig = new SceneObject("DigSound", vehicle.transform).AddComponent<AudioSource>();
        dig.clip = SoundBank.current.Clip("dig");
        dig.loop = true;
        dig.volume = 0f;
        p.digSource = dig;
        var engine = new SceneObject("EngineSound", vehicle.transform).AddComponent<AudioSource>();
        engine.loop = true;
        engine.volume = 0f;
        p.engineSource = engine;
    }

    /// <summary>The touch surface with the touch controller, the floating joystick and the fuel gauge.</summary>
    public static TouchController BuildControls(GameSceneContext ctx)
    {
        var surface = UiKit.Stretch("TouchSurface", ctx.canvas, active: false);
        // Under every panel: presses reach it only where no panel or button takes them.
        surface.SetAsFirstSibling();
        UiKit.Fill(surface, Color.clear, catchesPointer: true);

        var joystick = UiKit.Rect("Joystick", surface, Vector2.Zero, joystickRest, new Vector2(260f, 260f), active: false);
        UiKit.Fill(joystick, new Color(1f, 1f, 1f, 0.22f), ImageShape.Circle);
        var ring = UiKit.Rect("Ring", joystick, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        UiKit.Fill(ring, new Color(1f, 1f, 1f, 0.12f), ImageShape.Circle);
        var knob = UiKit.Rect("Knob", joystick, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        UiKit.Fill(knob, new Color(1f, 1f, 1f, 0.85f), ImageShape.Circle);

        var fuel = UiKit.Rect("FuelGauge", ctx.canvas, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(640f, 86f), active: false);
        var outline = UiKit.Fill(fuel, Color.white, ImageShape.RoundedRectangle);
        outline.cornerRadius = 43f;
        var bgRt = UiKit.Rect("Background", fuel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(624f, 70f));
        var bg = UiKit.Fill(bgRt, new Color(0.16f, 0.17f, 0.2f, 1f), ImageShape.RoundedRectangle);
        bg.cornerRadius = 35f;
        var fillRt = UiKit.Rect("Fill", fuel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(624f, 70f));
        var fill = UiKit.Fill(fillRt, Color.FromBytes(255, 176, 32), ImageShape.RoundedRectangle);
        fill.cornerRadius = 35f;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var can = UiKit.Rect("FuelCan", fuel, new Vector2(0f, 0.5f), new Vector2(-70f, 0f), new Vector2(84f, 96f));
        UiKit.Fill(can, Color.FromBytes(226, 58, 52), ImageShape.RoundedRectangle).cornerRadius = 14f;
        UiKit.Label(UiKit.Stretch("Mark", can), "F", 56f, Color.white, bold: true);
        var litres = UiKit.Rect("Litres", fuel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 70f));
        var litresText = UiKit.Label(litres, "100", 48f, Color.white, bold: true);
        var warn = UiKit.Rect("Warning", fuel, new Vector2(1f, 0.5f), new Vector2(70f, 0f), new Vector2(84f, 84f), active: false);
        UiKit.Fill(warn, Color.FromBytes(226, 58, 52), ImageShape.Circle);
        UiKit.Label(UiKit.Stretch("Mark", warn), "!", 64f, Color.white, bold: true);

        var tc = surface.sceneObject.AddComponent<TouchController>();
        tc.fuelMainObject = fuel.sceneObject;
        tc.fillFuel = fill;
        tc.fillBg = bg;
        tc.fillFuelOutlineImage = outline;
        tc.gasolineImage = can;
        tc.uyariImage = warn.sceneObject;
        tc.fuelLtText = litresText;
        tc.joystickParent = joystick.sceneObject;
        tc.joystickInside = knob;
        tc.layerMask = 1 << WallTurnLayer;
        GameActions.Define(ctx.scene.input.actions);
        surface.sceneObject.AddComponent<KeySteering>();
        surface.sceneObject.SetActive(true);
        return tc;
    }
}
