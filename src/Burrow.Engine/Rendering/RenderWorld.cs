using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// What the scene draws: cameras, lights, renderers, particles and world texts. Keeps each
/// renderer's visibility against every enabled camera and simulates particles once per frame.
/// </summary>
public sealed class RenderWorld
{
    readonly Scene scene;
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> renderers = new();
    readonly List<MeshRenderer> newRenderers = new();
    internal readonly List<ParticleSystem> particles = new();
    internal readonly List<WorldText> texts = new();
    internal readonly List<Light> lights = new();
    /// <summary>
    /// Six planes per enabled camera, packed in camera-list order without gaps for disabled ones.
    /// The array is reused between frames and starts with room for four cameras.
    /// </summary>
    Plane[] planes = new Plane[6 * 4];

    internal RenderWorld(Scene scene) => this.scene = scene;

    public IReadOnlyList<Camera> cameraList => cameras;

    public IReadOnlyList<MeshRenderer> rendererList => renderers;

    /// <summary>Renderers switched on during the last frame, for a host to prepare its drawing of them ahead of their first showing.</summary>
    public IReadOnlyList<MeshRenderer> newRendererList => newRenderers;

    public IReadOnlyList<ParticleSystem> particleList => particles;

    public IReadOnlyList<WorldText> textList => texts;

    public IReadOnlyList<Light> lightList => lights;

    internal void Register(Camera c) => cameras.Add(c);

    internal void Unregister(Camera c) => cameras.Remove(c);

    /// <summary>Makes room for <paramref name="count"/> more renderers, so switching a whole level on grows the lists once.</summary>
    public void Reserve(int count)
    {
        renderers.EnsureCapacity(renderers.Count + count);
        newRenderers.EnsureCapacity(newRenderers.Count + count);
    }

    internal void Register(MeshRenderer r)
    {
        // Switched off it was made invisible; its visibility is worked out afresh.
        r.cullLayerBit = 0;
        r.renderId = renderers.Count;
        renderers.Add(r);
        newRenderers.Add(r);
    }

    // Called as a frame begins: the list tells of one frame at a time.
    internal void BeginFrame() => newRenderers.Clear();

    // Swap-remove keeps unregistering O(1) with thousands of cells.
    internal void Unregister(MeshRenderer r)
    {
        var i = r.renderId;
        // An id that is out of range or points at another renderer is not trusted; a linear search
        // decides instead, and a renderer that is not listed is ignored.
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r))
            i = renderers.IndexOf(r);
        if (i < 0)
            return;
        var last = renderers.Count - 1;
        // The last renderer fills the gap and takes over its index: with five listed, removing
        // index 1 moves index 4 to 1. List order is therefore not stable.
        renderers[i] = renderers[last];
        renderers[i].renderId = i;
        renderers.RemoveAt(last);
        // Must follow the renumbering above: when the removed renderer is itself the last, that
        // step has just written its old index back.
        r.renderId = -1;
        if (r.visibleFlag)
        {
            // A renderer that leaves while visible still gets its invisible call, so each visible
            // flag that was raised is also lowered.
            r.visibleFlag = false;
            NotifyVisibility(r, false);
        }
    }

    internal void Register(ParticleSystem p) => particles.Add(p);

    internal void Unregister(ParticleSystem p) => particles.Remove(p);

    internal void Register(WorldText t) => texts.Add(t);

    internal void Unregister(WorldText t) => texts.Remove(t);

    internal void Register(Light l) => lights.Add(l);

    internal void Unregister(Light l) => lights.Remove(l);

    // The enabled cameras' view-projections and culling masks, this frame and the last. When every
    // camera sees as it did and a renderer neither moved nor changed layer, its visibility is what
    // it was and its frustum test is skipped: a level of thousands of cells under a still camera
    // (the start screen, a level change) costs a pass over flags.
    Matrix4x4[] views = new Matrix4x4[4];
    Matrix4x4[] lastViews = new Matrix4x4[4];
    int[] masks = new int[4];
    int[] lastMasks = new int[4];
    int lastCameraCount = -1;

    /// <summary>Simulates particles and refreshes visibility; the last step of a frame before drawing.</summary>
    internal void UpdateVisibility()
    {
        var dt = scene.clock.deltaTime;
        var g = scene.physics.gravity;
        for (var i = 0; i < particles.Count; i++)
            particles[i].Simulate(dt, g);

        var camCount = 0;
        for (var c = 0; c < cameras.Count; c++)
        {
            if (cameras[c].enabled)
                camCount++;
        }
        if (views.Length < camCount)
        {
            var n = Math.Max(camCount, views.Length * 2);
            Array.Resize(ref views, n);
            Array.Resize(ref lastViews, n);
            Array.Resize(ref masks, n);
            Array.Resize(ref lastMasks, n);
        }
        if (planes.Length < camCount * 6)
            planes = new Plane[camCount * 6];
        var k = 0;
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (!cam.enabled)
                continue;
            views[k] = cam.viewMatrix * cam.projectionMatrix;
            masks[k] = cam.cullingMask;
            ExtractPlanes(views[k], k * 6);
            k++;
        }
        var viewsKept = camCount == lastCameraCount;
        for (var c = 0; c < camCount && viewsKept; c++)
            viewsKept = masks[c] == lastMasks[c] && views[c] == lastViews[c];
        (views, lastViews) = (lastViews, views);
        (masks, lastMasks) = (lastMasks, masks);
        lastCameraCount = camCount;

        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.transform;
            var moved = !ReferenceEquals(r.boundsMesh, r.mesh) || r.boundsVersion != t.version;
            if (moved)
            {
                var s = t.lossyScale * r.mesh.bounds;
                r.boundsCentre = t.position;
                r.boundsRadius = 0.5f * MathF.Sqrt(s.X * s.X + s.Y * s.Y + s.Z * s.Z);
                r.boundsVersion = t.version;
                r.boundsMesh = r.mesh;
            }
            var layerBit = 1 << r.sceneObject.layer;
            if (viewsKept && !moved && r.cullLayerBit == layerBit)
                continue;
            r.cullLayerBit = layerBit;
            var visible = false;
            for (var c = 0; c < camCount && !visible; c++)
            {
                if ((lastMasks[c] & layerBit) != 0)
                    visible = InFrustum(c * 6, r.boundsCentre, r.boundsRadius);
            }
            if (visible != r.visibleFlag)
            {
                r.visibleFlag = visible;
                NotifyVisibility(r, visible);
            }
        }
    }

    void ExtractPlanes(in Matrix4x4 m, int at)
    {
        // Gribb–Hartmann plane extraction for row vectors (clip = v * M), depth 0..w; normalised.
        planes[at + 0] = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        planes[at + 1] = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        planes[at + 2] = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        planes[at + 3] = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        planes[at + 4] = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        planes[at + 5] = Plane.Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>
    /// Plane normals point inwards. With radius 2, a centre at distance -3 from one plane is out,
    /// while -1 still overlaps. A sphere near a corner can pass although it lies outside, so the
    /// test errs towards visible.
    /// </summary>
    bool InFrustum(int at, Vector3 center, float radius)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = planes[at + i];
            if (Vector3.Dot(p.Normal, center) + p.D < -radius)
                return false;
        }
        return true;
    }

    void NotifyVisibility(MeshRenderer r, bool visible)
    {
        var comps = r.sceneObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Inactive components miss the visible call but still get the invisible one, so they
            // can undo what they began while active.
            if (!c.isActiveAndEnabled && visible)
                continue;
            try
            {
                if (visible)
                    c.OnBecameVisible();
                else
                    c.OnBecameInvisible();
            }
            catch (Exception ex)
            {
                // Caught per component, so one that throws does not keep the rest from being told.
                scene.ReportException(ex, c);
            }
        }
    }

    /// <summary>Gives back the room of renderers that are gone (see <see cref="Scene.TrimExcess"/>).</summary>
    internal void TrimExcess()
    {
        renderers.TrimExcess();
        newRenderers.TrimExcess();
    }
}
