using System.Numerics;

namespace Burrow.Desktop;

/// <summary>
/// The one place where engine space (left-handed: x right, y up, z forward) becomes Raylib's
/// right-handed space. Mirroring z maps one onto the other. A matrix is mirrored on both sides
/// (S·M·S), which keeps rotations proper, so triangle winding, normals and the camera's right
/// side survive; only mesh data, which is mirrored once, needs its triangles reversed.
/// </summary>
internal static class Handedness
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The same turn seen in the mirror: axis x and y flip, the angle's sense flips with them.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// A row-vector engine matrix (model or view) as Raylib's column-vector matrix: S·M·S, transposed.
    /// Raylib-cs lays a <see cref="Matrix4x4"/> out so that its fields read in mathematical order.
    /// </summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>OpenGL perspective (eye looks down −z, depth −1…1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f);
        var a = MathF.Max(aspect, 1e-4f);
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>Applies a Raylib (column-vector) matrix to a point and divides by w.</summary>
    public static Vector3 Project(in Matrix4x4 m, Vector3 p)
    {
        var x = m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14;
        var y = m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24;
        var z = m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34;
        var w = m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44;
        return MathF.Abs(w) < 1e-9f ? new Vector3(x, y, z) : new Vector3(x / w, y / w, z / w);
    }
}
