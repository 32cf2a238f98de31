using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the rewards-and-shop interface object with the menu's coin counter, market button and upgrade panel, and the car preview cameras.</summary>
public static class ShopSceneBuilder
{
    /// <summary>Where the car previews are filmed, far from any level.</summary>
    static readonly Vector3 previewStage = new(0f, -200f, 0f);

    public static void Build(GameSceneContext ctx)
    {
        var tuning = ShopTuning.Load();
        var palette = ctx.palette;
        var root = UiKit.Stretch("ShopUI", ctx.canvas, false);
        var ui = root.sceneObject.AddComponent<EUISystem>();
        ui.startpanel = ctx.startPanel;

        var coin = UiKit.Rect("CoinCounter", root, new Vector2(1f, 1f), new Vector2(-180f, -90f), new Vector2(300f, 100f));
        UiKit.Fill(coin, palette.panel, ImageShape.RoundedRectangle, 50f);
        var icon = UiKit.Rect("Coin", coin, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(72f, 72f));
        UiKit.Fill(icon, palette.coin, ImageShape.Circle);
        UiKit.Caption("Sign", icon, "$", 44f, palette.textDark);
        var amount = UiKit.Rect("Amount", coin, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(190f, 90f));
        var counter = amount.sceneObject.AddComponent<ECoinUpdate>();
        counter.text = UiKit.Label(amount, "0", 52f, palette.text);
        ui.coinText = coin.sceneObject;

        ui.marketBt = UiKit.Button("MarketButton", root, new Vector2(0f, 0f), new Vector2(150f, 700f), new Vector2(220f, 130f),
            palette.accent, tuning.marketButton, 48f, palette.text, null).sceneObject;

        var upgrades = UiKit.Rect("UpgradePanel", root, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(760f, 230f), false);
        UiKit.Button("SpeedUpgrade", upgrades, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(330f, 200f),
            palette.panelLight, tuning.upgradeSpeed, 52f, palette.textDark, GameManager.UpgradeButtonPressed);
        UiKit.Button("PowerUpgrade", upgrades, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(330f, 200f),
            palette.panelLight, tuning.upgradePower, 52f, palette.textDark, GameManager.UpgradeButtonPressed);
        ui.upgradePanel = upgrades.sceneObject;
        ctx.upgradesPanel = upgrades.sceneObject;

        var market = UiKit.Stretch("MarketPanel", root, false);
        UiKit.Fill(market, palette.panel, catchesPointer: true);
        var title = UiKit.Rect("Title", market, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(900f, 140f));
        UiKit.Label(title, tuning.marketButton, 96f, palette.text);
        ui.marketPanel = market.sceneObject;

        ctx.carsUIParent = BuildCarCameras(ctx, tuning, ui);
        var reward = RewardTuning.Load();
        KeyPanelBuilder.Build(root, ui, reward, palette);
        RewardScreenBuilder.Build(root, ui, reward, palette);
        ChestPanelBuilder.Build(root, ui, reward, palette);
        ui.infoBt = BuildInfoBadge(ui.marketBt, palette);
        ctx.uiSystemObject = root.sceneObject;
        root.sceneObject.SetActive(true);
        ui.OpenMarketBT();
    }

    // The market button's new-car badge: a dot on its corner.
    static SceneObject BuildInfoBadge(SceneObject marketBt, UiPalette palette)
    {
        var badge = UiKit.Rect("InfoBadge", marketBt.transform, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(56f, 56f), false);
        UiKit.Fill(badge, palette.primary, ImageShape.Circle);
        UiKit.Caption("Text", badge, "!", 44f, palette.textDark);
        return badge.sceneObject;
    }

    static SceneObject BuildCarCameras(GameSceneContext ctx, ShopTuning tuning, EUISystem ui)
    {
        var parent = new SceneObject("CarsUI", ctx.world);
        parent.transform.position = previewStage;
        var cars = new EUISystem.CAR[tuning.carOpenLevels.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var texture = new RenderTexture(256, 256);
            var cam = new SceneObject("CarCamera", parent.transform);
            cam.transform.localPosition = new Vector3(i * 20f, 2f, -4f);
            cam.transform.localEulerAngles = new Vector3(20f, 0f, 0f);
            var camera = cam.AddComponent<Camera>();
            camera.targetTexture = texture;
            camera.enabled = false;
            cars[i] = new EUISystem.CAR { openLevel = tuning.carOpenLevels[i], rTexture = texture, index = i };
        }
        ui.carArray = cars;
        return parent;
    }
}
