namespace Burrow.Engine;

/// <summary>
/// What every control shares: it can be switched off for input (<see cref="interactable"/>), keyboard
/// and pad focus reaches it while it is enabled, and a click on it is reported to the UI system
/// (which plays the game's tap) before the control acts.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    protected internal override void OnEnable() => sceneObject.scene.ui.focus.controls.Add(this);

    protected internal override void OnDisable() => sceneObject.scene.ui.focus.controls.Remove(this);

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (!interactable)
            return;
        sceneObject.scene.ui.NotifyClicked(this);
        Clicked();
    }

    /// <summary>What a click on the usable control does.</summary>
    protected abstract void Clicked();
}
