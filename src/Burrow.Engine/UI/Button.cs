namespace Burrow.Engine;

/// <summary>A clickable widget: a press and release on it invokes <see cref="onClick"/>.</summary>
public sealed class Button : Component
{
    public bool interactable = true;

    public ListenerList onClick = new();

    protected internal override void OnEnable() => sceneObject.scene.ui.focus.controls.Add(this);

    protected internal override void OnDisable() => sceneObject.scene.ui.focus.controls.Remove(this);

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (!interactable)
            return;
        sceneObject.scene.ui.NotifyClicked(this);
        onClick.Invoke();
    }
}
