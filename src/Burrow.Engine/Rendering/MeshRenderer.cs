using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. <see cref="isVisible"/> is kept each
/// frame by a frustum test against every enabled camera.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh mesh = Mesh.cube;
    public Material? sharedMaterial;

    [NonSerialized] Material? instance;
    [NonSerialized] internal bool visibleFlag;
    [NonSerialized] internal int renderId = -1;

    // World bounding sphere for the frustum test, worked out again only when the transform moved
    // or the mesh changed: most renderers (cells, walls, scenery) stand still for their whole life.
    [NonSerialized] internal Vector3 boundsCentre;
    [NonSerialized] internal float boundsRadius;
    [NonSerialized] internal uint boundsVersion;
    [NonSerialized] internal Mesh? boundsMesh;

    // The layer bit its visibility was last worked out for; 0 until it has been (see RenderWorld.UpdateVisibility).
    [NonSerialized] internal int cullLayerBit;

    /// <summary>This renderer's own material; the first read copies the shared one.</summary>
    public Material material
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance, sharedMaterial))
            {
                instance = sharedMaterial is null ? new Material("Default", Color.white) : new Material(sharedMaterial);
                sharedMaterial = instance;
            }
            return instance;
        }
        set
        {
            instance = value;
            sharedMaterial = value;
        }
    }

    public bool isVisible => visibleFlag;

    /// <summary>True while the renderer is switched on and listed for drawing.</summary>
    public bool isRegistered => renderId >= 0;

    protected internal override void OnEnable() => sceneObject.scene.render.Register(this);

    protected internal override void OnDisable() => sceneObject.scene.render.Unregister(this);
}
