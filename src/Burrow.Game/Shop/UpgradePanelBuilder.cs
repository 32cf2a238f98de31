using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The upgrade panel of the start screen: a speed and a power button side by side, just above the
/// banner strip, each showing its title, level, price with a coin (or the ad badge), the free
/// badge over the price and a dim cover while the price is out of reach.
/// </summary>
public static class UpgradePanelBuilder
{
    /// <summary>Centre of the panel above the canvas bottom: clear of the 150-unit banner strip.</summary>
    public const float PanelY = 284f;
    public static readonly Vector2 panelSize = new(880f, 216f);
    public static readonly Vector2 buttonSize = new(420f, 216f);
    const float ButtonX = 225f;
    const float TitleSize = 52f;
    const float LevelSize = 44f;
    const float PriceSize = 110f;
    const float BadgeSize = 64f;

    public static SceneObject Build(GameSceneContext ctx, Transform root, EUISystem ui)
    {
        var tuning = UpgradeTuning.Load();
        var palette = ctx.palette;
        var panel = UiKit.Rect("UpgradePanel", root, new Vector2(0.5f, 0f), new Vector2(0f, PanelY), panelSize, false);
        UiKit.PopIn(panel);
        ui.upgradeSpeedPrices = tuning.speedPrices;
        ui.upgradePowerPrices = tuning.powerPrices;
        ui.speedUpgrd = BuildButton("SpeedUpgrade", panel, -ButtonX, tuning.speedTitle, EUpgradeBT.UPGRADE_TYPE.SPEED, tuning.speedRwPrice, tuning, palette);
        ui.powerUpgrd = BuildButton("PowerUpgrade", panel, ButtonX, tuning.powerTitle, EUpgradeBT.UPGRADE_TYPE.POWER, tuning.powerRwPrice, tuning, palette);
        // A level taken gives feedback on its button at once: it jumps and settles.
        ui.OnUpgradeSpeed.AddListener(() => Punch(ui.speedUpgrd.transform));
        ui.OnUpgradePower.AddListener(() => Punch(ui.powerUpgrd.transform));
        return panel.sceneObject;
    }

    static EUpgradeBT BuildButton(string name, RectTransform panel, float x, string title, EUpgradeBT.UPGRADE_TYPE type, int rwPrice, UpgradeTuning tuning, UiPalette palette)
    {
        var rt = UiKit.Rect(name, panel, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), buttonSize);
        UiKit.Fill(rt, palette.panelLight, ImageShape.RoundedRectangle, 48f, catchesPointer: true);
        var button = rt.sceneObject.AddComponent<Button>();
        UiKit.Pressable(rt);
        // Built asleep so the upgrade button wakes with every face wired.
        rt.sceneObject.SetActive(false);
        var bt = rt.sceneObject.AddComponent<EUpgradeBT>();
        bt.type = type;
        bt.rwPrice = rwPrice;
        button.onClick.AddListener(bt.UpgradeBT);

        var titleRt = UiKit.Rect("Title", rt, new Vector2(0f, 1f), new Vector2(125f, -42f), new Vector2(210f, 64f));
        UiKit.Label(titleRt, title, TitleSize, palette.textDark);

        var levelRt = UiKit.Rect("Level", rt, new Vector2(1f, 1f), new Vector2(-92f, -42f), new Vector2(160f, 60f));
        UiKit.Fill(levelRt, palette.textDark, ImageShape.RoundedRectangle, 30f);
        bt.levelText = UiKit.Label(UiKit.Stretch("Text", levelRt), "Lv. 1", LevelSize, palette.text);

        UiKit.CoinIcon(rt, new Vector2(0f, 0f), new Vector2(78f, 70f), 84f, palette);

        var ad = UiKit.Rect("RewardedAd", rt, new Vector2(0f, 0f), new Vector2(78f, 70f), new Vector2(104f, 84f), false);
        UiKit.Fill(ad, palette.accent, ImageShape.RoundedRectangle, 20f);
        UiKit.Caption("Text", ad, tuning.adBadge, 44f, palette.text);
        bt.rwObj = ad.sceneObject;

        var priceRt = UiKit.Rect("Price", rt, new Vector2(0f, 0f), new Vector2(262f, 70f), new Vector2(270f, 124f));
        bt.coinText = UiKit.Label(priceRt, "0", PriceSize, palette.textDark);

        var free = UiKit.Rect("Free", rt, new Vector2(0f, 0f), new Vector2(262f, 70f), new Vector2(250f, 100f), false);
        UiKit.Fill(free, palette.success, ImageShape.RoundedRectangle, 50f);
        UiKit.Caption("Text", free, tuning.freeBadge, BadgeSize, palette.text);
        bt.freeObj = free.sceneObject;

        // What the ad gives, over the price: a step offered for an ad reads "AD FREE" like the first
        // one, never "AD 0". It rides on the ad badge, drawn over the price.
        var gives = UiKit.Rect("Gives", ad, new Vector2(0.5f, 0.5f), new Vector2(262f - 78f, 0f), new Vector2(250f, 100f));
        UiKit.Fill(gives, palette.success, ImageShape.RoundedRectangle, 50f);
        UiKit.Caption("Text", gives, tuning.freeBadge, BadgeSize, palette.text);
        ad.SetSiblingIndex(free.GetSiblingIndex());

        // Drawn over the whole face but not a tap target: a press still reaches the button and
        // clears the tutorial, and does nothing else.
        var cover = UiKit.Stretch("Cover", rt, false);
        UiKit.Fill(cover, palette.dim, ImageShape.RoundedRectangle, 48f);
        bt.disableobj = cover.sceneObject;

        rt.sceneObject.SetActive(true);
        return bt;
    }

    static void Punch(Transform t)
    {
        Tween.Kill(t);
        t.localScale = new Vector3(1.12f);
        Tween.LocalScale(t, Vector3.One, 0.2f);
    }
}
