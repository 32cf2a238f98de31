/*
 * Assembles the game scene in one straight pass. A GameSceneContext goes from builder to builder
 * with the palette, the canvas, the two roots and objects made so far, so a step can use only what
 * earlier steps have put there. The order of the calls also decides which panels are drawn over
 * others.
 */
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Composes the game scene: every manager, camera, panel and template.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        SoundBank.LoadInBackground();
        GameActions.Define(scene.input.actions);
        var world = new SceneObject("World").transform;
        // Created inactive, so what is built under it sleeps and serves only to be copied, as the
        // win burst does.
        var templates = new SceneObject("Templates", null, false).transform;
        var canvas = UiKit.CanvasRoot("Canvas", 0);
        var ctx = new GameSceneContext(scene, world, templates, canvas) { palette = UiPalette.Load() };
        var flowTuning = FlowTuning.Load();

        ctx.mainCamera = CameraSceneBuilder.BuildMainCamera(ctx);
        var light = new SceneObject("Sun", world);
        light.transform.rotation = Quat.Euler(50f, -30f, 0f);
        light.AddComponent<Light>();

        ServicesSceneBuilder.Build(ctx);
        EffectsSceneBuilder.Build(ctx, flowTuning);
        LevelSceneBuilder.Build(ctx);

        var screens = FlowSceneBuilder.BuildScreens(ctx, flowTuning);
        GroundPointerBuilder.Build(ctx);
        ctx.touchController = VehicleSceneBuilder.BuildControls(ctx);
        // The vehicles stand in the world at its scale, and cross as many cells a second as at full scale.
        ctx.touchController.speed *= LevelSpace.WorldScale;
        ctx.playerHolder = VehicleSceneBuilder.BuildHolder(ctx, world, "PlayerHolder", LevelSpace.spawnPoint, LevelSpace.WorldScale);
        // Built like the live holder, but under the sleeping templates root.
        ctx.playerTemplate = VehicleSceneBuilder.BuildHolder(ctx, templates, "PlayerTemplate", LevelSpace.spawnPoint, LevelSpace.WorldScale);
        ShopSceneBuilder.Build(ctx);
        // Completion and fever are built before the manager exists; their Wire calls below connect
        // them once BuildManager has returned it.
        var completion = CompletionSceneBuilder.Build(ctx);
        var fever = FeverSceneBuilder.Build(ctx);
        FlowSceneBuilder.BuildCovers(ctx, screens);
        var gm = FlowSceneBuilder.BuildManager(ctx, screens);
        WinCelebration.Build(ctx, gm, flowTuning.confettiColors);
        VehicleEffectsBuilder.Build(ctx, gm);
        ServicePanelsBuilder.Build(ctx, gm);
        DebugPanelBuilder.Build(ctx, gm);
        PausePanelBuilder.Build(ctx);
        WorkshopSceneBuilder.Build(ctx, gm);
        FeverSceneBuilder.Wire(ctx, gm, fever);
        CompletionSceneBuilder.Wire(completion, gm);
        // Last, so the card and the notice are drawn above every other panel.
        ProgressNoticeBuilder.Build(ctx);
        SettingsPanelBuilder.BuildKeeper(ctx);
        UiKit.FocusRing(ctx.palette);
    }
}
