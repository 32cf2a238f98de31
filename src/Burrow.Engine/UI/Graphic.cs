namespace Burrow.Engine;

/// <summary>A drawn UI element: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform rectTransform => (RectTransform)transform;

    protected internal override void OnEnable() => sceneObject.scene.ui.Register(this);

    protected internal override void OnDisable() => sceneObject.scene.ui.Unregister(this);
}
