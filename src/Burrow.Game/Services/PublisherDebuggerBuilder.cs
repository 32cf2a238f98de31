using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The publisher kit's debugger overlay: its state as text, and a close button.</summary>
public static class PublisherDebuggerBuilder
{
    /// <summary>Draw order of the debugger: above everything, ads included.</summary>
    public const int CanvasOrder = 110;

    public static PublisherPanels Build(UiPalette palette, SceneObject consentDialog)
    {
        var canvas = UiKit.CanvasRoot("PublisherDebuggerCanvas", CanvasOrder);
        var panels = canvas.sceneObject.AddComponent<PublisherPanels>();
        panels.consentPanel = consentDialog;
        var root = UiKit.Stretch("PublisherDebugger", canvas, false);
        // Solid: the lines of state read on their own, not over the game behind them.
        UiKit.Fill(root, palette.panel.WithAlpha(1f), catchesPointer: true);
        var title = UiKit.Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(900f, 110f));
        UiKit.Label(title, "PUBLISHER DEBUGGER", 68f, palette.primary);
        var body = UiKit.Rect("State", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(960f, 1360f));
        panels.debuggerText = UiKit.Label(body, "", 40f, palette.text, bold: false);
        panels.debuggerText.alignment = TextAnchor.UpperLeft;
        UiKit.GoesBack(UiKit.Primary(UiKit.Button("CloseButton", root, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(480f, UiKit.DialogButtonHeight),
            palette.primary, "CLOSE", UiKit.DialogButtonCaption, palette.textDark, () => PublisherKit.ShowDebugger(false))));
        UiKit.PressLooks(root.sceneObject);
        panels.debuggerPanel = root.sceneObject;
        return panels;
    }
}
