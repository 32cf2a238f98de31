namespace Burrow.Engine;

/// <summary>A text label in the 3D world that faces the camera (gate numbers).</summary>
public sealed class WorldText : Component
{
    public string text = "";

    /// <summary>Height of a capital letter in world units.</summary>
    public float size = 1f;

    public Color color = Color.white;

    protected internal override void OnEnable() => sceneObject.scene.render.Register(this);

    protected internal override void OnDisable() => sceneObject.scene.render.Unregister(this);
}
