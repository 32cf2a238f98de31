using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Keyboard and pad focus: naming a panel's primary and back controls, and the ring that shows the focus.</summary>
internal static partial class UiKit
{
    /// <summary>Sorting order of the ring's canvas: above every panel, the ads and the debug panels.</summary>
    public const int FocusCanvasOrder = 200;

    /// <summary>Names the main action of its panel: the focus starts on it, and Enter, Space or the pad's A press it.</summary>
    public static T Primary<T>(T control) where T : Component
    {
        Primary(control.sceneObject);
        return control;
    }

    /// <summary>
    /// Names the main action of its panel. On an object without a button of its own (the face of a
    /// full-screen button) it stands for the button its taps reach.
    /// </summary>
    public static SceneObject Primary(SceneObject control) => Role(control, FocusRole.Primary);

    /// <summary>Names the way out of its panel (close, no thanks): Esc or the pad's B press it instead of pausing.</summary>
    public static T GoesBack<T>(T control) where T : Component
    {
        Role(control.sceneObject, FocusRole.Back);
        return control;
    }

    /// <summary>Puts a control before the layout's order in its panel's focus order (the museum's UPGRADE before its CLOSE in the corner).</summary>
    public static T FocusFirst<T>(T control) where T : Component
    {
        var obj = control.sceneObject;
        (obj.GetComponent<FocusHint>() ?? obj.AddComponent<FocusHint>()).order = -1;
        return control;
    }

    static SceneObject Role(SceneObject control, FocusRole role)
    {
        var hint = control.GetComponent<FocusHint>() ?? control.AddComponent<FocusHint>();
        hint.role |= role;
        return control;
    }

    /// <summary>The ring round the focused control, on a canvas of its own above everything; it shows only to keyboard and pad players.</summary>
    public static UiFocusRing FocusRing(UiPalette palette)
    {
        var canvas = UiKit.CanvasRoot("FocusCanvas", FocusCanvasOrder);
        var root = Rect("FocusRing", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, active: false);
        var ring = canvas.sceneObject.AddComponent<UiFocusRing>();
        ring.root = root;
        ring.rim = Frame("Rim", root, palette.focusRingRim, UiFocusRing.RimWidth);
        ring.line = Frame("Line", root, palette.focusRing, UiFocusRing.LineWidth);
        return ring;
    }

    static Image Frame(string name, RectTransform root, Color colour, float width)
    {
        var image = Fill(Stretch(name, root), colour, ImageShape.RoundedRectangle);
        image.ringWidth = width;
        return image;
    }
}
