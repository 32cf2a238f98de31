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
        UiKit.Fill(can, tuning.fireColors[^1], ImageShape.RoundedRectangle, 36f);
        UiKit.Caption("Mark", can, "0", 130f, palette.text);
        OfferPanelLayout.Body(card, tuning.fuelFailText, palette, 110f);
        var panelObj = panel.sceneObject;
        var retry = UiKit.Button("RetryButton", panel, new Vector2(0.5f, 0f), OfferPanelLayout.primaryOffset, OfferPanelLayout.primarySize,
            palette.accent, tuning.fuelFailRetry, 64f, palette.text, () =>
            {
                panelObj.SetActive(false);
                GameManager.gm.LooseFuel();
            });
        UiKit.Pressable(retry.sceneObject.rectTransform!);
        return panelObj;
    }
}
