/*
 * Lays out the speed-pad offer before the game manager exists, which works because both button
 * handlers read GameManager.gm only when tapped; FeverSceneBuilder takes the returned root object
 * and wires it later.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The booster offer a speed pad opens: fever mode for a rewarded ad, or no thanks. The vehicle
/// waits while it is up.
/// </summary>
internal static class BoosterPanelBuilder
{
    const float FlameSize = 260f;

    public static SceneObject Build(Transform canvas, UiPalette palette, FeverTuning tuning)
    {
        var (panel, card) = OfferPanelLayout.Frame("BoosterRVPanel", canvas, palette, tuning.boosterTitle);
        var flame = UiKit.Rect("Flame", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(FlameSize, FlameSize));
        // The last fire colour fills the outer disc and the first the core, 0.72 × 260 = 187.2
        // across. FeverTuning.Checked keeps the list from being empty, and a single colour would
        // make both discs alike.
        UiKit.Fill(flame, tuning.fireColors[^1], ImageShape.Circle);
        var core = UiKit.Rect("Core", flame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FlameSize * 0.72f, FlameSize * 0.72f));
        UiKit.Fill(core, tuning.fireColors[0], ImageShape.Circle);
        UiKit.Caption("Speed", core, "×1.75", 64f, palette.textDark);
        OfferPanelLayout.Body(card, tuning.boosterText, palette, 120f);
        UiKit.AdButton("WatchButton", panel, new Vector2(0.5f, 0f), OfferPanelLayout.primaryOffset, OfferPanelLayout.primarySize,
            palette, tuning.boosterWatch, tuning.adBadge, () => GameManager.gm.BoosterRVWatch());
        OfferPanelLayout.Secondary(panel, palette, tuning.boosterClose, () => GameManager.gm.CloseBoostRVPanel());
        return panel.sceneObject;
    }
}
