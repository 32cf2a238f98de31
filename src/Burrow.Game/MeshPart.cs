using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The one way the game builds a drawn piece of a model: cars, crates, keys, gates, pads, scenery and the museum.</summary>
internal static class MeshPart
{
    /// <summary>
    /// A piece named <paramref name="name"/> under <paramref name="parent"/>: placed, scaled and turned
    /// (Euler degrees, left alone when zero), drawn with <paramref name="material"/> and
    /// <paramref name="mesh"/> (the renderer's own, a cube, when null), on <paramref name="layer"/>
    /// (its parent's when null).
    /// </summary>
    public static SceneObject Add(Transform parent, string name, Material material, Vector3 position, Vector3 scale,
        Vector3 euler = default, Mesh? mesh = null, int? layer = null)
    {
        var obj = new SceneObject(name, parent);
        if (layer is { } l)
            obj.layer = l;
        var t = obj.transform;
        t.localPosition = position;
        t.localScale = scale;
        if (euler != default)
            t.localEulerAngles = euler;
        var r = obj.AddComponent<MeshRenderer>();
        if (mesh is not null)
            r.mesh = mesh;
        r.sharedMaterial = material;
        return obj;
    }
}
