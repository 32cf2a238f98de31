/*
 * Checks the vertex data that MeshGeometry.For returns for the built-in shapes, without opening a
 * window. The theories over Kinds run for each PrimitiveType value, so a value added to the enum
 * is tested without any change here. The outward-normal check names its shapes by hand, since it
 * only makes sense for closed ones.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop.Tests;

/// <summary>Built-in shapes as Raylib gets them: sizes, facing and winding.</summary>
public sealed class MeshGeometryTests
{
    public static TheoryData<PrimitiveType> Kinds() => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTriangle_WindsCounterClockwiseSeenFromItsFront(PrimitiveType kind)
    {
        var g = MeshGeometry.For(kind);
        Assert.True(g.TriangleCount > 0);
        for (var i = 0; i < g.Indices.Count; i += 3)
        {
            var a = g.Indices[i];
            var b = g.Indices[i + 1];
            var c = g.Indices[i + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives (0,0,1).
            var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            // A triangle with practically no area has no usable facing, so it is skipped.
            if (face.LengthSquared() < 1e-12f)
                continue;
            // The sum is left unnormalised because only the sign of the dot product matters.
            var normal = g.Normals[a] + g.Normals[b] + g.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind} triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Shape_FillsTheEnginesBounds(PrimitiveType kind)
    {
        var g = MeshGeometry.For(kind);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var bounds = Burrow.Engine.Mesh.Get(kind).bounds;
        var size = max - min;
        Assert.Equal(bounds.X, size.X, 3);
        // A flat shape has zero depth, so its measured size is raised to 0.01 before it is
        // compared with the engine's bounds.
        Assert.Equal(bounds.Z, MathF.Max(size.Z, 0.01f), 3);
        if (kind != PrimitiveType.Plane)
            Assert.Equal(bounds.Y, size.Y, 3);
        // Centred on the object's origin, as the engine's culling assumes.
        var centre = (min + max) * 0.5f;
        Assert.True(centre.Length() < 1e-3f, $"{kind} is centred at {centre}");
        foreach (var n in g.Normals)
            Assert.Equal(1f, n.Length(), 3);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void ClosedShape_NormalsPointOutwards(PrimitiveType kind)
    {
        var g = MeshGeometry.For(kind);
        for (var i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            // A vertex at the origin has no outward direction to compare with.
            if (p.LengthSquared() < 1e-6f)
                continue;
            // For a convex shape around the origin, an outward normal never points against the
            // vertex position; the small negative limit absorbs float error.
            Assert.True(Vector3.Dot(g.Normals[i], p) > -1e-4f, $"{kind} vertex {i} at {p} has normal {g.Normals[i]}");
        }
    }

    [Fact]
    public void Quad_FacesTheEnginesMinusZ()
    {
        // Engine −z is Raylib +z after the mirror.
        var g = MeshGeometry.For(PrimitiveType.Quad);
        foreach (var n in g.Normals)
            Assert.Equal(Vector3.UnitZ, n);
    }
}
