using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the chest visit: the panel with its best prize, its three key icons, the free-keys and
/// no-thanks buttons, and the template of the row of closed chests copied in at every visit.
/// </summary>
public static class ChestPanelBuilder
{
    const float TitleY = -230f;
    const float BestPrizeY = -480f;
    static readonly Vector2 bestPrizeSize = new(230f, 230f);
    const float KeysY = -680f;
    const float KeySize = 110f;
    const float KeySpacing = 130f;
    // The rows keep clear of the keys above them and of the free-keys badge below, rocking included.
    static readonly Vector2 chestSize = new(250f, 190f);
    static readonly Vector2 chestSpacing = new(300f, 225f);
    const float GridTopY = 95f;
    const int Columns = 3;

    /// <summary>Chests in the row: every chest a visit can open (three sets of three keys), in three rows of three above the buttons.</summary>
    public const int ChestCount = 9;
    const float FreeKeysY = -585f;
    static readonly Vector2 freeKeysSize = new(640f, 150f);
    const float NoThanksY = -745f;
    static readonly Vector2 noThanksSize = new(460f, 120f);

    /// <summary>The keys' offer grows from this share of its size when the keys run out.</summary>
    const float OfferPopFrom = 0.6f;

    public static void Build(RectTransform root, EUISystem ui, RewardTuning tuning, UiPalette palette)
    {
        ui.chestReward = tuning.chestReward;
        ui.chestOpenSprite = new UiSprite { color = tuning.chestOpen, shape = ImageShape.RoundedRectangle, cornerRadius = 28f };

        var panel = UiKit.Stretch("ChestPanel", root, false);
        var backdrop = palette.panel;
        backdrop.a = 1f;
        UiKit.Fill(panel, backdrop, catchesPointer: true);
        UiKit.PopIn(panel);
        ui.chestPanel = panel.sceneObject;

        // No counter of its own: the shop's coin counter stands over the visit (ShowsCoinCounter), so
        // prizes are seen arriving in the one counter of the game.

        var title = UiKit.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, TitleY), new Vector2(960f, 130f));
        UiKit.Label(title, tuning.chestTitle, 96f, palette.primary);

        // The best prize sits on a breathing glow, gone with the prize when there is none.
        var glow = UiKit.Glow("BestPrizeGlow", panel, new Vector2(0.5f, 1f), new Vector2(0f, BestPrizeY), bestPrizeSize.X * 1.25f, palette.coin);
        var best = UiKit.Rect("BestPrize", panel, new Vector2(0.5f, 1f), new Vector2(0f, BestPrizeY), bestPrizeSize);
        glow.follow = best.sceneObject;
        ui.bestPrizeImg = best.sceneObject.AddComponent<RawImage>();
        ui.bestPrizeImg.raycastTarget = false;
        var bestLabel = UiKit.Rect("Label", best, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(400f, 60f));
        UiKit.Label(bestLabel, tuning.bestPrize, 44f, palette.textMuted);

        var keys = new SceneObject[3];
        for (var i = 0; i < keys.Length; i++)
        {
            var x = (i - 1) * KeySpacing;
            // A faint slot stays where a spent key was, so the row shows how many are left.
            UiKit.KeyIcon("ChestKeySlot" + (i + 1), panel, new Vector2(0.5f, 1f), new Vector2(x, KeysY), KeySize, palette.segment);
            keys[i] = UiKit.KeyIcon("ChestKey" + (i + 1), panel, new Vector2(0.5f, 1f), new Vector2(x, KeysY), KeySize, tuning.key).sceneObject;
        }
        ui.chestPanelKeys = keys;

        ui.chestList = BuildChestRow(panel, tuning, palette);

        var free = UiKit.Button("FreeKeysButton", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, FreeKeysY), freeKeysSize,
            palette.accent, tuning.threeKeys, 72f, palette.text, ui.GetFree3KeyRWBT, active: false);
        UiKit.AdBadge(free.transform, palette, tuning.adBadge);
        UiKit.Primary(free);
        ui.free3KeyBT = free.sceneObject;
        UiKit.PopIn(free.sceneObject.rectTransform!).from = OfferPopFrom;
        ui.chestnoThanksBT = UiKit.Button("NoThanksButton", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, NoThanksY), noThanksSize,
            palette.panelLight, tuning.noThanks, 52f, palette.textDark, ui.NoThanksChestBT, active: false).sceneObject;
        UiKit.PopIn(ui.chestnoThanksBT.rectTransform!).from = OfferPopFrom;
        UiKit.GoesBack(ui.chestnoThanksBT.GetComponent<Button>()!);
        RewardScreenBuilder.PressLooks(panel.sceneObject);
    }

    // The template stays hidden under the panel; every visit works on a fresh copy of it.
    static SceneObject BuildChestRow(RectTransform panel, RewardTuning tuning, UiPalette palette)
    {
        var row = UiKit.Stretch("ChestList", panel, false);
        var count = Math.Max(1, tuning.chestCount);
        for (var i = 0; i < count; i++)
        {
            var column = i % Columns;
            var line = i / Columns;
            var inLine = Math.Min(Columns, count - line * Columns);
            var x = (column - (inLine - 1) * 0.5f) * chestSpacing.X;
            var y = GridTopY - line * chestSpacing.Y;
            BuildChest(row, i, new Vector2(x, y), tuning, palette);
        }
        return row.sceneObject;
    }

    static void BuildChest(RectTransform row, int i, Vector2 at, RewardTuning tuning, UiPalette palette)
    {
        var rt = UiKit.Rect("Chest" + (i + 1), row, new Vector2(0.5f, 0.5f), at, chestSize);
        var chest = rt.sceneObject.AddComponent<ChestBT>();
        chest.chestImage = UiKit.Fill(rt, tuning.chestBody, ImageShape.RoundedRectangle, 28f, catchesPointer: true);

        var look = UiKit.Stretch("Closed", rt);
        var lid = UiKit.Rect("Lid", look, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(chestSize.X, 16f));
        UiKit.Fill(lid, tuning.chestBand);
        var band = UiKit.Rect("Band", look, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, chestSize.Y));
        UiKit.Fill(band, tuning.chestBand);
        var lockPlate = UiKit.Rect("Lock", look, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(54f, 64f));
        UiKit.Fill(lockPlate, palette.coin, ImageShape.RoundedRectangle, 12f);
        chest.closedLook = look.sceneObject;

        var gold = UiKit.Stretch("GoldPanel", rt, false);
        UiKit.Fill(gold, palette.panelLight, ImageShape.RoundedRectangle, 28f);
        UiKit.CoinIcon(gold, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), 80f, palette);
        var amount = UiKit.Rect("Amount", gold, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(240f, 80f));
        chest.goldText = UiKit.Label(amount, "", 64f, palette.textDark);
        chest.goldpanel = gold.sceneObject;
        // The prize arrives with a pop where the chest was.
        UiKit.PopIn(gold);

        var car = UiKit.Stretch("CarPanel", rt, false);
        UiKit.Fill(car, palette.panelLight, ImageShape.RoundedRectangle, 28f);
        var picture = UiKit.Rect("Picture", car, new Vector2(0.5f, 0.5f), Vector2.Zero, chestSize - new Vector2(20f, 20f));
        chest.image = picture.sceneObject.AddComponent<RawImage>();
        chest.image.raycastTarget = false;
        chest.carPanel = car.sceneObject;
        UiKit.PopIn(car);

        var idle = rt.sceneObject.AddComponent<ChestIdle>();
        idle.phase = i * 0.9f;
        chest.idle = idle;
        rt.sceneObject.AddComponent<Button>().onClick.AddListener(chest.OpenChest);
        // With no key left a closed chest cannot open: it wobbles under the tap while the keys' offer shows.
        UiKit.Nudge(rt, () => !chest.isOpened && EUISystem.instance.keyCount <= 0);
    }
}
