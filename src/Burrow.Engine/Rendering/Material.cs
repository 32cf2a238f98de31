namespace Burrow.Engine;

/// <summary>
/// Surface look of a mesh: a colour, and whether it is lit. Shared by every renderer that holds it,
/// so changing one shared material recolours all of them at once.
/// </summary>
public sealed class Material
{
    static int nextId;

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
        id = ++nextId;
    }

    /// <summary>A copy that can change on its own.</summary>
    public Material(Material source)
        : this(source.name + " (Instance)", source.color)
    {
        unlit = source.unlit;
        emission = source.emission;
    }

    public string name;
    public Color color;

    /// <summary>Drawn with its flat colour, without light.</summary>
    public bool unlit;

    /// <summary>Added brightness, 0–1.</summary>
    public float emission;

    /// <summary>Stable identity for batching.</summary>
    public int id { get; }
}
