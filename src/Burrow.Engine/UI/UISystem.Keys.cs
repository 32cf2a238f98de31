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

    /// <summary>The object that a tap at <paramref name="at"/> would click, or null.</summary>
    internal SceneObject? ClickTargetAt(Vector2 at)
    {
        var hit = Raycast(at)?.sceneObject;
        return hit is null ? null : Receiver(hit, Handler.Click);
    }

    /// <summary>Negative when <paramref name="a"/> is drawn below <paramref name="b"/>, positive when above: canvas order, then hierarchy order.</summary>
    internal static int CompareObjects(SceneObject a, SceneObject b)
    {
        var oa = CanvasOf(a)?.sortingOrder ?? 0;
        var ob = CanvasOf(b)?.sortingOrder ?? 0;
        if (oa != ob)
            return oa.CompareTo(ob);
        Transform x = a.transform, y = b.transform;
        if (ReferenceEquals(x, y))
            return 0;
        if (x.IsChildOf(y))
            return 1;
        if (y.IsChildOf(x))
            return -1;
        while (!ReferenceEquals(x.parent, y.parent))
        {
            if (Depth(x) >= Depth(y))
                x = x.parent!;
            else
                y = y.parent!;
        }
        var siblings = x.parent is null ? x.sceneObject.scene.rootList : x.parent.children;
        return siblings.IndexOf(x).CompareTo(siblings.IndexOf(y));
    }

    /// <summary>The object a click on <paramref name="obj"/> reaches: it or its nearest ancestor handling clicks.</summary>
    internal static SceneObject? ClickReceiver(SceneObject obj) => Receiver(obj, Handler.Click);
}
