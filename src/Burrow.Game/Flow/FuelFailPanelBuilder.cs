/*
 * Builds the panel in code: a shared offer frame, a fuel can drawn from rounded rectangles, a text
 * and a retry button. Sibling order decides what covers what, so the order of the steps matters.
 * The retry button hides the panel and hands over to GameManager, whose LooseFuel schedules the
 * restart.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The fuel-fail panel: the tank stayed empty, and the one way on is to try the level again.</summary>
internal static class FuelFailPanelBuilder
{
    public static SceneObject Build(Transform canvas, UiPalette palette, FeverTuning tuning)
    {
        var (panel, card) = OfferPanelLayout.Frame("FuelFailPanel", canvas, palette, tuning.fuelFailTitle);
        var can = UiKit.Rect("FuelCan", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(200f, 240f));
        // A jerry can: the spout and the handle stand on its top, behind the body.
        var spout = UiKit.Rect("Spout", card, new Vector2(0.5f, 0.5f), new Vector2(64f, 168f), new Vector2(44f, 70f));
        spout.localEulerAngles = new Vector3(0f, 0f, -30f);
        UiKit.Fill(spout, palette.textMuted, ImageShape.RoundedRectangle, 12f);
        var handle = UiKit.Rect("Handle", card, new Vector2(0.5f, 0.5f), new Vector2(-40f, 160f), new Vector2(90f, 50f));
        // The handle and the body share the last fire colour, so they read as one piece; an empty
        // fireColors would throw here.
        UiKit.Fill(handle, tuning.fireColors[^1], ImageShape.RoundedRectangle, 20f);
        var grip = UiKit.Rect("Grip", handle, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(50f, 22f));
        // Painted in the panel's colour at full alpha, the grip looks like a hole through the
        // handle.
        UiKit.Fill(grip, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 11f);
        // The can was created before the spout and handle, so it must move last to cover their
        // lower ends: its top is at 30 + 120 = 150, while the handle starts at 160 - 25 = 135.
        can.SetAsLastSibling();
        UiKit.Fill(can, tuning.fireColors[^1], ImageShape.RoundedRectangle, 36f);
        var empty = UiKit.Rect("Gauge", can, new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(150f, 170f));
        UiKit.Fill(empty, new Color(0f, 0f, 0f, 0.22f), ImageShape.RoundedRectangle, 26f);
        UiKit.Caption("Mark", can, "0", 130f, palette.text);
        OfferPanelLayout.Body(card, tuning.fuelFailText, palette, 110f);
        var panelObj = panel.sceneObject;
        var retry = UiKit.Button("RetryButton", panel, new Vector2(0.5f, 0f), OfferPanelLayout.primaryOffset, OfferPanelLayout.primarySize,
            palette.accent, tuning.fuelFailRetry, 64f, palette.text, () =>
            {
                // LooseFuel closes only the extra-fuel panel, so this one is hidden here.
                panelObj.SetActive(false);
                GameManager.gm.LooseFuel();
            });
        UiKit.Pressable(retry.sceneObject.rectTransform!);
        UiKit.Primary(retry);
        return panelObj;
    }
}
