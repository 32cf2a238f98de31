namespace Burrow.Game.Tests;

/// <summary>The pilot starts a game that was killed owing something: it takes what comes back and plays on to the next level.</summary>
public class OwedAutoplayTests : DriveTest
{
    [Theory]
    [InlineData("reward")]
    [InlineData("vip")]
    [InlineData("chests")]
    public void Autoplay_takes_what_a_killed_game_left_owed_and_plays_on(string owed)
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 6);
            s.SetInt("_coin", 10);
            switch (owed)
            {
                case "reward":
                    s.SetInt(OwedPrizes.rewardKey, 5);
                    break;
                case "vip":
                    s.SetInt(PrefManager.levelBigVip, 2);
                    s.SetInt(OwedPrizes.vipKey, GameManager.VipEarnings);
                    break;
                default:
                    s.SetInt(OwedPrizes.chestKeysKey, 2);
                    s.SetInt(OwedPrizes.chestPrizeKey, 1);
                    s.SetInt(OwedPrizes.chestAdsKey, 0);
                    break;
            }
        }, firstStart: true);
        var host = game.host;
        var pilot = new AutoplayPilot(host.scene.input);
        var ui = EUISystem.instance;
        var cameBack = false;
        // The pilot spends coins on upgrades as it goes: what was paid is every rise of the balance.
        var earned = 0;
        var coins = MarketPrefs.coin;
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            cameBack |= ui.winPanel.activeSelf || ui.chestPanel.activeSelf || game.gm.levelClearPanelVIP.activeSelf;
            earned += Math.Max(0, MarketPrefs.coin - coins);
            coins = MarketPrefs.coin;
            return cameBack && game.gm.isGameStarted;
        }, 60 * 30, "what was owed, then play of the next level");
        Assert.False(Burrow.Engine.Prefs.HasKey(OwedPrizes.rewardKey) || Burrow.Engine.Prefs.HasKey(OwedPrizes.vipKey) || Burrow.Engine.Prefs.HasKey(OwedPrizes.chestKeysKey));
        Assert.Equal(6, PrefManager.GetLevelBig());
        switch (owed)
        {
            case "reward":
                // The first payout, plain or through the meter, once.
                Assert.Equal(1, MarketPrefs.coinArtisIndex);
                Assert.True(earned >= 50 && earned % 50 == 0, $"{earned} coins paid");
                break;
            case "vip":
                Assert.Equal(GameManager.VipEarnings, earned);
                break;
            default:
                // The two chests left: 150 and a car; then the free keys' three more.
                Assert.True(earned >= 150, $"{earned} coins paid");
                Assert.NotEqual(0, MarketPrefs.activeCar);
                break;
        }
    }
}
