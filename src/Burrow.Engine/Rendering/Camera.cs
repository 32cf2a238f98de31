using System.Numerics;

namespace Burrow.Engine;

/// <summary>A perspective view of the scene, drawn in depth order into the window or a render texture.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Cameras with lower depth draw first.</summary>
    public float depth;

    public Color backgroundColor = new(0.53f, 0.78f, 0.95f, 1f);

    /// <summary>
    /// Sky colour at the horizon. With an alpha above 0 the clear fades from it at the horizon line
    /// up to <see cref="backgroundColor"/> at the top; with alpha 0 the clear is one plain colour.
    /// </summary>
    public Color horizonColor = Color.clear;

    /// <summary>Distance fog toward <see cref="horizonColor"/> from <see cref="fogStart"/> to <see cref="fogEnd"/>; off when fogEnd is 0.</summary>
    public float fogStart;

    public float fogEnd;
    public bool clearColor = true;
    public RenderTexture? targetTexture;

    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = LayerMask.Everything;

    protected internal override void OnEnable() => sceneObject.scene.render.Register(this);

    protected internal override void OnDisable() => sceneObject.scene.render.Unregister(this);

    /// <summary>Aspect ratio (width / height) of what this camera draws into.</summary>
    public float aspect
    {
        get
        {
            if (targetTexture is not null)
                return targetTexture.width / (float)Math.Max(1, targetTexture.height);
            var d = sceneObject.scene.display;
            return d.screenWidth / (float)Math.Max(1, d.screenHeight);
        }
    }

    /// <summary>Row-vector view matrix in the engine's left-handed space (looks along +z).</summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var p = transform.position;
            var r = transform.rotation;
            return Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(r));
        }
    }

    /// <summary>Row-vector projection mapping view space (+z forward) to clip space with depth 0–1.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            var n = nearClipPlane;
            var fa = farClipPlane;
            var a = aspect;
            return new Matrix4x4(
                f / a, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, fa / (fa - n), 1f,
                0f, 0f, -n * fa / (fa - n), 0f);
        }
    }

    /// <summary>Projects a world point to viewport coordinates: x, y in 0–1 (origin bottom left), z the distance along view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewMatrix * projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
            return new Vector3(0.5f, 0.5f, 0f);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, clip.W);
    }
}
