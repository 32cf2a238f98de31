using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The museum's buildings, one per museum level, each clearly grander than the one before: a
/// wooden shed, a brick town hall, a marble gallery and a royal treasury. Each brings its own
/// pedestals under the reveal slots. The gallery runs along z; the room camera looks at it from +x,
/// so every building is open on that side.
/// </summary>
internal static class MuseumBuildings
{
    /// <summary>Distance between two pedestals along the gallery.</summary>
    public const float SlotSpacing = 1.7f;

    /// <summary>Height of the pedestal tops, where the reveals stand.</summary>
    public const float PedestalTop = 0.9f;

    /// <summary>Where the back wall stands, behind the pedestals.</summary>
    const float WallX = -2.6f;

    /// <summary>
    /// The open side towards the camera. With WallX it makes the room 13 + 2.6 = 15.6 deep, and
    /// floors, end walls and the shed's ceiling are all sized from these two values.
    /// </summary>
    const float FloorFront = 13f;

    /// <summary>What builds a building's art between the gallery's two ends, with its pedestals and plaques.</summary>
    public delegate void Builder(RoomKit k, Transform b, float first, float last, int slots, string name);

    /// <summary>
    /// One building: the name content/tuning/museum.json gives as a building's "model", what builds it,
    /// and the plaque's name and the upgrade price of the built-in museum (used when museum.json cannot be).
    /// </summary>
    public sealed record Model(string name, Builder build, string title, int price);

    /// <summary>
    /// Every building, in the built-in museum's order. A new building is a builder below, a row here and
    /// an entry in museum.json's "buildings" (with its price in "upgradeMuseumPrices").
    /// </summary>
    public static readonly Model[] all =
    [
        new("Shed", Shed, "LITTLE MUSEUM", 400),
        new("TownHall", TownHall, "TOWN MUSEUM", 1200),
        new("Gallery", Gallery, "GRAND GALLERY", 2500),
        new("Treasury", Treasury, "ROYAL TREASURY", 5000),
    ];

    /// <summary>Names of the building models, in the table's order.</summary>
    public static readonly string[] names = Array.ConvertAll(all, m => m.name);

    /// <summary>The model of that name (exactly as listed), or −1.</summary>
    public static int IndexOf(string? name) => name is null ? -1 : Array.IndexOf(names, name);

    /// <summary>The building of museum level <paramref name="level"/>, built as model <paramref name="model"/>, inactive.</summary>
    public static SceneObject Build(RoomKit k, Transform room, int level, int model, int slots, string name)
    {
        var b = k.Group("Building " + (level + 1), room, Vector3.Zero, active: false).transform;
        var first = -3.5f;
        var last = (slots - 1) * SlotSpacing + 3.5f;
        all[model].build(k, b, first, last, slots, name);
        return b.sceneObject;
    }

    static float Mid(float a, float b) => (a + b) * 0.5f;

    // The two ends of the gallery, so a wide screen sees a room and not the sky beyond it.
    static void EndWalls(RoomKit k, Transform b, float first, float last, float height, string colour)
    {
        // Each end wall is centred at x = (-2.6 + 13) / 2 = 5.2 and spans the full depth of 15.6.
        // Its centre is at half the height, so it stands on y = 0.
        foreach (var z in new[] { first, last })
            k.Cube(b, new Vector3(Mid(WallX, FloorFront), height * 0.5f, z), new Vector3(FloorFront - WallX, height, 0.3f), colour);
    }

    /// <summary>
    /// Lays a chequered floor of square tiles whose top is at y = 0: they are 0.1 thick and centred
    /// at -0.05. Everything else in the buildings measures its height from that level.
    /// </summary>
    static void Floor(RoomKit k, Transform b, float first, float last, string a, string c, float tile)
    {
        var width = FloorFront - WallX;
        // Rounding up makes sure the floor covers the whole area, at the price of an overhang.
        // With a tile of 1.4, 15.6 / 1.4 = 11.1 gives 12 columns, or 16.8, which reaches 1.2 past
        // FloorFront.
        var columns = (int)MathF.Ceiling(width / tile);
        var rows = (int)MathF.Ceiling((last - first) / tile);
        for (var x = 0; x < columns; x++)
        {
            for (var z = 0; z < rows; z++)
            {
                // Neighbours differ by one in x or z, so the parity of the sum flips the colour in
                // both directions.
                var colour = (x + z) % 2 == 0 ? a : c;
                k.Cube(b, new Vector3(WallX + (x + 0.5f) * tile, -0.05f, first + (z + 0.5f) * tile), new Vector3(tile, 0.1f, tile), colour);
            }
        }
    }

    // Level 1: a wooden shed, planks and a few bulbs.
    static void Shed(RoomKit k, Transform b, float first, float last, int slots, string name)
    {
        var length = last - first;
        for (var x = WallX; x < FloorFront; x += 0.6f)
            k.Cube(b, new Vector3(x + 0.3f, -0.05f, Mid(first, last)), new Vector3(0.58f, 0.1f, length), ((int)((x - WallX) / 0.6f)) % 2 == 0 ? "#9C6B3F" : "#8A5C34");
        for (var z = first; z < last; z += 0.8f)
            k.Cube(b, new Vector3(WallX, 2.4f, z + 0.4f), new Vector3(0.2f, 4.8f, 0.76f), ((int)((z - first) / 0.8f)) % 3 == 0 ? "#B07D4F" : "#A47046");
        k.Cube(b, new Vector3(WallX + 0.15f, 4.9f, Mid(first, last)), new Vector3(0.4f, 0.3f, length), "#6E4A2A");
        k.Cube(b, new Vector3(WallX + 0.15f, 0.15f, Mid(first, last)), new Vector3(0.3f, 0.3f, length), "#6E4A2A");
        // A plank ceiling just above the camera's height, with cross beams.
        for (var x = WallX; x < FloorFront; x += 0.7f)
            k.Cube(b, new Vector3(x + 0.35f, 5.3f, Mid(first, last)), new Vector3(0.68f, 0.08f, length), ((int)((x - WallX) / 0.7f)) % 2 == 0 ? "#7A5230" : "#6B4628");
        for (var z = first + 0.6f; z < last; z += 2.4f)
            k.Cube(b, new Vector3(Mid(WallX, FloorFront), 5.18f, z), new Vector3(FloorFront - WallX, 0.2f, 0.22f), "#5A3A1E");
        for (var z = first + 1.5f; z < last; z += 4 * SlotSpacing)
            k.Column(b, new Vector3(WallX + 0.35f, 0f, z), 0.3f, 4.8f, "#6E4A2A");
        for (var i = 0; i < slots; i++)
        {
            var z = i * SlotSpacing;
            k.Cube(b, new Vector3(0f, PedestalTop * 0.5f, z), new Vector3(0.9f, PedestalTop, 0.9f), "#C69C6D");
            k.Cube(b, new Vector3(0f, PedestalTop * 0.5f, z), new Vector3(0.94f, 0.1f, 0.94f), "#8A5C34");
            if (i % 2 == 0)
            {
                // Hung high, so the bulbs light the room above the wall's plaque rather than over its name.
                k.Cube(b, new Vector3(0f, 4.75f, z + SlotSpacing * 0.5f), new Vector3(0.02f, 0.9f, 0.02f), "#333333");
                k.Sphere(b, new Vector3(0f, 4.2f, z + SlotSpacing * 0.5f), new Vector3(0.22f, 0.28f, 0.22f), "#FFE9A8", 0.9f);
            }
        }
        Signs(k, b, slots, name, 3.4f, 0.42f, "#E8D5B0", "#5A3A1E");
        EndWalls(k, b, first, last, 5.3f, "#A47046");
    }

    // Level 2: a brick town hall with windows, stone columns and banners.
    static void TownHall(RoomKit k, Transform b, float first, float last, int slots, string name)
    {
        Floor(k, b, first, last, "#9AA0A6", "#B4B9BE", 1.2f);
        const float height = 7f;
        for (var row = 0; row < (int)(height / 0.5f); row++)
        {
            var y = row * 0.5f + 0.25f;
            var shift = row % 2 == 0 ? 0f : 0.5f;
            var bricks = (int)((last - first) / 1f);
            for (var i = 0; i < bricks; i++)
            {
                var colour = (i + row * 3) % 5 == 0 ? "#A84632" : (i + row) % 2 == 0 ? "#B5523B" : "#C0604A";
                k.Cube(b, new Vector3(WallX, y, first + shift + i + 0.5f), new Vector3(0.3f, 0.46f, 0.96f), colour);
            }
        }
        k.Cube(b, new Vector3(WallX + 0.25f, height + 0.2f, Mid(first, last)), new Vector3(0.7f, 0.4f, last - first), "#D5D8DC");
        for (var g = 0; g * 4 < slots; g++)
        {
            var z = (g * 4 + 1.5f) * SlotSpacing;
            k.Cube(b, new Vector3(WallX + 0.17f, 5.6f, z), new Vector3(0.05f, 2.2f, 1.6f), "#F4F6F7");
            k.Cube(b, new Vector3(WallX + 0.2f, 5.6f, z), new Vector3(0.05f, 2f, 1.4f), "#AED6F1", default, 0.5f);
            k.Cube(b, new Vector3(WallX + 0.23f, 5.6f, z), new Vector3(0.05f, 2f, 0.08f), "#F4F6F7");
            var pillar = (g * 4 - 0.5f) * SlotSpacing;
            k.Column(b, new Vector3(WallX + 0.6f, 0f, pillar), 0.6f, height, "#D5D8DC");
            k.Cube(b, new Vector3(WallX + 0.6f, 0.15f, pillar), new Vector3(0.8f, 0.3f, 0.8f), "#BFC5CA");
            k.Cube(b, new Vector3(WallX + 0.6f, height - 0.15f, pillar), new Vector3(0.8f, 0.3f, 0.8f), "#BFC5CA");
            k.Cube(b, new Vector3(WallX + 0.25f, 2.3f, z - 2.6f), new Vector3(0.05f, 1.6f, 0.6f), "#1F618D");
            k.Cube(b, new Vector3(WallX + 0.25f, 2.3f, z + 2.6f), new Vector3(0.05f, 1.6f, 0.6f), "#1F618D");
            k.Cube(b, new Vector3(WallX + 0.28f, 2.5f, z - 2.6f), new Vector3(0.05f, 0.3f, 0.3f), "#F1C40F");
            k.Cube(b, new Vector3(WallX + 0.28f, 2.5f, z + 2.6f), new Vector3(0.05f, 0.3f, 0.3f), "#F1C40F");
        }
        for (var i = 0; i < slots; i++)
        {
            var z = i * SlotSpacing;
            k.Column(b, new Vector3(0f, 0f, z), 0.8f, PedestalTop - 0.1f, "#AAB7B8");
            k.Cube(b, new Vector3(0f, PedestalTop - 0.05f, z), new Vector3(1f, 0.1f, 1f), "#D5D8DC");
            k.Cube(b, new Vector3(0f, 0.05f, z), new Vector3(1f, 0.1f, 1f), "#85929E");
        }
        Signs(k, b, slots, name, 3.9f, 0.42f, "#1F618D", "#F7DC6F");
        EndWalls(k, b, first, last, 7.4f, "#B5523B");
    }

    // Level 3: a marble gallery: columns with capitals, a red carpet, framed paintings, chandeliers.
    static void Gallery(RoomKit k, Transform b, float first, float last, int slots, string name)
    {
        Floor(k, b, first, last, "#ECEFF1", "#CFD8DC", 1f);
        k.Cube(b, new Vector3(1.4f, 0.01f, Mid(first, last)), new Vector3(1.3f, 0.04f, last - first), "#B03A2E");
        k.Cube(b, new Vector3(1.4f, 0.015f, Mid(first, last)), new Vector3(1.1f, 0.04f, last - first), "#CB4335");
        const float height = 9.5f;
        k.Cube(b, new Vector3(WallX, height * 0.5f, Mid(first, last)), new Vector3(0.3f, height, last - first), "#F8F5EC");
        k.Cube(b, new Vector3(WallX + 0.2f, 1f, Mid(first, last)), new Vector3(0.12f, 0.12f, last - first), "#D4AC0D");
        k.Cube(b, new Vector3(WallX + 0.3f, height - 0.3f, Mid(first, last)), new Vector3(0.6f, 0.6f, last - first), "#E5E0D0");
        k.Cube(b, new Vector3(WallX + 0.45f, height - 0.65f, Mid(first, last)), new Vector3(0.5f, 0.12f, last - first), "#D4AC0D");
        string[] paintings = ["#2471A3", "#229954", "#CA6F1E", "#7D3C98"];
        for (var g = 0; g * 4 < slots; g++)
        {
            var z = (g * 4 + 1.5f) * SlotSpacing;
            k.Cube(b, new Vector3(WallX + 0.18f, 5f, z), new Vector3(0.08f, 2.4f, 3f), "#D4AC0D");
            k.Cube(b, new Vector3(WallX + 0.22f, 5f, z), new Vector3(0.08f, 2.1f, 2.7f), paintings[g % paintings.Length]);
            k.Sphere(b, new Vector3(WallX + 0.26f, 5.3f, z + 0.5f), new Vector3(0.05f, 0.8f, 0.8f), "#F9E79F");
            k.Cube(b, new Vector3(WallX + 0.26f, 4.5f, z - 0.3f), new Vector3(0.05f, 0.6f, 1.6f), "#1E8449");
            var pillar = (g * 4 - 0.5f) * SlotSpacing;
            Classic(k, b, new Vector3(WallX + 0.8f, 0f, pillar), 0.8f, height - 0.6f, "#FBFCFC", "#D4AC0D");
            // A chandelier over each group.
            var c = new Vector3(0.4f, 6.2f, z);
            k.Cube(b, c + new Vector3(0f, 1f, 0f), new Vector3(0.04f, 1.6f, 0.04f), "#B7950B");
            k.Column(b, c, 1.4f, 0.08f, "#D4AC0D");
            for (var i = 0; i < 6; i++)
            {
                var a = i * 60f * Mathf.Deg2Rad;
                k.Sphere(b, c + new Vector3(MathF.Sin(a) * 0.65f, 0.2f, MathF.Cos(a) * 0.65f), new Vector3(0.18f, 0.22f, 0.18f), "#FFF5CC", 1f);
            }
        }
        for (var i = 0; i < slots; i++)
        {
            var z = i * SlotSpacing;
            k.Cube(b, new Vector3(0f, 0.06f, z), new Vector3(1.05f, 0.12f, 1.05f), "#D5DBDB");
            k.Column(b, new Vector3(0f, 0.12f, z), 0.7f, PedestalTop - 0.24f, "#FBFCFC");
            k.Cube(b, new Vector3(0f, PedestalTop - 0.06f, z), new Vector3(0.95f, 0.12f, 0.95f), "#FBFCFC");
            k.Cube(b, new Vector3(0f, PedestalTop - 0.13f, z), new Vector3(0.98f, 0.03f, 0.98f), "#D4AC0D");
        }
        Signs(k, b, slots, name, 3.3f, 0.42f, "#7B241C", "#F7DC6F");
        EndWalls(k, b, first, last, 9.5f, "#F1EDE2");
    }

    // Level 4: a royal treasury: velvet walls with gold bands, giant gold columns, statues, crowns of light.
    static void Treasury(RoomKit k, Transform b, float first, float last, int slots, string name)
    {
        Floor(k, b, first, last, "#1C2833", "#212F3D", 1.4f);
        for (var x = WallX + 1f; x < FloorFront; x += 2.8f)
            k.Cube(b, new Vector3(x, 0.005f, Mid(first, last)), new Vector3(0.08f, 0.02f, last - first), "#D4AC0D");
        k.Cube(b, new Vector3(1.4f, 0.02f, Mid(first, last)), new Vector3(1.5f, 0.04f, last - first), "#D4AC0D");
        k.Cube(b, new Vector3(1.4f, 0.03f, Mid(first, last)), new Vector3(1.3f, 0.04f, last - first), "#78281F");
        const float height = 12f;
        k.Cube(b, new Vector3(WallX, height * 0.5f, Mid(first, last)), new Vector3(0.3f, height, last - first), "#641E16");
        for (var y = 1.2f; y < height; y += 2.6f)
            k.Cube(b, new Vector3(WallX + 0.17f, y, Mid(first, last)), new Vector3(0.06f, 0.14f, last - first), "#F1C40F", default, 0.2f);
        k.Cube(b, new Vector3(WallX + 0.4f, height - 0.4f, Mid(first, last)), new Vector3(0.8f, 0.8f, last - first), "#B7950B");
        for (var z = first; z < last; z += 1f)
            k.Cone(b, new Vector3(WallX + 0.4f, height, z + 0.5f), 0.5f, 0.7f, "#F1C40F", default, 0.2f);
        for (var g = 0; g * 4 < slots; g++)
        {
            var z = (g * 4 + 1.5f) * SlotSpacing;
            // Tall arched window with a golden frame.
            k.Cube(b, new Vector3(WallX + 0.18f, 5.6f, z), new Vector3(0.06f, 3.6f, 2.4f), "#F1C40F");
            k.Cube(b, new Vector3(WallX + 0.22f, 5.6f, z), new Vector3(0.06f, 3.3f, 2.1f), "#85C1E9", default, 0.6f);
            k.Sphere(b, new Vector3(WallX + 0.2f, 7.4f, z), new Vector3(0.06f, 2.4f, 2.4f), "#F1C40F");
            k.Sphere(b, new Vector3(WallX + 0.24f, 7.4f, z), new Vector3(0.06f, 2.1f, 2.1f), "#AED6F1", 0.6f);
            var pillar = (g * 4 - 0.5f) * SlotSpacing;
            Classic(k, b, new Vector3(WallX + 0.9f, 0f, pillar), 1f, height - 0.8f, "#F7DC6F", "#B7950B");
            // A crown of lights over each group.
            var c = new Vector3(0.4f, 6.7f, z);
            k.Cube(b, c + new Vector3(0f, 1.6f, 0f), new Vector3(0.05f, 3f, 0.05f), "#B7950B");
            k.Column(b, c, 2f, 0.12f, "#F1C40F");
            for (var i = 0; i < 10; i++)
            {
                var a = i * 36f * Mathf.Deg2Rad;
                var p = c + new Vector3(MathF.Sin(a) * 0.95f, 0.12f, MathF.Cos(a) * 0.95f);
                k.Cone(b, p, 0.14f, 0.3f, "#F1C40F");
                k.Sphere(b, p + new Vector3(0f, 0.42f, 0f), new Vector3(0.16f, 0.2f, 0.16f), "#FFF8DC", 1f);
            }
            k.Sphere(b, c + new Vector3(0f, -0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "#FFF8DC", 1f);
        }
        for (var i = 0; i < slots; i++)
        {
            var z = i * SlotSpacing;
            k.Cube(b, new Vector3(0f, 0.08f, z), new Vector3(1.15f, 0.16f, 1.15f), "#F1C40F");
            k.Cube(b, new Vector3(0f, 0.45f, z), new Vector3(0.86f, 0.6f, 0.86f), "#922B21");
            k.Cube(b, new Vector3(0f, 0.45f, z), new Vector3(0.9f, 0.08f, 0.9f), "#F1C40F");
            k.Cube(b, new Vector3(0f, PedestalTop - 0.07f, z), new Vector3(1.05f, 0.14f, 1.05f), "#F1C40F", default, 0.15f);
        }
        Statue(k, b, new Vector3(-1f, 0f, first + 1.3f));
        Statue(k, b, new Vector3(-1f, 0f, last - 1.3f));
        Signs(k, b, slots, name, 3.3f, 0.42f, "#F1C40F", "#641E16");
        EndWalls(k, b, first, last, 12f, "#5B1A13");
    }

    // Capitals of the game font are about this wide for their height, the gaps included.
    const float SignGlyphWidth = 1f;

    // A name plaque, sized to its name, over every group of four pedestals between the wall's pillars;
    // one shows wherever the camera frames a group whole (MuseumSign puts away one it would cut).
    static void Signs(RoomKit k, Transform b, int slots, string name, float y, float size, string plaque, string text)
    {
        for (var g = 0; g * 4 < slots; g++)
        {
            var sign = k.Group("Sign", b, new Vector3(WallX + 0.3f, y, (g * 4 + 1.5f) * SlotSpacing));
            var board = k.Cube(sign.transform, Vector3.Zero, new Vector3(0.1f, size * 1.7f, name.Length * size * SignGlyphWidth + 0.8f), plaque);
            var label = k.Label(sign.transform, new Vector3(0.2f, 0f, 0f), name, size, RoomKit.Hex(text));
            var keep = sign.AddComponent<MuseumSign>();
            keep.label = label.GetComponent<WorldText>()!;
            keep.board = board;
        }
    }

    /// <summary>
    /// Builds a column with base, capital and two trim rings, standing on the given point. The
    /// shaft runs from 0.4 to height - 0.5, where the capital starts, so the height has to be well
    /// above 0.9. For 8.9 the shaft ends at 8.4 and the capital at 8.8.
    /// </summary>
    static void Classic(RoomKit k, Transform b, Vector3 at, float diameter, float height, string stone, string trim)
    {
        k.Cube(b, at + new Vector3(0f, 0.2f, 0f), new Vector3(diameter * 1.4f, 0.4f, diameter * 1.4f), stone);
        k.Cube(b, at + new Vector3(0f, 0.42f, 0f), new Vector3(diameter * 1.25f, 0.06f, diameter * 1.25f), trim);
        k.Column(b, at + new Vector3(0f, 0.4f, 0f), diameter, height - 0.9f, stone);
        k.Cube(b, at + new Vector3(0f, height - 0.3f, 0f), new Vector3(diameter * 1.5f, 0.4f, diameter * 1.5f), stone);
        k.Cube(b, at + new Vector3(0f, height - 0.52f, 0f), new Vector3(diameter * 1.3f, 0.08f, diameter * 1.3f), trim);
    }

    /// <summary>
    /// Stacks a gold figure on a plinth from the floor up: plinth to 1, rim to 1.05, body to 2.15,
    /// head to 2.63 and a pointed hat from 2.58. The arms are a single bar along z.
    /// </summary>
    static void Statue(RoomKit k, Transform b, Vector3 at)
    {
        var s = at + new Vector3(1.2f, 0f, 0f);
        k.Cube(b, s + new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.9f), "#1C2833");
        k.Cube(b, s + new Vector3(0f, 1.02f, 0f), new Vector3(0.95f, 0.06f, 0.95f), "#F1C40F");
        k.Column(b, s + new Vector3(0f, 1.05f, 0f), 0.5f, 1.1f, "#F4D03F");
        k.Sphere(b, s + new Vector3(0f, 2.4f, 0f), new Vector3(0.42f, 0.46f, 0.42f), "#F4D03F");
        k.Cube(b, s + new Vector3(0f, 1.9f, 0f), new Vector3(0.26f, 0.16f, 1.2f), "#F4D03F");
        k.Cone(b, s + new Vector3(0f, 2.58f, 0f), 0.36f, 0.3f, "#F1C40F", default, 0.3f);
    }
}
