using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>What a camera shows, as the window draws it, and the drawn corners of a formation's cars.</summary>
public static class CameraView
{
    /// <summary>Whether <paramref name="world"/> projects inside <paramref name="cam"/>'s view, in front of it.</summary>
    public static bool InView(Camera cam, Vector3 world)
    {
        var v = cam.WorldToViewportPoint(world);
        return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>Every corner of every drawn part of every open car of the formation, in the world.</summary>
    public static IEnumerable<Vector3> CarCorners(GameManager gm)
    {
        var holder = gm.player.transform.parent!.GetComponent<PlayerHolder>()!;
        var vehicles = new List<Transform> { gm.player.transform };
        foreach (var c in holder.clones)
        {
            var clone = c.transform.GetChild(0);
            if (clone.GetComponent<Collider>()!.enabled)
                vehicles.Add(clone);
        }
        foreach (var v in vehicles)
        {
            foreach (var r in v.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.sceneObject.activeInHierarchy)
                    continue;
                var half = r.mesh.bounds * 0.5f;
                for (var i = 0; i < 8; i++)
                    yield return r.transform.TransformPoint(new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z));
            }
        }
    }
}
