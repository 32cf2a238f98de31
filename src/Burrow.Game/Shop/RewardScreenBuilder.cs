using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the reward screen over the level-clear panel: the counting payout, the gift bar toward the
/// next car, the plain claim panel, the meter claim panel and the gift-complete panel.
/// </summary>
public static class RewardScreenBuilder
{
    // Layout on the 1080×1920 canvas, offsets from the centre. The card sits under the clear panel's
    // title; the claims sit in the lower third, clear of the banner strip (the bottom 150 units).
    static readonly Vector2 cardOffset = new(0f, 90f);
    static readonly Vector2 cardSize = new(940f, 440f);
    const float EarnedCaptionY = 165f;
    const float EarnY = 70f;
    const float GiftY = -110f;
    static readonly Vector2 giftCarSize = new(170f, 170f);
    static readonly Vector2 giftBarSize = new(560f, 56f);
    const float GiftTrackInset = 3f;
    const float GiftSlotLight = 0.2f;
    const float ClaimY = -580f;
    static readonly Vector2 claimSize = new(640f, 170f);
    static readonly Vector2 meterPivot = new(0f, -440f);
    const float MeterRadius = 240f;
    const float MeterZoneDepth = 84f;
    const float MeterSweep = 124f;

    /// <summary>Most zones the meter's arc holds with their labels readable (about 74 units of arc each).</summary>
    public const int MaxMeterZones = 7;
    const float AdClaimY = -600f;
    static readonly Vector2 adClaimSize = new(640f, 150f);
    const float PlainClaimY = -745f;
    static readonly Vector2 plainClaimSize = new(460f, 120f);

    /// <summary>The claims grow from this share of their size when they show after the count-up.</summary>
    const float ClaimPopFrom = 0.6f;
    const float GiftTitleSize = 80f;
    const float GiftGlowSize = 560f;

    public static void Build(RectTransform root, EUISystem ui, RewardTuning tuning, UiPalette palette)
    {
        ui.coinBaslangic = tuning.coinBaslangic;
        ui.coinArtis = tuning.coinArtis;
        ui.x5LevelList = tuning.x5LevelList;

        var win = UiKit.Stretch("WinPanel", root, false);
        // Invisible, but it catches taps so nothing under the screen is reached while it is up.
        UiKit.Fill(win, Color.clear, catchesPointer: true);
        UiKit.PopIn(win);
        ui.winPanel = win.sceneObject;

        var card = UiKit.Rect("Card", win, new Vector2(0.5f, 0.5f), cardOffset, cardSize);
        // Solid, so the level under the screen does not show through the payout.
        UiKit.Fill(card, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 56f);
        var caption = UiKit.Rect("Earned", card, new Vector2(0.5f, 0.5f), new Vector2(0f, EarnedCaptionY), new Vector2(800f, 70f));
        UiKit.Label(caption, tuning.earned, 52f, palette.textMuted);
        var earn = UiKit.Rect("EarnText", card, new Vector2(0.5f, 0.5f), new Vector2(40f, EarnY), new Vector2(600f, 150f));
        ui.earnText = UiKit.Label(earn, "+0", 130f, palette.coin);
        UiKit.CoinIcon(card, new Vector2(0.5f, 0.5f), new Vector2(-260f, EarnY), 100f, palette);

        BuildGiftBar(card, ui, tuning, palette);

        ui.giftPanel = UiKit.Rect("GiftPanel", card, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, false).sceneObject;
        ui.giftContinuePanel = UiKit.Rect("GiftContinuePanel", card, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, false).sceneObject;

        var normal = UiKit.Stretch("WinNormalClaimPanel", win, false);
        var claim = UiKit.Button("ClaimButton", normal, new Vector2(0.5f, 0.5f), new Vector2(0f, ClaimY), claimSize,
            palette.primary, tuning.claim, 72f, palette.textDark, ui.ClaimBT);
        UiKit.PopIn(claim.sceneObject.rectTransform!).from = ClaimPopFrom;
        UiKit.Primary(claim);
        ui.winNormalClaimPanel = normal.sceneObject;

        var x5 = UiKit.Stretch("Win5xPanel", win, false);
        var meter = BuildMeter(x5, tuning, palette);
        var adClaim = UiKit.Button("AdClaimButton", x5, new Vector2(0.5f, 0.5f), new Vector2(0f, AdClaimY), adClaimSize,
            palette.accent, "", 72f, palette.text, ui.Claim500BTRW);
        var money = UiKit.Rect("Money", adClaim.transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(360f, 120f));
        meter.moneyText = UiKit.Label(money, "0", 80f, palette.text);
        UiKit.CoinIcon(adClaim.transform, new Vector2(0.5f, 0.5f), new Vector2(-170f, 0f), 80f, palette);
        UiKit.AdBadge(adClaim.transform, palette, tuning.adBadge);
        UiKit.PopIn(adClaim.sceneObject.rectTransform!).from = ClaimPopFrom;
        UiKit.Primary(adClaim);
        UiKit.GoesBack(UiKit.QuietButton("PlainClaimButton", x5, new Vector2(0.5f, 0.5f), new Vector2(0f, PlainClaimY), plainClaimSize,
            palette, tuning.noThanks, ui.ClaimBT));
        ui.win5xPanel = x5.sceneObject;

        BuildGiftComplete(win, ui, tuning, palette);
        PressLooks(win.sceneObject);
    }

    /// <summary>Every button of <paramref name="panel"/> shrinks a little under the finger.</summary>
    internal static void PressLooks(SceneObject panel) => UiKit.PressLooks(panel);

    static void BuildGiftBar(RectTransform card, EUISystem ui, RewardTuning tuning, UiPalette palette)
    {
        var gift = UiKit.Rect("GiftBar", card, new Vector2(0.5f, 0.5f), new Vector2(0f, GiftY), new Vector2(860f, giftCarSize.Y + 20f));
        var frame = UiKit.Rect("GiftCar", gift, new Vector2(0f, 0.5f), new Vector2(giftCarSize.X * 0.5f + 10f, 0f), giftCarSize);
        UiKit.Fill(frame, palette.panelLight, ImageShape.RoundedRectangle, 36f);
        var picture = UiKit.Rect("Picture", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, giftCarSize - new Vector2(20f, 20f));
        ui.giftRawImg = picture.sceneObject.AddComponent<RawImage>();
        ui.giftRawImg.raycastTarget = false;

        var barX = giftCarSize.X + 40f + giftBarSize.X * 0.5f - 430f;
        var label = UiKit.Rect("NextCar", gift, new Vector2(0.5f, 0.5f), new Vector2(barX - 100f, 55f), new Vector2(360f, 64f));
        UiKit.Label(label, tuning.nextCar, 48f, palette.text).alignment = TextAnchor.MiddleLeft;
        var percent = UiKit.Rect("GiftPercent", gift, new Vector2(0.5f, 0.5f), new Vector2(barX + 160f, 55f), new Vector2(240f, 64f));
        ui.giftYuzdeText = UiKit.Label(percent, "", 52f, palette.coin);
        ui.giftYuzdeText.alignment = TextAnchor.MiddleRight;

        // The bar's track is drawn in the fill colour; the part still to go covers it from the right,
        // so a full bar reads full even once the filled part's own image is put away. The track sits
        // a little inside the bar, so no rim of it shows round the part still to go.
        var bar = UiKit.Rect("Bar", gift, new Vector2(0.5f, 0.5f), new Vector2(barX, -25f), giftBarSize);
        var trackFill = UiKit.Rect("Track", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, giftBarSize - new Vector2(2f * GiftTrackInset));
        UiKit.Fill(trackFill, palette.barFill, ImageShape.RoundedRectangle, giftBarSize.Y * 0.5f - GiftTrackInset);
        var togo = UiKit.Stretch("ToGo", bar);
        // An empty slot lighter than the card, so the way still to go reads on the dark card.
        var slot = Color.Lerp(palette.panel.WithAlpha(1f), palette.text, GiftSlotLight);
        ui.giftYuzdeImage = UiKit.Bar(togo, slot, giftBarSize.Y * 0.5f);
        ui.giftYuzdeImage.fillOrigin = 1;
        ui.giftYuzdeImage.fillAmount = 1f;
        var filled = UiKit.Stretch("Filled", bar);
        ui.giftYuzdeImageAlt = UiKit.Bar(filled, palette.barFill, giftBarSize.Y * 0.5f);
    }

    // A fan of zones above the needle's pivot, left to right, each a 2D trigger with its multiple.
    static MeterRotate BuildMeter(RectTransform panel, RewardTuning tuning, UiPalette palette)
    {
        var meter = UiKit.Rect("Meter", panel, new Vector2(0.5f, 0.5f), meterPivot, Vector2.Zero);
        var zones = tuning.meterZones.Length > 0 ? tuning.meterZones : [2];
        var step = MeterSweep / zones.Length;
        // Each zone a little wider than its share of the arc, so the zones meet in one band.
        var width = 2f * MeterRadius * MathF.Tan(step * 0.5f * Mathf.Deg2Rad) + 18f;
        for (var i = 0; i < zones.Length; i++)
        {
            // Positive angles lie to the left, the way a positive z turn swings the needle.
            var angle = MeterSweep * 0.5f - step * (i + 0.5f);
            var a = angle * Mathf.Deg2Rad;
            var at = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * MeterRadius;
            var zone = UiKit.Rect("X" + zones[i], meter, new Vector2(0.5f, 0.5f), at, new Vector2(width, MeterZoneDepth));
            zone.localEulerAngles = new Vector3(0f, 0f, angle);
            var best = zones[i] == Max(zones);
            UiKit.Fill(zone, best ? palette.primary : (i % 2 == 0 ? palette.accent : palette.success), ImageShape.RoundedRectangle, 8f);
            UiKit.Caption("Text", zone, "x" + zones[i], 52f, best ? palette.textDark : palette.text);
            var box = zone.sceneObject.AddComponent<BoxCollider2D>();
            box.size = new Vector2(width - 18f, MeterZoneDepth);
            zone.sceneObject.AddComponent<MyMultiplyValue>().myMultiplyValue = zones[i];
        }

        var needle = UiKit.Rect("Needle", meter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1f, 1f));
        var rotate = needle.sceneObject.AddComponent<MeterRotate>();
        var shaft = UiKit.Rect("Shaft", needle, new Vector2(0.5f, 0.5f), new Vector2(0f, MeterRadius * 0.5f), new Vector2(18f, MeterRadius));
        UiKit.Fill(shaft, palette.text, ImageShape.RoundedRectangle, 9f);
        var tip = UiKit.Rect("Tip", needle, new Vector2(0.5f, 0.5f), new Vector2(0f, MeterRadius), new Vector2(12f, 12f));
        var tipBox = tip.sceneObject.AddComponent<BoxCollider2D>();
        tipBox.size = new Vector2(8f, 8f);
        tip.sceneObject.AddComponent<ChangeValueOfX>();
        var hub = UiKit.Rect("Hub", meter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        UiKit.Fill(hub, palette.text, ImageShape.Circle);
        return rotate;
    }

    static int Max(int[] values)
    {
        var m = int.MinValue;
        foreach (var v in values)
            m = Math.Max(m, v);
        return m;
    }

    static void BuildGiftComplete(RectTransform win, EUISystem ui, RewardTuning tuning, UiPalette palette)
    {
        var panel = UiKit.Stretch("GiftCompletePanel", win, false);
        UiKit.Fill(panel, palette.dim, catchesPointer: true);
        UiKit.PopIn(panel);
        var card = UiKit.Rect("Card", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 760f));
        UiKit.Fill(card, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 56f);
        var title = UiKit.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(860f, 110f));
        UiKit.Label(title, tuning.newCar, GiftTitleSize, palette.primary);
        UiKit.Glow("Glow", card, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), GiftGlowSize, palette.coin);
        var frame = UiKit.Rect("Car", card, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(440f, 440f));
        UiKit.Fill(frame, palette.panelLight, ImageShape.RoundedRectangle, 48f);
        var picture = UiKit.Rect("Picture", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var raw = picture.sceneObject.AddComponent<RawImage>();
        raw.raycastTarget = false;
        var mirror = panel.sceneObject.AddComponent<MirrorTexture>();
        mirror.source = ui.giftRawImg;
        mirror.target = raw;

        var free = UiKit.Button("GiftCarButton", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, AdClaimY), adClaimSize,
            palette.accent, tuning.freeCar, 72f, palette.text, ui.GiveGiftBTRW);
        UiKit.AdBadge(free.transform, palette, tuning.adBadge);
        UiKit.Primary(free);
        UiKit.GoesBack(UiKit.QuietButton("ContinueButton", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, PlainClaimY), plainClaimSize,
            palette, tuning.continueText, ui.ContinueBT));
        ui.giftCompletePanel = panel.sceneObject;
    }
}
