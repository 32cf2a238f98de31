using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds what the end of a level shows: the reveal presentation, the museum room with its panel
/// and tip jar, and the VIP panels; they are built before the covers (so a cover hides them) and
/// wired into the game manager once it exists.
/// </summary>
public static class CompletionSceneBuilder
{
    public sealed class Parts
    {
        public MuseumTuning tuning = null!;
        public RevealPanelBuilder.Parts reveal = null!;
        public MuseumSceneBuilder.Room room = null!;
        public MuseumPanelBuilder.Panel museum = null!;
        public TipJarPanelBuilder.Panel tipJar = null!;
        public VipPanelBuilder.Panels vip = null!;
    }

    public static Parts Build(GameSceneContext ctx)
    {
        var tuning = MuseumTuning.Load();
        return new Parts
        {
            tuning = tuning,
            reveal = RevealPanelBuilder.Build(ctx, tuning),
            room = MuseumSceneBuilder.Build(ctx, tuning),
            museum = MuseumPanelBuilder.Build(ctx, tuning),
            tipJar = TipJarPanelBuilder.Build(ctx, tuning),
            vip = VipPanelBuilder.Build(ctx, tuning),
        };
    }

    public static void Wire(Parts p, GameManager gm)
    {
        RevealPanelBuilder.Wire(p.reveal, gm);
        gm.room = p.room.room;
        gm.roomCamera = p.room.roomCamera;
        gm.placemenetParticle = p.room.placementParticle;
        gm.museumPlaceTexts = p.room.placeTexts;
        gm.upgradeMuseumPrices = new List<int>(p.tuning.upgradeMuseumPrices);
        if (gm.upgradeMuseumPrices.Count < p.room.reveals.museums.Length)
            Log.Error($"Tuning {MuseumTuning.FileName}: upgradeMuseumPrices has {gm.upgradeMuseumPrices.Count} prices for {p.room.reveals.museums.Length} buildings; the last price repeats");
        MuseumPanelBuilder.Wire(p.museum, gm);
        TipJarPanelBuilder.Wire(p.tipJar, gm);
        VipPanelBuilder.Wire(p.vip, gm);
        gm.museumButton.GetComponent<Button>()!.onClick.AddListener(gm.OpenMuseum);
    }

    /// <summary>Adds the caption naming the level just won above the clear panel's title; the reward screen under it leads on.</summary>
    public static void FurnishLevelClearPanel(SceneObject panel, GameManager gm)
    {
        var rt = panel.rectTransform ?? throw new InvalidOperationException($"{panel.name} is not an interface object");
        var caption = UiKit.Rect("LevelCleared", rt, new Vector2(0.5f, 0.5f), new Vector2(0f, 545f), new Vector2(900f, 80f));
        gm.levelClearText = UiKit.Label(caption, "", 52f, UiPalette.shared.text);
    }
}
