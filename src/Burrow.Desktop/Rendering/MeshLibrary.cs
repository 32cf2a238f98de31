/*
 * Builds each built-in shape with MeshGeometry, copies it into Raylib's unmanaged arrays and
 * uploads it, so that drawing code can look a mesh up by kind. Construction and disposal both call
 * the GPU, so both need the window's graphics context to be alive.
 */
using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>The GPU meshes of the engine's built-in shapes, uploaded once when the window opens.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    readonly Raylib_cs.Mesh[] meshes;

    public MeshLibrary()
    {
        var kinds = Enum.GetValues<PrimitiveType>();
        // The enum value is the array index, so the values of PrimitiveType must run from 0
        // without gaps.
        meshes = new Raylib_cs.Mesh[kinds.Length];
        foreach (var kind in kinds)
            meshes[(int)kind] = Upload(MeshGeometry.For(kind));
    }

    public ref readonly Raylib_cs.Mesh this[PrimitiveType kind] => ref meshes[(int)kind];

    static Raylib_cs.Mesh Upload(MeshGeometry g)
    {
        // The Alloc calls size their arrays from these counts.
        var mesh = new Raylib_cs.Mesh(g.VertexCount, g.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            var uv = g.TexCoords[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < g.Indices.Count; i++)
            mesh.Indices[i] = g.Indices[i];
        // Passed by ref because the upload writes the GPU ids into the struct, so the copy
        // returned must be taken afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0)
                Raylib.UnloadMesh(meshes[i]);
            // Clearing the slot zeroes its id, so a second Dispose skips it.
            meshes[i] = default;
        }
    }
}
