using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the museum's models out of primitives on the room's layer, sharing one material per
/// colour so each colour of a building draws as one instanced batch.
/// </summary>
internal sealed class RoomKit
{
    readonly Dictionary<(Color, float), Material> materials = new();

    public RoomKit(int layer) => this.layer = layer;

    public int layer { get; }

    public static Color Hex(string hex) =>
        Color.FromBytes(
            int.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            int.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            int.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            hex.Length >= 9 ? int.Parse(hex.AsSpan(7, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) : 255);

    public Material MaterialFor(Color colour, float emission = 0f)
    {
        if (!materials.TryGetValue((colour, emission), out var m))
        {
            m = new Material("Museum " + colour, colour) { emission = emission };
            materials[(colour, emission)] = m;
        }
        return m;
    }

    public SceneObject Group(string name, Transform parent, Vector3 position, bool active = true)
    {
        var obj = new SceneObject(name, parent, active) { layer = layer };
        obj.transform.localPosition = position;
        return obj;
    }

    public SceneObject Part(Transform parent, PrimitiveType shape, Vector3 position, Vector3 scale, string colour, Vector3 euler = default, float emission = 0f) =>
        Part(parent, shape, position, scale, Hex(colour), euler, emission);

    public SceneObject Part(Transform parent, PrimitiveType shape, Vector3 position, Vector3 scale, Color colour, Vector3 euler = default, float emission = 0f) =>
        MeshPart.Add(parent, shape.ToString(), MaterialFor(colour, emission), position, scale, euler, Mesh.Get(shape), layer);

    public SceneObject Cube(Transform parent, Vector3 position, Vector3 scale, string colour, Vector3 euler = default, float emission = 0f) =>
        Part(parent, PrimitiveType.Cube, position, scale, colour, euler, emission);

    public SceneObject Sphere(Transform parent, Vector3 position, Vector3 scale, string colour, float emission = 0f) =>
        Part(parent, PrimitiveType.Sphere, position, scale, colour, default, emission);

    /// <summary>A cylinder standing on <paramref name="position"/> (its base), <paramref name="height"/> tall.</summary>
    public SceneObject Column(Transform parent, Vector3 position, float diameter, float height, string colour, float emission = 0f) =>
        Part(parent, PrimitiveType.Cylinder, position + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height * 0.5f, diameter), colour, default, emission);

    /// <summary>A cone with its base on <paramref name="position"/>: tip up, or hanging tip down for a negative <paramref name="height"/>.</summary>
    public SceneObject Cone(Transform parent, Vector3 position, float diameter, float height, string colour, Vector3 euler = default, float emission = 0f)
    {
        // A flipped cone is turned over rather than scaled negative, so its faces keep their winding.
        if (height < 0f)
            euler += new Vector3(180f, 0f, 0f);
        return Part(parent, PrimitiveType.Cone, position + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, MathF.Abs(height), diameter), colour, euler, emission);
    }

    /// <summary>A billboard label in the room.</summary>
    public SceneObject Label(Transform parent, Vector3 position, string text, float size, Color colour)
    {
        var obj = new SceneObject("Label", parent) { layer = layer };
        obj.transform.localPosition = position;
        var label = obj.AddComponent<WorldText>();
        label.text = text;
        label.size = size;
        label.color = colour;
        return obj;
    }
}
