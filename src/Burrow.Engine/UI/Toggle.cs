namespace Burrow.Engine;

/// <summary>An on/off widget; a click flips it and reports the new value.</summary>
public sealed class Toggle : Component
{
    bool on;

    public bool interactable = true;

    public ListenerList<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value)
                return;
            on = value;
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value without telling listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;

    protected internal override void OnEnable() => sceneObject.scene.ui.focus.controls.Add(this);

    protected internal override void OnDisable() => sceneObject.scene.ui.focus.controls.Remove(this);

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (!interactable)
            return;
        sceneObject.scene.ui.NotifyClicked(this);
        isOn = !isOn;
    }
}
