using System.Numerics;

namespace Burrow.Engine;

// Presses made by keys and pad buttons. They travel the path of a finger: pressed at the middle of
// the focused control and released there, so the pressed look, the click and every guard on it are
// the ones a tap meets.
public sealed partial class UISystem
{
    UIFocus? focusState;

    /// <summary>Keyboard and pad focus over this scene's controls.</summary>
    public UIFocus focus => focusState ??= new UIFocus(scene, this);

    internal void KeyPress(int pointerId, Vector2 at) => Down(PressOf(pointerId), at);

    internal void KeyRelease(int pointerId, Vector2 at)
    {
        var p = PressOf(pointerId);
        if (p.held)
            Release(p, at, true);
    }

    internal bool KeyPressHeld(int pointerId) => PressOf(pointerId).held;

    /// <summary>The object that a tap at <paramref name="at"/> would click, or null.</summary>
    internal SceneObject? ClickTargetAt(Vector2 at)
    {
        var hit = Raycast(at)?.sceneObject;
        return hit is null ? null : Receiver(hit, Handler.Click);
    }

    /// <summary>The object a click on <paramref name="obj"/> reaches: it or its nearest ancestor handling clicks.</summary>
    internal static SceneObject? ClickReceiver(SceneObject obj) => Receiver(obj, Handler.Click);
}
