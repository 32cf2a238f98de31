/*
 * Builds the countdown ring, its number and the two answers but runs no clock itself: the number
 * and the ring's image go back in Parts and through FeverSceneBuilder to the game manager, which
 * the buttons look up only when tapped.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The extra-fuel offer of an empty tank: a five-second countdown (number and ring), a full tank
/// for a rewarded ad, or no thanks, which leads to the fuel-fail panel.
/// </summary>
internal static class ExtraFuelPanelBuilder
{
    const float RingSize = 300f;
    const float RingWidth = 34f;

    public sealed class Parts
    {
        public SceneObject panel = null!;
        public Text counting = null!;
        public Image fill = null!;
    }

    public static Parts Build(Transform canvas, UiPalette palette, FeverTuning tuning)
    {
        var (panel, card) = OfferPanelLayout.Frame("ExtraFuelPanel", canvas, palette, tuning.extraFuelTitle);
        var ring = UiKit.Rect("Countdown", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(RingSize, RingSize));
        UiKit.Fill(ring, palette.barBack, ImageShape.Circle);
        var fill = UiKit.Stretch("Fill", ring);
        var image = UiKit.Fill(fill, palette.primary, ImageShape.Circle);
        // Filled with a radial method turns the disc into a pie whose visible share follows
        // fillAmount; 1 is the full ring, to match the starting text of 5.
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 1f;
        // The panel-coloured hole, 300 − 2 × 34 = 232 across, leaves only a rim of the pie
        // showing. It must be created after the fill, or the pie would cover it and the number.
        var hole = UiKit.Rect("Hole", ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RingSize - 2f * RingWidth, RingSize - 2f * RingWidth));
        UiKit.Fill(hole, palette.panel, ImageShape.Circle);
        var counting = UiKit.Caption("Seconds", hole, "5", 140f, palette.text);
        OfferPanelLayout.Body(card, tuning.extraFuelText, palette, 110f);
        UiKit.AdButton("WatchButton", panel, new Vector2(0.5f, 0f), OfferPanelLayout.primaryOffset, OfferPanelLayout.primarySize,
            palette, tuning.extraFuelWatch, tuning.adBadge, () => GameManager.gm.GiveExtraFuel());
        OfferPanelLayout.Secondary(panel, palette, tuning.extraFuelDecline, () => GameManager.gm.OpenFuelFailPanel());
        return new Parts { panel = panel.sceneObject, counting = counting, fill = image };
    }
}
