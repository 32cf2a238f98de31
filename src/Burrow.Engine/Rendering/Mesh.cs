using System.Numerics;

namespace Burrow.Engine;

/// <summary>The built-in shapes every mesh is made of.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Quad,
}

/// <summary>
/// A mesh the renderer can draw. Built-in primitives are shared instances with unit size
/// (a plane is 10×10 on x/z, a quad 1×1 facing −z); the backend builds their geometry.
/// </summary>
public sealed class Mesh
{
    Mesh(PrimitiveType kind, Vector3 boundsSize)
    {
        primitive = kind;
        bounds = boundsSize;
    }

    public PrimitiveType primitive { get; }

    /// <summary>Size of the local bounding box around the origin.</summary>
    public Vector3 bounds { get; }

    public string name => primitive.ToString();

    public static readonly Mesh cube = new(PrimitiveType.Cube, Vector3.One);
    public static readonly Mesh sphere = new(PrimitiveType.Sphere, Vector3.One);
    public static readonly Mesh cylinder = new(PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f));
    public static readonly Mesh cone = new(PrimitiveType.Cone, Vector3.One);
    public static readonly Mesh plane = new(PrimitiveType.Plane, new Vector3(10f, 0.01f, 10f));
    public static readonly Mesh quad = new(PrimitiveType.Quad, new Vector3(1f, 1f, 0.01f));

    public static Mesh Get(PrimitiveType kind) => kind switch
    {
        PrimitiveType.Cube => cube,
        PrimitiveType.Sphere => sphere,
        PrimitiveType.Cylinder => cylinder,
        PrimitiveType.Cone => cone,
        PrimitiveType.Plane => plane,
        _ => quad,
    };
}
