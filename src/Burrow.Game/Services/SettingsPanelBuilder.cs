/*
 * Builds the settings dialog on the given canvas and, on the start panel, the round button that
 * opens it. The dialog and its privacy button are handed to the GameManager, whose methods run on
 * every press, so this class keeps no state.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The settings button of the start screen and the settings panel it opens, with its privacy button.</summary>
public static class SettingsPanelBuilder
{
    static readonly Vector2 buttonSize = new(130f, 130f);
    /// <summary>
    /// Measured from the top left corner to the button's centre: 120 - 65 leaves a gap of 55 units
    /// on both sides.
    /// </summary>
    static readonly Vector2 buttonOffset = new(120f, -120f);
    static readonly Vector2 cardSize = new(860f, 760f);
    static readonly Vector2 rowButton = new(620f, UiKit.DialogButtonHeight);

    public static void Build(RectTransform canvas, GameSceneContext ctx, GameManager gm)
    {
        var palette = ctx.palette;
        var (root, card) = UiKit.SolidDialog("SettingsPanel", canvas, palette, cardSize, "SETTINGS");
        gm.settingsPanel = root;
        gm.settingsPrivacyButton = UiKit.Button("PrivacyButton", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), rowButton,
            palette.accent, "PRIVACY", UiKit.DialogButtonCaption, palette.text, gm.ShowGDPRButton).sceneObject;
        var version = UiKit.Rect("Version", card, new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(700f, 70f));
        UiKit.Label(version, "Burrow " + typeof(SettingsPanelBuilder).Assembly.GetName().Version?.ToString(3), 44f, palette.textMuted, bold: false);
        UiKit.GoesBack(UiKit.Primary(UiKit.Button("CloseButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 120f), rowButton,
            palette.primary, "CLOSE", UiKit.DialogButtonCaption, palette.textDark, gm.CloseSettings)));

        // The menu button: three bars on a round chip in the start panel's top corner.
        var open = UiKit.Button("SettingsButton", ctx.startPanel.transform, new Vector2(0f, 1f), buttonOffset, buttonSize,
            palette.panel, "", 10f, palette.text, gm.OpenSettings);
        // Bars sit at -26, 0 and 26; at 12 units tall, that leaves 14 between them.
        for (var i = -1; i <= 1; i++)
        {
            var bar = UiKit.Rect("Bar", open.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, i * 26f), new Vector2(64f, 12f));
            UiKit.Fill(bar, palette.text, ImageShape.RoundedRectangle, 6f);
        }
        // This button hangs under the start panel, outside the dialog's root, so it needs a call
        // of its own.
        UiKit.Pressable(open.sceneObject.rectTransform!);
        UiKit.PressLooks(root);
    }
}
