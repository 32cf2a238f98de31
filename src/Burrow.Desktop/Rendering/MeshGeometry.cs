/*
 * Builds the vertex and index lists of one built-in shape on the CPU. For picks sizes and
 * subdivision for the kind, and one Add method appends vertices through Vertex and triangles
 * through TriangleFacing, which settles the winding from an outward direction. The Add methods
 * work in engine space, so the mirroring step has to come after the last of them. Indices count
 * from the start of the shared lists, so each part notes where its own vertices begin.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop;

/// <summary>
/// Vertex data of one built-in shape. Shapes are built in engine space at the engine's sizes
/// (cube 1, sphere diameter 1, cylinder diameter 1 and height 2, cone 1×1, plane 10×10, quad 1×1
/// facing −z) and then mirrored into Raylib space, where front faces wind counter-clockwise.
/// </summary>
internal sealed class MeshGeometry
{
    /// <summary>
    /// Parallel lists: Vertex appends to all three, so one index selects a position with its normal
    /// and texture coordinate.
    /// </summary>
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    /// <summary>
    /// Three entries per triangle. Sixteen bits can address 65,536 vertices; the sphere, the
    /// largest shape here, has 13 × 21 = 273.
    /// </summary>
    readonly List<ushort> indices = new();

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<Vector2> TexCoords => uvs;

    public IReadOnlyList<ushort> Indices => indices;

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>The shape in Raylib space.</summary>
    public static MeshGeometry For(PrimitiveType kind)
    {
        var g = new MeshGeometry();
        switch (kind)
        {
            case PrimitiveType.Cube:
                g.AddBox(new Vector3(0.5f));
                break;
            case PrimitiveType.Sphere:
                g.AddSphere(0.5f, 12, 20);
                break;
            case PrimitiveType.Cylinder:
                g.AddCylinder(0.5f, -1f, 1f, 20);
                break;
            case PrimitiveType.Cone:
                g.AddCone(0.5f, -0.5f, 0.5f, 20);
                break;
            case PrimitiveType.Plane:
                g.AddQuad(new Vector3(-5f, 0f, -5f), new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.UnitY);
                break;
            // Any kind not listed above also becomes the quad.
            default:
                g.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), -Vector3.UnitZ);
                break;
        }
        // Must follow all the Add calls, since TriangleFacing compares stored positions with
        // engine-space directions.
        g.MirrorToRaylib();
        return g;
    }

    // Engine-space triangles are added so that cross(b − a, c − a) points along the outward normal.
    void Triangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>
    /// Callers may pass corners in either turn. The plane's edges (10,0,0) and (0,0,10) have the
    /// cross product (0,−100,0), whose dot product with the up normal is −100, so b and c are
    /// swapped. Only the sign counts, so outward need not have unit length.
    /// </summary>
    void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, outward) >= 0f)
            Triangle(a, b, c);
        else
            Triangle(a, c, b);
    }

    /// <summary>A parallelogram from <paramref name="origin"/> spanned by <paramref name="u"/> and <paramref name="v"/>.</summary>
    void AddQuad(Vector3 origin, Vector3 u, Vector3 v, Vector3 normal)
    {
        // Four vertices of its own per quad, so neighbouring box faces keep separate flat normals.
        // V is 1 along the origin edge and falls to 0 along v, which puts the top of an image at
        // the far end of v.
        var a = Vertex(origin, normal, new Vector2(0f, 1f));
        var b = Vertex(origin + u, normal, new Vector2(1f, 1f));
        var c = Vertex(origin + u + v, normal, new Vector2(1f, 0f));
        var d = Vertex(origin + v, normal, new Vector2(0f, 0f));
        TriangleFacing(a, b, c, normal);
        TriangleFacing(a, c, d, normal);
    }

    /// <summary>
    /// h holds half sizes, so each edge spans 2h: 0.5 gives a cube of side 1 with 24 vertices and
    /// 12 triangles.
    /// </summary>
    void AddBox(Vector3 h)
    {
        AddQuad(new Vector3(h.X, -h.Y, -h.Z), new Vector3(0f, 0f, 2f * h.Z), new Vector3(0f, 2f * h.Y, 0f), Vector3.UnitX);
        AddQuad(new Vector3(-h.X, -h.Y, h.Z), new Vector3(0f, 0f, -2f * h.Z), new Vector3(0f, 2f * h.Y, 0f), -Vector3.UnitX);
        AddQuad(new Vector3(-h.X, h.Y, -h.Z), new Vector3(2f * h.X, 0f, 0f), new Vector3(0f, 0f, 2f * h.Z), Vector3.UnitY);
        AddQuad(new Vector3(-h.X, -h.Y, h.Z), new Vector3(2f * h.X, 0f, 0f), new Vector3(0f, 0f, -2f * h.Z), -Vector3.UnitY);
        AddQuad(new Vector3(h.X, -h.Y, h.Z), new Vector3(-2f * h.X, 0f, 0f), new Vector3(0f, 2f * h.Y, 0f), Vector3.UnitZ);
        AddQuad(new Vector3(-h.X, -h.Y, -h.Z), new Vector3(2f * h.X, 0f, 0f), new Vector3(0f, 2f * h.Y, 0f), -Vector3.UnitZ);
    }

    void AddSphere(float radius, int rings, int segments)
    {
        var start = positions.Count;
        // Rings run from the top pole (phi 0) to the bottom pole (phi π). Both loops include their
        // end value: the last column repeats the first one's place with u = 1 instead of 0, so the
        // texture does not run backwards across the seam.
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vertex(n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // a and b share a column on neighbouring rings, one row apart: with 20 segments a
                // row is 21, so ring 1, column 0 gives a = 21 and b = 42.
                var a = start + r * row + s;
                var b = a + row;
                // The sphere is centred on the origin, so the sum of a cell's corners points
                // outward.
                var outward = Vector3.Normalize(positions[a] + positions[b + 1] + positions[a + 1] + positions[b]);
                // At a pole a whole ring sits on one point, so one of the cell's two triangles has
                // no area and is left out. That leaves 2 × 12 × 20 − 40 = 440 triangles.
                if (r != 0)
                    TriangleFacing(a, b, a + 1, outward);
                if (r != rings - 1)
                    TriangleFacing(a + 1, b, b + 1, outward);
            }
        }
    }

    /// <summary>
    /// Appends segments + 1 vertices, the last on top of the first with u = 1. normalScale weighs
    /// the radial part of the normal against normalY: 1 and 0 give the cylinder's horizontal
    /// normals.
    /// </summary>
    void AddRing(float radius, float y, int segments, float normalY, float normalScale)
    {
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var c = MathF.Cos(theta);
            var sn = MathF.Sin(theta);
            var n = Vector3.Normalize(new Vector3(c * normalScale, normalY, sn * normalScale));
            Vertex(new Vector3(c * radius, y, sn * radius), n, new Vector2(s / (float)segments, y));
        }
    }

    void AddCap(float radius, float y, int segments, Vector3 normal)
    {
        // The cap has its own rim vertices because its normal differs from the side's at the same
        // points.
        var centre = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = positions.Count;
        for (var s = 0; s < segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            Vertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), normal,
                new Vector2(0.5f + 0.5f * MathF.Cos(theta), 0.5f + 0.5f * MathF.Sin(theta)));
        }
        // A fan around the centre; the modulo closes it, joining rim vertex 19 back to 0 when
        // there are 20 segments.
        for (var s = 0; s < segments; s++)
            TriangleFacing(centre, first + s, first + (s + 1) % segments, normal);
    }

    void AddCylinder(float radius, float bottom, float top, int segments)
    {
        var low = positions.Count;
        AddRing(radius, bottom, segments, 0f, 1f);
        var high = positions.Count;
        AddRing(radius, top, segments, 0f, 1f);
        for (var s = 0; s < segments; s++)
        {
            var outward = normals[low + s] + normals[low + s + 1];
            TriangleFacing(low + s, low + s + 1, high + s + 1, outward);
            TriangleFacing(low + s, high + s + 1, high + s, outward);
        }
        AddCap(radius, top, segments, Vector3.UnitY);
        AddCap(radius, bottom, segments, -Vector3.UnitY);
    }

    void AddCone(float radius, float bottom, float top, int segments)
    {
        // Side normals lean up by the slope so the cone shades as one smooth surface.
        var height = top - bottom;
        var baseRing = positions.Count;
        // (height, radius) is perpendicular to the side's slope (−radius, height). Radius 0.5 and
        // height 1 give a normal of about 0.894 outward and 0.447 up.
        AddRing(radius, bottom, segments, radius, height);
        for (var s = 0; s < segments; s++)
        {
            // The tip has no single normal, so each segment gets its own apex vertex with the
            // average of its two base normals.
            var n = Vector3.Normalize(normals[baseRing + s] + normals[baseRing + s + 1]);
            var apex = Vertex(new Vector3(0f, top, 0f), n, new Vector2((s + 0.5f) / segments, 1f));
            TriangleFacing(baseRing + s, baseRing + s + 1, apex, n);
        }
        AddCap(radius, bottom, segments, -Vector3.UnitY);
    }

    // Mirroring the vertices reverses every triangle's turn, so the winding is reversed with them.
    void MirrorToRaylib()
    {
        for (var i = 0; i < positions.Count; i++)
        {
            positions[i] = Handedness.Point(positions[i]);
            normals[i] = Handedness.Direction(normals[i]);
        }
        // Swapping the last two corners turns (0, 1, 2) into (0, 2, 1).
        for (var i = 0; i < indices.Count; i += 3)
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
    }
}
