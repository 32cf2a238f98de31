using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the rewards-and-shop interface object with the menu's coin counter, market button, upgrade panel and car market.</summary>
public static class ShopSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
        var tuning = ShopTuning.Load();
        var market = ctx.market;
        var palette = ctx.palette;
        var root = UiKit.Stretch("ShopUI", ctx.canvas, false);
        GameActions.Define(ctx.scene.input.actions);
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

        var marketButton = UiKit.Button("MarketButton", root, new Vector2(0f, 0f), new Vector2(170f, 700f), new Vector2(220f, 130f),
            palette.accent, tuning.marketButton, 52f, palette.text, ui.OpenMarket);
        UiKit.Pressable(marketButton.sceneObject.rectTransform!);
        ui.marketBt = marketButton.sceneObject;
        // The new-car badge sits on the button's top right corner.
        var badge = UiKit.Rect("InfoBadge", marketButton.sceneObject.rectTransform!, new Vector2(1f, 1f), new Vector2(-14f, -10f), new Vector2(64f, 64f), false);
        UiKit.Fill(badge, palette.primary, ImageShape.Circle);
        UiKit.Caption("Mark", badge, market.badge, 48f, palette.textDark);
        ui.infoBt = badge.sceneObject;
        badge.sceneObject.SetActive(MarketPrefs.marketInfo == 1);

        var upgrades = UpgradePanelBuilder.Build(ctx, root, ui);
        ui.upgradePanel = upgrades;
        ctx.upgradesPanel = upgrades;

        ctx.carsUIParent = MarketPanelBuilder.BuildCars(ctx, market, ui);
        MarketPanelBuilder.BuildMarketCamera(ctx);
        MarketPanelBuilder.BuildPanel(ctx, root, market, ui);
        // Under the rest of the shop interface, so the coin counter stays in view over the market.
        ui.marketPanel.transform.SetAsFirstSibling();
        var reward = RewardTuning.Load();
        KeyPanelBuilder.Build(root, ui, reward, palette);
        RewardScreenBuilder.Build(root, ui, reward, palette);
        ChestPanelBuilder.Build(root, ui, reward, palette);
        ctx.uiSystemObject = root.sceneObject;
        root.sceneObject.SetActive(true);
        ui.OpenMarketBT();
    }
}
