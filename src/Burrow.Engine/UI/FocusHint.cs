namespace Burrow.Engine;

/// <summary>What a control is to keyboard and pad focus.</summary>
[Flags]
public enum FocusRole
{
    None = 0,

    /// <summary>The panel's main action: the focus starts on it, and Enter, Space or the pad's A press it.</summary>
    Primary = 1,

    /// <summary>The way out of the panel: Esc or the pad's B press it instead of pausing.</summary>
    Back = 2,
}

/// <summary>
/// Tells keyboard and pad focus about a control (<see cref="UIFocus"/>). On a button it names the
/// button's role in its panel and, when needed, its place in the focus order. On an object without
/// a button of its own it stands for the button its taps reach, which is then focused by this
/// object's rectangle (the face of a full-screen button): the ring goes round it and a key presses
/// its middle.
/// </summary>
public sealed class FocusHint : Component
{
    public FocusRole role;

    /// <summary>Controls are focused in this order first and by the layout second; most leave it at 0.</summary>
    public int order;

    /// <summary>Never focused (a tap catcher that is a button only so that taps on it do something).</summary>
    public bool skip;

    protected internal override void OnEnable() => sceneObject.scene.ui.focus.hints.Add(this);

    protected internal override void OnDisable() => sceneObject.scene.ui.focus.hints.Remove(this);
}
