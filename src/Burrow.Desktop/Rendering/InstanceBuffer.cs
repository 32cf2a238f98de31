using System.Numerics;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The per-instance matrices of one instanced batch in vertex buffers kept from frame to frame.
/// Raylib's own instanced draw makes and deletes a buffer on every call, which a software driver
/// with a driver thread answers by making the submitting thread wait; here a small ring of buffers
/// is refilled instead, so a buffer the driver may still be reading from is not overwritten.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    const int Ring = 3;
    const int MaxMaterialMaps = 12;

    readonly uint[] ids = new uint[Ring];
    Matrix4x4[] columns = new Matrix4x4[16];
    int capacity;
    int next;

    /// <summary>
    /// Draws <paramref name="mesh"/> once per matrix with <paramref name="material"/>'s shader, as
    /// Raylib's DrawMeshInstanced does: the same uniforms, textures, vertex attributes and draw call.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Raylib_cs.Material material, Matrix4x4[] transforms, int count)
    {
        if (count <= 0)
            return;
        var shader = material.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);

        var diffuse = material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var colorLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
        {
            var values = stackalloc float[4] { diffuse.R / 255f, diffuse.G / 255f, diffuse.B / 255f, diffuse.A / 255f };
            Rlgl.SetUniform(colorLoc, values, (int)ShaderUniformDataType.Vec4, 1);
        }
        var specularLoc = locs[(int)ShaderLocationIndex.ColorSpecular];
        if (specularLoc != -1)
        {
            var s = material.Maps[(int)MaterialMapIndex.Metalness].Color;
            var values = stackalloc float[4] { s.R / 255f, s.G / 255f, s.B / 255f, s.A / 255f };
            Rlgl.SetUniform(specularLoc, values, (int)ShaderUniformDataType.Vec4, 1);
        }

        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);

        var id = Upload(transforms, count);
        var instanceLoc = locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(id);
        if (instanceLoc != -1)
        {
            for (var i = 0; i < 4; i++)
            {
                var at = (uint)(instanceLoc + i);
                Rlgl.EnableVertexAttribute(at);
                Rlgl.SetVertexAttribute(at, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), i * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(at, 1);
            }
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();

        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(Matrix4x4.Identity)));

        for (var i = 0; i < MaxMaterialMaps; i++)
        {
            var texture = material.Maps[i].Texture.Id;
            if (texture == 0)
                continue;
            Rlgl.ActiveTextureSlot(i);
            if (i is (int)MaterialMapIndex.Irradiance or (int)MaterialMapIndex.Prefilter or (int)MaterialMapIndex.Cubemap)
                Rlgl.EnableTextureCubemap(texture);
            else
                Rlgl.EnableTexture(texture);
            var slot = i;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);

        for (var i = 0; i < MaxMaterialMaps; i++)
        {
            if (material.Maps[i].Texture.Id == 0)
                continue;
            Rlgl.ActiveTextureSlot(i);
            if (i is (int)MaterialMapIndex.Irradiance or (int)MaterialMapIndex.Prefilter or (int)MaterialMapIndex.Cubemap)
                Rlgl.DisableTextureCubemap();
            else
                Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    // The shader reads each matrix by columns; System.Numerics keeps them by rows.
    uint Upload(Matrix4x4[] transforms, int count)
    {
        // As large as the batch's own room, so it grows only when the batch does.
        if (columns.Length < count)
            columns = new Matrix4x4[Math.Max(transforms.Length, columns.Length * 2)];
        for (var i = 0; i < count; i++)
            columns[i] = Matrix4x4.Transpose(transforms[i]);
        next = (next + 1) % Ring;
        if (count > capacity)
        {
            // Grown for every slot of the ring at once, with room to spare.
            var size = Math.Max(count, capacity * 2);
            for (var i = 0; i < Ring; i++)
            {
                if (ids[i] != 0)
                    Rlgl.UnloadVertexBuffer(ids[i]);
                ids[i] = Rlgl.LoadVertexBuffer(null, size * sizeof(Matrix4x4), true);
            }
            capacity = size;
        }
        var id = ids[next];
        fixed (Matrix4x4* p = columns)
            Rlgl.UpdateVertexBuffer(id, p, count * sizeof(Matrix4x4), 0);
        return id;
    }

    public void Dispose()
    {
        for (var i = 0; i < Ring; i++)
        {
            if (ids[i] != 0)
                Rlgl.UnloadVertexBuffer(ids[i]);
            ids[i] = 0;
        }
        capacity = 0;
    }
}
