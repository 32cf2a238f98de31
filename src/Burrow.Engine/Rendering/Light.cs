namespace Burrow.Engine;

/// <summary>The scene's directional light: it shines along its object's forward direction.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>Light every surface receives regardless of direction.</summary>
    public Color ambient = new(0.55f, 0.58f, 0.62f, 1f);

    protected internal override void OnEnable() => sceneObject.scene.render.Register(this);

    protected internal override void OnDisable() => sceneObject.scene.render.Unregister(this);
}
