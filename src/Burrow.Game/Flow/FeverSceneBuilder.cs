using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds what fever mode, the boosters and the fuel panels need: the booster, extra-fuel and
/// fuel-fail panels, the fire trail and burst templates, and the ad badge of the start panel's
/// booster button; then hands them to the game manager.
/// </summary>
public static class FeverSceneBuilder
{
    static readonly Vector2 bannerOffset = new(0f, -507f);
    static readonly Vector2 bannerSize = new(380f, 110f);

    /// <summary>The panels and templates, built before the covers and wired once the manager exists.</summary>
    public sealed class Parts
    {
        public SceneObject boosterRVPanel = null!;
        public SceneObject extraFuelPanel = null!;
        public Text fuelFailCounting = null!;
        public Image fuelFailFillImage = null!;
        public SceneObject fuelFailPanel = null!;
        public SceneObject fireTrailTemplate = null!;
        public SceneObject boostParticle = null!;
        public FeverTuning tuning = null!;
    }

    public static Parts Build(GameSceneContext ctx)
    {
        var tuning = FeverTuning.Load();
        var palette = ctx.palette;
        var fuel = ExtraFuelPanelBuilder.Build(ctx.canvas, palette, tuning);
        var trail = FeverEffectsBuilder.BuildFireTrail(ctx.templates, tuning.fireColors);
        var boost = FeverEffectsBuilder.BuildBoostBurst(ctx.templates, tuning.boostColors);
        // Both ride with or burst at a vehicle, which stands in the scaled world.
        ParticleBurst.ToWorldScale(trail, LevelSpace.WorldScale);
        ParticleBurst.ToWorldScale(boost, LevelSpace.WorldScale);
        return new Parts
        {
            tuning = tuning,
            boosterRVPanel = BoosterPanelBuilder.Build(ctx.canvas, palette, tuning),
            extraFuelPanel = fuel.panel,
            fuelFailCounting = fuel.counting,
            fuelFailFillImage = fuel.fill,
            fuelFailPanel = FuelFailPanelBuilder.Build(ctx.canvas, palette, tuning),
            fireTrailTemplate = trail,
            boostParticle = boost,
        };
    }

    public static void Wire(GameSceneContext ctx, GameManager gm, Parts parts)
    {
        gm.boosterRVPanel = parts.boosterRVPanel;
        gm.extraFuelPanel = parts.extraFuelPanel;
        gm.fuelFailCounting = parts.fuelFailCounting;
        gm.fuelFailFillImage = parts.fuelFailFillImage;
        gm.fuelFailPanel = parts.fuelFailPanel;
        gm.fireTrailTemplate = parts.fireTrailTemplate;
        gm.boostParticle = parts.boostParticle;
        // The "FEVER!" banner arrives with a pop each time fever mode starts.
        if (gm.feverModePanel.rectTransform is { } banner && banner.sceneObject.GetComponent<UiPopIn>() is null)
        {
            UiKit.PopIn(banner);
            // Clear of the dig bar above it (its overshoot included) and of the coin counter of play
            // to its right; the key pickup sits under it.
            banner.anchoredPosition = bannerOffset;
            banner.sizeDelta = bannerSize;
        }
        var booster = gm.BoosterRVMenuButton;
        if (booster.GetComponent<Button>() is { } button)
        {
            button.onClick.AddListener(gm.BoosterRVMenu);
            UiKit.Pressable(booster.rectTransform!);
        }
        UiKit.AdBadge(booster.transform, ctx.palette, parts.tuning.adBadge, onPrimary: true);
    }
}
