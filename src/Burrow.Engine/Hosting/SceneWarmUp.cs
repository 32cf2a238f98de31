using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Does, in a scene of its own and without touching the current one, the engine's work for a
/// level's worth of objects: building boxes with colliders and renderers, waking them, a physics
/// step and a visibility pass under a camera, moving them all and destroying them. Run on a
/// worker while the window opens, it leaves that code compiled, and hot enough to be recompiled
/// optimised, by the time the first level loads; the work itself is thrown away. Safe on any
/// thread: nothing here reads <see cref="Scene.current"/>.
/// </summary>
public static class SceneWarmUp
{
    /// <summary>Builds and destroys <paramref name="objects"/> boxes.</summary>
    public static void Run(int objects = 2000)
    {
        var scene = new Scene(1);
        var eye = new SceneObject("Camera", null, true, scene);
        eye.transform.localPosition = new Vector3(0f, 20f, -20f);
        eye.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, 0f);
        eye.AddComponent<Camera>();
        var crowd = new SceneObject("Crowd", null, false, scene);
        var parent = new SceneObject("Ground", crowd.transform, true, scene).transform;
        scene.physics.Reserve(objects);
        scene.render.Reserve(objects);
        parent.ReserveChildren(objects);
        var side = (int)MathF.Ceiling(MathF.Sqrt(objects));
        for (var i = 0; i < objects; i++)
        {
            var cell = new SceneObject("Cell", parent, true, scene);
            cell.transform.localPosition = new Vector3(i % side * 0.3f, -0.25f, i / side * 0.3f);
            cell.transform.localScale = new Vector3(0.28f, 0.5f, 0.28f);
            cell.AddComponent<BoxCollider>();
            cell.AddComponent<MeshRenderer>();
        }
        crowd.SetActive(true);
        // What a level's components do to every cell as they wake.
        var material = new Material("Warm-up", Color.white);
        for (var i = 0; i < parent.childCount; i++)
        {
            var cell = parent.GetChild(i).sceneObject;
            cell.SetActive(true);
            if (cell.GetComponent<BoxCollider>() is { } box)
                box.enabled = true;
            if (cell.GetComponent<MeshRenderer>() is { } renderer)
                renderer.sharedMaterial = material;
            _ = cell.GetComponent<Collider>();
            _ = cell.GetComponent<Rigidbody>();
        }
        scene.physics.Step(Clock.FixedStep);
        scene.render.UpdateVisibility();
        parent.localPosition = new Vector3(0f, 0f, 5f);
        scene.physics.Step(Clock.FixedStep);
        scene.render.UpdateVisibility();
        scene.DestroyNow(crowd);
        scene.DestroyNow(eye);
        scene.physics.Step(Clock.FixedStep);
        scene.TrimExcess();
    }
}
