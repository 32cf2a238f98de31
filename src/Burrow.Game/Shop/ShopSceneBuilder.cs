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

        // The one coin counter of the game: the menu's, the reward screen's, the market's, the chest
        // visit's and, once a crate pays, play's (the museum's room has its own in the same place).
        var coin = UiKit.CoinCounter("CoinCounter", root, palette);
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
        // The reward screen and the chest visit lie under the coin counter (coins are seen arriving)
        // and over the market; the shop's other pieces are put away while they are up.
        ui.winPanel.transform.SetSiblingIndex(1);
        ui.chestPanel.transform.SetSiblingIndex(2);
        foreach (var screen in new[] { ui.marketPanel, ui.winPanel, ui.chestPanel })
            screen.AddComponent<ShowsCoinCounter>();
        // Over every panel and cover, the coins that fly from a payout into the counter.
        ctx.coinFlight = CoinFlight.Build(coin.GetComponentInChildren<ECoinUpdate>(includeInactive: true)!, palette);
        ctx.uiSystemObject = root.sceneObject;
        root.sceneObject.SetActive(true);
        ui.OpenMarketBT();
    }
}
