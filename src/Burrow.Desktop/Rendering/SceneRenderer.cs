using System.Numerics;
using Burrow.Engine;
using Raylib_cs;
using EngineCamera = Burrow.Engine.Camera;
using EngineColor = Burrow.Engine.Color;
using EngineMaterial = Burrow.Engine.Material;
using RlColor = Raylib_cs.Color;

namespace Burrow.Desktop;

/// <summary>
/// Draws the 3D scene: every enabled camera in depth order into its render texture or the window,
/// meshes grouped by (mesh, material) into instanced draws, particles as soft billboards and world
/// labels facing the camera. Only renderers the engine marked visible are drawn.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int PruneInterval = 600;

    /// <summary>Share of the view height over which the sky fades from its horizon colour to its top colour.</summary>
    const float SkyFadeShare = 0.45f;
    const int GlOne = 1;
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlFuncAdd = 0x8006;

    readonly MeshLibrary meshes;
    readonly LitShader shader;
    readonly FontCache fonts;
    readonly RenderTargets targets;
    readonly Texture2D particleTexture;
    readonly List<EngineCamera> order = new();
    readonly Dictionary<long, InstanceBatch> batches = new();
    readonly List<InstanceBatch> used = new();
    readonly List<long> stale = new();
    readonly EngineMaterial fallbackMaterial = new("Default", Burrow.Engine.Color.white);
    Matrix4x4[] matrixCache = new Matrix4x4[256];
    uint[] versionCache = new uint[256];
    MeshRenderer?[] ownerCache = new MeshRenderer?[256];
    RenderTexture2D sceneTarget;
    int frame;

    public SceneRenderer(FontCache fonts, RenderTargets targets)
    {
        this.fonts = fonts;
        this.targets = targets;
        meshes = new MeshLibrary();
        shader = new LitShader();
        if (!shader.isValid)
            Log.Error("Renderer: the lighting shader did not compile; meshes are drawn one by one without light.");
        particleTexture = MakeParticleTexture();
    }

    /// <summary>Group repeated (mesh, material) pairs into instanced draws; off draws every renderer on its own.</summary>
    public bool instancing = true;

    public RenderStats stats { get; } = new();

    /// <summary>
    /// Draws every camera. Window cameras go straight into the multisampled window at high quality
    /// and full render scale; otherwise into an off-screen image at the render scale, stretched over
    /// the window. Leaves the window bound with a pixel-space 2D projection.
    /// </summary>
    public void Render(Scene scene, int width, int height)
    {
        frame++;
        stats.Reset();
        if (width <= 0 || height <= 0)
            return;
        if (instancing && shader.isValid)
            PrepareBatches(scene.render);
        var display = scene.display;
        var scale = Math.Clamp(display.renderScale, 0.25f, 1f);
        var direct = display.qualityLevel >= 2 && scale >= 0.999f;
        stats.renderScale = direct ? 1f : scale;
        stats.multisampled = direct;

        // Alpha accumulates as coverage, so a render texture stays opaque where its camera cleared it
        // opaque, and blending translucent things into it does not punch holes in it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);

        SortCameras(scene.render.cameraList);
        for (var i = 0; i < order.Count; i++)
        {
            var cam = order[i];
            if (cam.targetTexture is null)
                continue;
            var rt = targets.Get(cam.targetTexture);
            Raylib.BeginTextureMode(rt);
            DrawCamera(scene, cam, rt.Texture.Width, rt.Texture.Height);
            Raylib.EndTextureMode();
        }

        Set2D(width, height);
        Raylib.ClearBackground(RlColor.Black);
        if (direct)
        {
            DrawWindowCameras(scene, width, height);
        }
        else
        {
            var w = Math.Max(1, (int)MathF.Round(width * scale));
            var h = Math.Max(1, (int)MathF.Round(height * scale));
            EnsureSceneTarget(w, h);
            Raylib.BeginTextureMode(sceneTarget);
            Raylib.ClearBackground(RlColor.Black);
            DrawWindowCameras(scene, w, h);
            Raylib.EndTextureMode();
            Set2D(width, height);
            var src = new Rectangle(0, 0, w, -h);
            Raylib.DrawTexturePro(sceneTarget.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        }
        Set2D(width, height);
        if (frame % PruneInterval == 0)
            PruneBatches(scene.render.rendererList);
    }

    /// <summary>
    /// Draws the kept picture of a world that stands still in place of the world, leaving the window
    /// bound as <see cref="Render"/> does. Cameras that draw into render textures are not drawn
    /// again: their textures keep what they last showed.
    /// </summary>
    public void RenderStill(StillWorld still, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Set2D(width, height);
        Raylib.ClearBackground(RlColor.Black);
        still.Draw();
        Set2D(width, height);
    }

    void DrawWindowCameras(Scene scene, int w, int h)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i].targetTexture is null)
                DrawCamera(scene, order[i], w, h);
        }
    }

    void SortCameras(IReadOnlyList<EngineCamera> cameras)
    {
        order.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.isActiveAndEnabled)
                continue;
            // Insertion keeps cameras of equal depth in the order they were enabled.
            var at = order.Count;
            while (at > 0 && order[at - 1].depth > c.depth)
                at--;
            order.Insert(at, c);
        }
    }

    void EnsureSceneTarget(int w, int h)
    {
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == w && sceneTarget.Texture.Height == h)
            return;
        if (sceneTarget.Id != 0)
            Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Pixel space with y down over the bound target, no depth.</summary>
    public static void Set2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
    }

    void DrawCamera(Scene scene, EngineCamera cam, int w, int h)
    {
        stats.camerasDrawn++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
        if (cam.clearColor)
        {
            Raylib.ClearBackground(ColorConvert.ToRaylib(cam.backgroundColor));
            if (cam.horizonColor.a > 0f)
                DrawSky(cam, w, h);
        }
        else
        {
            // A clear with colour writes masked touches depth only.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        var near = MathF.Max(cam.nearClipPlane, 1e-3f);
        var far = MathF.Max(cam.farClipPlane, near + 1e-3f);
        var fov = Math.Clamp(cam.fieldOfView, 1f, 179f);
        Rlgl.SetMatrixProjection(Handedness.Perspective(fov, w / (float)h, near, far));
        Rlgl.SetMatrixModelView(Handedness.Matrix(cam.viewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        SetLight(scene.render.lightList, cam.cullingMask);
        if (cam.fogEnd > cam.fogStart && cam.fogEnd > 0f)
            shader.SetFog(ColorConvert.Rgb(cam.horizonColor), cam.fogStart, cam.fogEnd);
        else
            shader.SetFog(Vector3.Zero, 0f, 0f);
        DrawMeshes(scene.render.rendererList, cam.cullingMask);

        // Billboards and labels blend over the meshes without hiding each other.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var t = cam.transform;
        var right = Handedness.Direction(t.right);
        var up = Handedness.Direction(t.up);
        DrawParticles(scene.render.particleList, cam.cullingMask, right, up);
        DrawWorldTexts(scene.render.textList, cam.cullingMask, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    // The sky: the horizon colour at the line where the flat world meets it, fading up to the
    // background colour over the upper part of the view; below the line the ground covers it.
    void DrawSky(EngineCamera cam, int w, int h)
    {
        var t = cam.transform;
        var forward = t.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
            return;
        var far = MathF.Max(cam.farClipPlane * 0.9f, 1f);
        var horizon = cam.WorldToViewportPoint(t.position + Vector3.Normalize(flat) * far);
        if (horizon.Z <= 0f)
            return;
        // Viewport y runs up from the bottom; the screen runs down from the top.
        var lineY = Math.Clamp((int)MathF.Round((1f - horizon.Y) * h), 0, h);
        var fade = Math.Max(1, (int)(h * SkyFadeShare));
        var top = ColorConvert.ToRaylib(cam.backgroundColor);
        var h0 = cam.horizonColor;
        var bottom = ColorConvert.ToRaylib(new Burrow.Engine.Color(h0.r, h0.g, h0.b, 1f));
        Set2D(w, h);
        var fadeTop = Math.Max(0, lineY - fade);
        if (lineY > fadeTop)
            Raylib.DrawRectangleGradientV(0, fadeTop, w, lineY - fadeTop, top, bottom);
        if (lineY < h)
            Raylib.DrawRectangle(0, lineY, w, h - lineY, bottom);
        Rlgl.DrawRenderBatchActive();
    }

    // A camera is lit by the first active light on a layer it draws, so a room with its own camera
    // and light keeps that light; failing that, by the first active light.
    void SetLight(IReadOnlyList<Light> lights, int cullingMask)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (!l.isActiveAndEnabled || (pass == 0 && !OnLayer(cullingMask, l.sceneObject)))
                    continue;
                var dir = Vector3.Normalize(Handedness.Direction(l.transform.forward));
                shader.SetLight(dir, ColorConvert.Rgb(l.color) * l.intensity, ColorConvert.Rgb(l.ambient));
                return;
            }
        }
        // Without a light every surface shows its own colour.
        shader.SetLight(-Vector3.UnitY, Vector3.Zero, Vector3.One);
    }

    static bool OnLayer(int cullingMask, SceneObject so) => (cullingMask & (1 << so.layer)) != 0;

    void DrawMeshes(IReadOnlyList<MeshRenderer> renderers, int cullingMask)
    {
        for (var i = 0; i < used.Count; i++)
            used[i].count = 0;
        used.Clear();

        var batching = instancing && shader.isValid;
        InstanceBatch? last = null;
        var lastKey = long.MinValue;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.visibleFlag || r.mesh is null || !OnLayer(cullingMask, r.sceneObject))
                continue;
            var material = r.sharedMaterial ?? fallbackMaterial;
            ref readonly var matrix = ref MatrixOf(r, i);
            if (!batching)
            {
                DrawSingle(r.mesh, material, matrix);
                continue;
            }
            var key = KeyOf(material, r.mesh);
            if (key != lastKey || last is null)
            {
                if (!batches.TryGetValue(key, out last))
                {
                    last = new InstanceBatch();
                    AddBatch(key, last);
                }
                lastKey = key;
                if (last.count == 0)
                {
                    last.mesh = r.mesh;
                    last.material = material;
                    last.lastUsedFrame = frame;
                    used.Add(last);
                }
            }
            if (last.count == last.transforms.Length)
                last.Grow(Sharing(renderers, key));
            last.Add(matrix);
        }
        if (!batching)
            return;

        for (var pass = 0; pass < 2; pass++)
        {
            // Opaque first, then translucent ones over them without writing depth.
            var translucent = pass == 1;
            if (translucent)
                Rlgl.DisableDepthMask();
            for (var i = 0; i < used.Count; i++)
            {
                var b = used[i];
                if ((b.material!.color.a < 0.999f) != translucent)
                    continue;
                if (b.count == 1)
                    DrawSingle(b.mesh!, b.material, b.transforms[0]);
                else
                    DrawInstanced(b);
            }
            Rlgl.EnableDepthMask();
        }
    }

    // One batch per material and mesh.
    static long KeyOf(EngineMaterial material, Burrow.Engine.Mesh mesh) => ((long)material.id << 8) | (long)mesh.primitive;

    long KeyOf(MeshRenderer r) => KeyOf(r.sharedMaterial ?? fallbackMaterial, r.mesh!);

    // Renderers that could ever join a batch: a batch made that large at once does not grow again,
    // a frame at a time, as more of a level comes into view.
    int Sharing(IReadOnlyList<MeshRenderer> renderers, long key)
    {
        var n = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is not null && KeyOf(r) == key)
                n++;
        }
        return n;
    }

    // Batches for what was switched on in the last frame (a level, an effect) are made now, sized
    // for every renderer of their kind, rather than when each first comes into view.
    void PrepareBatches(RenderWorld world)
    {
        var added = world.newRendererList;
        for (var i = 0; i < added.Count; i++)
        {
            var r = added[i];
            if (r.mesh is null || !r.isRegistered)
                continue;
            var key = KeyOf(r);
            if (batches.ContainsKey(key))
                continue;
            var b = new InstanceBatch { lastUsedFrame = frame };
            b.Grow(Sharing(world.rendererList, key));
            AddBatch(key, b);
        }
    }

    // The prune's list of keys to drop grows with the batches, when they are made, so pruning in play allocates nothing.
    void AddBatch(long key, InstanceBatch batch)
    {
        batches[key] = batch;
        stale.EnsureCapacity(batches.Count);
    }

    void DrawSingle(Burrow.Engine.Mesh mesh, EngineMaterial material, in Matrix4x4 matrix)
    {
        ref var m = ref shader.Prepare(false, material);
        Raylib.DrawMesh(meshes[mesh.primitive], m, matrix);
        stats.meshDrawCalls++;
        stats.meshesDrawn++;
    }

    void DrawInstanced(InstanceBatch b)
    {
        ref var m = ref shader.Prepare(true, b.material!);
        b.gpu.Draw(meshes[b.mesh!.primitive], m, b.transforms, b.count);
        stats.meshDrawCalls++;
        stats.instancedDrawCalls++;
        stats.meshesDrawn += b.count;
    }

    // World matrices are rebuilt only when a transform moved since the last frame.
    ref readonly Matrix4x4 MatrixOf(MeshRenderer r, int slot)
    {
        if (slot >= matrixCache.Length)
        {
            var n = Math.Max(slot + 1, matrixCache.Length * 2);
            Array.Resize(ref matrixCache, n);
            Array.Resize(ref versionCache, n);
            Array.Resize(ref ownerCache, n);
        }
        var t = r.transform;
        if (!ReferenceEquals(ownerCache[slot], r) || versionCache[slot] != t.version)
        {
            matrixCache[slot] = Handedness.Matrix(t.localToWorldMatrix);
            versionCache[slot] = t.version;
            ownerCache[slot] = r;
        }
        return ref matrixCache[slot];
    }

    void DrawParticles(IReadOnlyList<ParticleSystem> systems, int cullingMask, Vector3 right, Vector3 up)
    {
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var n = ps.particleCount;
            if (n == 0 || !OnLayer(cullingMask, ps.sceneObject))
                continue;
            var tint = ps.material?.color ?? Burrow.Engine.Color.white;
            for (var i = 0; i < n; i++)
            {
                var half = ps.SizeOf(i) * 0.5f;
                if (!(half > 0f))
                    continue;
                var c = ColorConvert.ToRaylib(ps.ColorOf(i) * tint);
                if (c.A == 0)
                    continue;
                var p = Handedness.Point(ps.PositionOf(i));
                var w = right * (2f * half);
                var h = -up * (2f * half);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(particleTexture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                FontCache.Quad3D(p - right * half + up * half, w, h, 0f, 0f, 1f, 1f);
                Rlgl.End();
                stats.particlesDrawn++;
            }
        }
        Rlgl.SetTexture(0);
    }

    void DrawWorldTexts(IReadOnlyList<WorldText> texts, int cullingMask, Vector3 right, Vector3 up)
    {
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.text) || !OnLayer(cullingMask, t.sceneObject))
                continue;
            var size = t.size * MathF.Abs(t.transform.lossyScale.Y);
            if (!(size > 0f))
                continue;
            var centre = Handedness.Point(t.transform.position);
            if (t.outlineWidth > 0f && t.outlineColor.a > 0f)
            {
                // The rim: copies of the label at eight offsets, drawn first.
                var rim = size * t.outlineWidth;
                var outline = ColorConvert.ToRaylib(new EngineColor(t.outlineColor.r, t.outlineColor.g, t.outlineColor.b, t.outlineColor.a * t.color.a));
                var directions = UiRenderer.RimDirections;
                for (var k = 0; k < directions.Length; k++)
                {
                    var d = directions[k] * rim;
                    stats.glyphsDrawn += FontCache.Draw3D(fonts.bold, t.text, centre + right * d.X + up * d.Y, right, up, size, outline);
                }
            }
            stats.glyphsDrawn += FontCache.Draw3D(fonts.bold, t.text, centre, right, up, size, ColorConvert.ToRaylib(t.color));
        }
    }

    // Materials come and go with levels; batches nobody drew for a while and no switched-on
    // renderer could still use are dropped. One out of view (a prop at the far end of a level)
    // is kept, so coming into view costs nothing.
    void PruneBatches(IReadOnlyList<MeshRenderer> renderers)
    {
        stale.Clear();
        foreach (var (key, b) in batches)
        {
            if (frame - b.lastUsedFrame >= PruneInterval)
                stale.Add(key);
        }
        if (stale.Count == 0)
            return;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is not null && batches.TryGetValue(KeyOf(r), out var b))
                b.lastUsedFrame = frame;
        }
        for (var i = 0; i < stale.Count; i++)
        {
            if (batches.TryGetValue(stale[i], out var b) && b.lastUsedFrame != frame)
            {
                batches.Remove(stale[i]);
                b.gpu.Dispose();
            }
        }
    }

    static Texture2D MakeParticleTexture()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        var pixels = (RlColor*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // A solid disc with a soft rim: reads as a chunk up close and as a glow when small.
                var a = Math.Clamp((1f - d) / 0.25f, 0f, 1f);
                pixels[y * size + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        if (sceneTarget.Id != 0)
            Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = default;
        Raylib.UnloadTexture(particleTexture);
        shader.Dispose();
        meshes.Dispose();
        foreach (var b in batches.Values)
            b.gpu.Dispose();
        batches.Clear();
        used.Clear();
    }

    /// <summary>The world matrices of one (mesh, material) pair in this camera's pass, reused every frame.</summary>
    sealed class InstanceBatch
    {
        public Burrow.Engine.Mesh? mesh;
        public EngineMaterial? material;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public readonly InstanceBuffer gpu = new();
        public int count;
        public int lastUsedFrame;

        public void Grow(int atLeast)
        {
            if (atLeast > transforms.Length)
                Array.Resize(ref transforms, Math.Max(atLeast, transforms.Length * 2));
        }

        public void Add(in Matrix4x4 m) => transforms[count++] = m;
    }
}
