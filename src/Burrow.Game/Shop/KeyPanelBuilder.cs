using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the key pickup panel shown for a moment during play: a pill with three key icons.</summary>
public static class KeyPanelBuilder
{
    // Under the dig bar, the "FEVER!" banner and the coin counter of play (they end 552 units
    // down), clear of the left edge: a key picked up during fever shows beside nothing.
    static readonly Vector2 panelOffset = new(260f, -647f);
    static readonly Vector2 panelSize = new(420f, 150f);
    const float KeySize = 110f;
    const float KeySpacing = 130f;

    public static void Build(RectTransform root, EUISystem ui, RewardTuning tuning, UiPalette palette)
    {
        var panel = UiKit.Rect("KeyPanel", root, new Vector2(0f, 1f), panelOffset, panelSize, false);
        UiKit.Fill(panel, palette.panel, ImageShape.RoundedRectangle, panelSize.Y * 0.5f);
        UiKit.PopIn(panel);
        var keys = new SceneObject[3];
        for (var i = 0; i < keys.Length; i++)
        {
            // Every icon keeps a faint slot behind it, so the panel shows how many keys a visit takes.
            UiKit.KeyIcon("Slot" + (i + 1), panel, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * KeySpacing, 0f), KeySize, palette.segment);
            keys[i] = UiKit.KeyIcon("Key" + (i + 1), panel, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * KeySpacing, 0f), KeySize, tuning.key, false).sceneObject;
            RestPose.Keep(keys[i]);
        }
        ui.keyPanel = panel.sceneObject;
        ui.key1 = keys[0];
        ui.key2 = keys[1];
        ui.key3 = keys[2];
    }
}
