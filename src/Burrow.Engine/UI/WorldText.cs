namespace Burrow.Engine;

/// <summary>A text label in the 3D world that faces the camera (gate numbers).</summary>
public sealed class WorldText : Component
{
    public string text = "";

    /// <summary>Height of a capital letter in world units.</summary>
    public float size = 1f;

    public Color color = Color.white;

    /// <summary>Colour of the rim drawn around every letter, so the label reads over any ground.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>Width of that rim as a share of the capital height; 0 draws none.</summary>
    public float outlineWidth;

    protected internal override void OnEnable() => sceneObject.scene.render.Register(this);

    protected internal override void OnDisable() => sceneObject.scene.render.Unregister(this);
}
