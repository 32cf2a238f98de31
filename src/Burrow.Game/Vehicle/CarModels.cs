using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The car models of the market, built from primitives. Each model faces +z and has one child, the
/// body that grows with power upgrades, whose origin is at the bottom of the wheels so it grows
/// upward. A model's root sits 0.3 above its bottom, the height the vehicle template places it at.
/// </summary>
public static class CarModels
{
    /// <summary>
    /// One car model: the name content/tuning/market.json gives as a car's "model", what builds its
    /// body, and the level from which the built-in market (used when market.json cannot be) offers it.
    /// </summary>
    public sealed record Model(string name, Action<Transform> build, int openLevel);

    /// <summary>
    /// Every car model, in the built-in market's order. A new car is a builder below, a row here and an
    /// entry in market.json naming it; the built-in market is made from this table too.
    /// </summary>
    public static readonly Model[] all =
    [
        new("Dozer", Dozer, 1),
        new("Loader", Loader, 3),
        new("Scraper", Scraper, 6),
        new("Tractor", Tractor, 10),
        new("Excavator", Excavator, 15),
        new("Monster", Monster, 20),
        new("Roller", Roller, 26),
        new("Grader", Grader, 33),
        new("Driller", Driller, 40),
    ];

    /// <summary>Names of the car models, in the table's order.</summary>
    public static readonly string[] names = Array.ConvertAll(all, m => m.name);

    public static int count => all.Length;

    /// <summary>The model of that name (exactly as listed), or −1.</summary>
    public static int IndexOf(string? name) => name is null ? -1 : Array.IndexOf(names, name);

    /// <summary>
    /// Keyed by material name, so cars built later reuse the same Material objects instead of
    /// making new ones.
    /// </summary>
    static readonly Dictionary<string, Material> materials = new();

    /// <summary>
    /// The name alone is the key: the colour counts only on the first call for that name. A second
    /// call with the same name and other numbers gets the first colour back, so every distinct
    /// colour needs its own name.
    /// </summary>
    static Material Mat(string name, int r, int g, int b)
    {
        if (!materials.TryGetValue(name, out var m))
        {
            m = new Material(name, Color.FromBytes(r, g, b));
            materials[name] = m;
        }
        return m;
    }

    /// <summary>
    /// These four go through the cache on each read, so the cars that use them share one object;
    /// changing the colour of that object would change it on all of them.
    /// </summary>
    static Material Steel => Mat("Car Steel", 150, 156, 166);
    static Material Rubber => Mat("Car Rubber", 34, 36, 40);
    static Material Glass => Mat("Car Glass", 58, 84, 104);
    static Material Hub => Mat("Car Hub", 210, 212, 216);

    // Set while a model is built without its small details.
    static bool plain;

    /// <summary>
    /// Builds car <paramref name="index"/> under <paramref name="parent"/>; the returned object is the
    /// model's root. A <paramref name="simple"/> model leaves out the parts built as details (windows,
    /// rollers, hubs, arms): clones are seen small and every part of them moves with them each step.
    /// </summary>
    public static SceneObject Build(int index, Transform parent, bool simple = false)
    {
        plain = simple;
        var root = new SceneObject(names[index], parent);
        var body = new SceneObject("Body", root.transform).transform;
        body.localPosition = new Vector3(0f, -0.3f, 0f);
        all[index].build(body);
        plain = false;
        return root;
    }

    static void Dozer(Transform b)
    {
        var paint = Mat("Dozer Yellow", 255, 196, 40);
        Tracks(b, 0.45f, 1.3f);
        Part(b, "Hull", Mesh.cube, paint, new Vector3(0f, 0.48f, -0.05f), new Vector3(0.8f, 0.34f, 1.05f));
        Part(b, "Cab", Mesh.cube, paint, new Vector3(0f, 0.86f, -0.25f), new Vector3(0.62f, 0.44f, 0.52f));
        Part(b, "Window", Mesh.cube, Glass, new Vector3(0f, 0.9f, -0.2f), new Vector3(0.64f, 0.22f, 0.4f), detail: true);
        Part(b, "Stack", Mesh.cylinder, Rubber, new Vector3(0.24f, 0.86f, 0.28f), new Vector3(0.08f, 0.16f, 0.08f), detail: true);
        Blade(b, 1.8f, 0.46f, 0.82f, 0f);
    }

    static void Loader(Transform b)
    {
        var paint = Mat("Loader Red", 222, 60, 52);
        Wheels(b, 0.46f, 0.45f, 0.24f, 0.42f);
        Part(b, "Chassis", Mesh.cube, paint, new Vector3(0f, 0.42f, 0f), new Vector3(0.78f, 0.3f, 1.2f));
        Part(b, "Cab", Mesh.cube, paint, new Vector3(0f, 0.8f, -0.2f), new Vector3(0.6f, 0.46f, 0.5f));
        Part(b, "Window", Mesh.cube, Glass, new Vector3(0f, 0.84f, -0.12f), new Vector3(0.62f, 0.24f, 0.38f), detail: true);
        Part(b, "ArmL", Mesh.cube, Steel, new Vector3(-0.34f, 0.5f, 0.55f), new Vector3(0.08f, 0.08f, 0.5f), new Vector3(20f, 0f, 0f), detail: true);
        Part(b, "ArmR", Mesh.cube, Steel, new Vector3(0.34f, 0.5f, 0.55f), new Vector3(0.08f, 0.08f, 0.5f), new Vector3(20f, 0f, 0f), detail: true);
        Part(b, "Bucket", Mesh.cube, Steel, new Vector3(0f, 0.22f, 0.86f), new Vector3(1.7f, 0.36f, 0.26f), new Vector3(-15f, 0f, 0f));
        Part(b, "Lip", Mesh.cube, Rubber, new Vector3(0f, 0.05f, 0.98f), new Vector3(1.72f, 0.06f, 0.1f), detail: true);
    }

    static void Scraper(Transform b)
    {
        var paint = Mat("Scraper Blue", 52, 120, 222);
        Tracks(b, 0.42f, 1.4f);
        Part(b, "Hull", Mesh.cube, paint, new Vector3(0f, 0.42f, -0.05f), new Vector3(0.76f, 0.24f, 1.25f));
        Part(b, "Cab", Mesh.cube, paint, new Vector3(0f, 0.72f, -0.35f), new Vector3(0.56f, 0.36f, 0.46f));
        Part(b, "Window", Mesh.cube, Glass, new Vector3(0f, 0.76f, -0.3f), new Vector3(0.58f, 0.18f, 0.34f), detail: true);
        Part(b, "Stripe", Mesh.cube, Hub, new Vector3(0f, 0.55f, 0.1f), new Vector3(0.78f, 0.04f, 0.9f), detail: true);
        Part(b, "BladeL", Mesh.cube, Steel, new Vector3(-0.45f, 0.24f, 0.78f), new Vector3(0.98f, 0.42f, 0.12f), new Vector3(0f, 22f, 0f));
        Part(b, "BladeR", Mesh.cube, Steel, new Vector3(0.45f, 0.24f, 0.78f), new Vector3(0.98f, 0.42f, 0.12f), new Vector3(0f, -22f, 0f));
        Part(b, "Tip", Mesh.cube, Rubber, new Vector3(0f, 0.24f, 0.96f), new Vector3(0.16f, 0.44f, 0.16f), detail: true);
    }

    static void Tractor(Transform b)
    {
        var paint = Mat("Tractor Green", 64, 176, 84);
        Wheel(b, "RearL", new Vector3(-0.46f, 0.34f, -0.32f), 0.68f, 0.2f);
        Wheel(b, "RearR", new Vector3(0.46f, 0.34f, -0.32f), 0.68f, 0.2f);
        Wheel(b, "FrontL", new Vector3(-0.4f, 0.2f, 0.42f), 0.4f, 0.14f);
        Wheel(b, "FrontR", new Vector3(0.4f, 0.2f, 0.42f), 0.4f, 0.14f);
        Part(b, "Hood", Mesh.cube, paint, new Vector3(0f, 0.44f, 0.28f), new Vector3(0.44f, 0.3f, 0.72f));
        Part(b, "Cab", Mesh.cube, paint, new Vector3(0f, 0.7f, -0.3f), new Vector3(0.6f, 0.62f, 0.5f));
        Part(b, "Window", Mesh.cube, Glass, new Vector3(0f, 0.82f, -0.26f), new Vector3(0.62f, 0.3f, 0.42f), detail: true);
        Part(b, "Roof", Mesh.cube, Hub, new Vector3(0f, 1.03f, -0.3f), new Vector3(0.66f, 0.05f, 0.56f), detail: true);
        Blade(b, 1.7f, 0.4f, 0.82f, 0f);
    }

    static void Excavator(Transform b)
    {
        var paint = Mat("Excavator Orange", 246, 130, 36);
        Tracks(b, 0.44f, 1.2f);
        Part(b, "Turntable", Mesh.cylinder, Rubber, new Vector3(0f, 0.36f, 0f), new Vector3(0.7f, 0.04f, 0.7f), detail: true);
        Part(b, "House", Mesh.cube, paint, new Vector3(0f, 0.56f, -0.12f), new Vector3(0.86f, 0.34f, 0.9f));
        Part(b, "Cab", Mesh.cube, paint, new Vector3(-0.2f, 0.9f, 0.08f), new Vector3(0.4f, 0.36f, 0.42f));
        Part(b, "Window", Mesh.cube, Glass, new Vector3(-0.2f, 0.94f, 0.12f), new Vector3(0.42f, 0.18f, 0.36f), detail: true);
        Part(b, "Boom", Mesh.cube, paint, new Vector3(0.18f, 0.9f, 0.45f), new Vector3(0.14f, 0.14f, 0.8f), new Vector3(-30f, 0f, 0f));
        Part(b, "Stick", Mesh.cube, paint, new Vector3(0.18f, 0.62f, 0.88f), new Vector3(0.12f, 0.12f, 0.6f), new Vector3(50f, 0f, 0f));
        Blade(b, 1.6f, 0.36f, 0.92f, 0f);
    }

    static void Monster(Transform b)
    {
        var paint = Mat("Monster Purple", 150, 76, 214);
        Wheel(b, "WheelFL", new Vector3(-0.5f, 0.32f, 0.38f), 0.64f, 0.26f);
        Wheel(b, "WheelFR", new Vector3(0.5f, 0.32f, 0.38f), 0.64f, 0.26f);
        Wheel(b, "WheelRL", new Vector3(-0.5f, 0.32f, -0.38f), 0.64f, 0.26f);
        Wheel(b, "WheelRR", new Vector3(0.5f, 0.32f, -0.38f), 0.64f, 0.26f);
        Part(b, "Body", Mesh.cube, paint, new Vector3(0f, 0.7f, 0f), new Vector3(0.86f, 0.3f, 1.2f));
        Part(b, "Cab", Mesh.cube, paint, new Vector3(0f, 0.98f, -0.12f), new Vector3(0.6f, 0.28f, 0.5f));
        Part(b, "Window", Mesh.cube, Glass, new Vector3(0f, 1.0f, -0.06f), new Vector3(0.62f, 0.16f, 0.38f), detail: true);
        Part(b, "Bar", Mesh.cube, Hub, new Vector3(0f, 0.6f, 0.66f), new Vector3(0.9f, 0.1f, 0.1f), detail: true);
        Part(b, "Blade", Mesh.cube, Steel, new Vector3(0f, 0.26f, 0.84f), new Vector3(1.8f, 0.44f, 0.12f));
        for (var i = 0; i < 4; i++)
            Part(b, "Tooth" + i, Mesh.cone, Steel, new Vector3(-0.66f + i * 0.44f, 0.1f, 0.95f), new Vector3(0.14f, 0.2f, 0.14f), new Vector3(90f, 0f, 0f), detail: true);
    }

    static void Roller(Transform b)
    {
        var paint = Mat("Roller Teal", 32, 184, 178);
        // The drum is the whole width of the front: it flattens what it does not push aside.
        Part(b, "Drum", Mesh.cylinder, Steel, new Vector3(0f, 0.36f, 0.5f), new Vector3(0.72f, 0.86f, 0.72f), new Vector3(0f, 0f, 90f));
        Part(b, "DrumFrame", Mesh.cube, paint, new Vector3(0f, 0.62f, 0.5f), new Vector3(1.86f, 0.12f, 0.5f));
        Wheel(b, "RearL", new Vector3(-0.44f, 0.3f, -0.42f), 0.6f, 0.24f);
        Wheel(b, "RearR", new Vector3(0.44f, 0.3f, -0.42f), 0.6f, 0.24f);
        Part(b, "Chassis", Mesh.cube, paint, new Vector3(0f, 0.5f, -0.3f), new Vector3(0.64f, 0.34f, 0.74f));
        Part(b, "Seat", Mesh.cube, Rubber, new Vector3(0f, 0.76f, -0.36f), new Vector3(0.34f, 0.16f, 0.3f), detail: true);
        Part(b, "Canopy", Mesh.cube, paint, new Vector3(0f, 1.12f, -0.3f), new Vector3(0.7f, 0.05f, 0.66f));
        Part(b, "PostL", Mesh.cube, Rubber, new Vector3(-0.3f, 0.92f, -0.3f), new Vector3(0.05f, 0.4f, 0.05f));
        Part(b, "PostR", Mesh.cube, Rubber, new Vector3(0.3f, 0.92f, -0.3f), new Vector3(0.05f, 0.4f, 0.05f));
        Part(b, "Bar", Mesh.cube, Hub, new Vector3(0f, 0.64f, 0.18f), new Vector3(0.5f, 0.06f, 0.06f), detail: true);
    }

    static void Grader(Transform b)
    {
        var paint = Mat("Grader Lime", 170, 214, 40);
        // A long neck over two front wheels and a tandem rear, with the blade slung between them.
        Wheel(b, "FrontL", new Vector3(-0.42f, 0.24f, 0.78f), 0.48f, 0.16f);
        Wheel(b, "FrontR", new Vector3(0.42f, 0.24f, 0.78f), 0.48f, 0.16f);
        Wheel(b, "RearL1", new Vector3(-0.44f, 0.26f, -0.34f), 0.52f, 0.2f);
        Wheel(b, "RearR1", new Vector3(0.44f, 0.26f, -0.34f), 0.52f, 0.2f);
        Wheel(b, "RearL2", new Vector3(-0.44f, 0.26f, -0.72f), 0.52f, 0.2f);
        Wheel(b, "RearR2", new Vector3(0.44f, 0.26f, -0.72f), 0.52f, 0.2f);
        Part(b, "Neck", Mesh.cube, paint, new Vector3(0f, 0.58f, 0.42f), new Vector3(0.22f, 0.16f, 0.9f));
        Part(b, "Engine", Mesh.cube, paint, new Vector3(0f, 0.5f, -0.56f), new Vector3(0.62f, 0.36f, 0.62f));
        Part(b, "Cab", Mesh.cube, paint, new Vector3(0f, 0.82f, -0.14f), new Vector3(0.56f, 0.5f, 0.4f));
        Part(b, "Window", Mesh.cube, Glass, new Vector3(0f, 0.88f, -0.1f), new Vector3(0.58f, 0.26f, 0.34f), detail: true);
        Part(b, "Blade", Mesh.cube, Steel, new Vector3(0f, 0.2f, 0.26f), new Vector3(1.9f, 0.3f, 0.1f), new Vector3(0f, 12f, 0f));
        Part(b, "Edge", Mesh.cube, Rubber, new Vector3(0f, 0.05f, 0.3f), new Vector3(1.92f, 0.05f, 0.08f), new Vector3(0f, 12f, 0f), detail: true);
        Part(b, "Ripper", Mesh.cube, Steel, new Vector3(0f, 0.26f, 0.98f), new Vector3(0.9f, 0.2f, 0.08f), detail: true);
    }

    static void Driller(Transform b)
    {
        var paint = Mat("Driller Crimson", 206, 38, 64);
        Tracks(b, 0.42f, 1.1f);
        Part(b, "Hull", Mesh.cube, paint, new Vector3(0f, 0.46f, -0.2f), new Vector3(0.78f, 0.3f, 0.8f));
        Part(b, "Cab", Mesh.cube, Steel, new Vector3(0f, 0.8f, -0.34f), new Vector3(0.5f, 0.38f, 0.42f));
        Part(b, "Window", Mesh.cube, Glass, new Vector3(0f, 0.84f, -0.3f), new Vector3(0.52f, 0.18f, 0.3f), detail: true);
        // Three drill heads side by side, pointing ahead: the model reads as a tunnel borer from far off.
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 0.58f;
            Part(b, "Collar" + i, Mesh.cylinder, paint, new Vector3(x, 0.36f, 0.34f), new Vector3(0.46f, 0.1f, 0.46f), new Vector3(90f, 0f, 0f), detail: true);
            Part(b, "Drill" + i, Mesh.cone, Steel, new Vector3(x, 0.36f, 0.76f), new Vector3(0.44f, 0.62f, 0.44f), new Vector3(90f, 0f, 0f));
        }
        Part(b, "Beam", Mesh.cube, Rubber, new Vector3(0f, 0.34f, 0.22f), new Vector3(1.6f, 0.14f, 0.14f));
    }

    static void Tracks(Transform b, float x, float length)
    {
        Part(b, "TrackL", Mesh.cube, Rubber, new Vector3(-x, 0.16f, 0f), new Vector3(0.26f, 0.32f, length));
        Part(b, "TrackR", Mesh.cube, Rubber, new Vector3(x, 0.16f, 0f), new Vector3(0.26f, 0.32f, length));
        for (var i = 0; i < 3; i++)
        {
            var z = (i - 1) * length * 0.33f;
            Wheel(b, "RollerL" + i, new Vector3(-x - 0.01f, 0.16f, z), 0.22f, 0.27f, Hub, detail: true);
            Wheel(b, "RollerR" + i, new Vector3(x + 0.01f, 0.16f, z), 0.22f, 0.27f, Hub, detail: true);
        }
    }

    /// <summary>
    /// Four equal wheels, mirrored left to right and front to back. The radius doubles as the axle
    /// height, so they touch the ground at any size.
    /// </summary>
    static void Wheels(Transform b, float x, float z, float radius, float width)
    {
        Wheel(b, "WheelFL", new Vector3(-x, radius, z), radius * 2f, width);
        Wheel(b, "WheelFR", new Vector3(x, radius, z), radius * 2f, width);
        Wheel(b, "WheelRL", new Vector3(-x, radius, -z), radius * 2f, width);
        Wheel(b, "WheelRR", new Vector3(x, radius, -z), radius * 2f, width);
    }

    // A wheel is a cylinder lying along x; the unit cylinder is 2 tall, so its height scale is half the width.
    // A rubber wheel carries a hub, a detail; a wheel of another material (a track's roller) has none.
    static void Wheel(Transform b, string name, Vector3 at, float diameter, float width, Material? material = null, bool detail = false)
    {
        Part(b, name, Mesh.cylinder, material ?? Rubber, at, new Vector3(diameter, width * 0.5f, diameter), new Vector3(0f, 0f, 90f), detail);
        if (material is null)
            Part(b, name + "Hub", Mesh.cylinder, Hub, at, new Vector3(diameter * 0.45f, width * 0.5f + 0.01f, diameter * 0.45f), new Vector3(0f, 0f, 90f), detail: true);
    }

    static void Blade(Transform b, float width, float height, float z, float y)
    {
        Part(b, "Blade", Mesh.cube, Steel, new Vector3(0f, y + height * 0.5f, z), new Vector3(width, height, 0.12f));
        Part(b, "Edge", Mesh.cube, Rubber, new Vector3(0f, y + 0.03f, z + 0.05f), new Vector3(width + 0.02f, 0.06f, 0.08f), detail: true);
        Part(b, "PushArmL", Mesh.cube, Steel, new Vector3(-0.36f, y + 0.3f, z - 0.28f), new Vector3(0.08f, 0.08f, 0.5f), detail: true);
        Part(b, "PushArmR", Mesh.cube, Steel, new Vector3(0.36f, y + 0.3f, z - 0.28f), new Vector3(0.08f, 0.08f, 0.5f), detail: true);
    }

    // A detail (a window, a hub, a roller, an arm) is left out of the simple models the clones drive.
    static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default, bool detail = false)
    {
        if (!(plain && detail))
            MeshPart.Add(parent, name, material, position, scale, euler, mesh);
    }
}
