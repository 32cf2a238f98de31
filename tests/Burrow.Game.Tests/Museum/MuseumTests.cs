/*
 * Plays the museum through the running game and checks the saved values, the panel and the room's
 * objects against one another. StartScreen seeds the save with treasures, building level and
 * coins, and Room fetches the component that holds the slots and buildings. The tests then open
 * the museum, press its buttons or start a placement, and step frames before they look at the
 * outcome. Two pieces of state outlive a single game, the tuning file on disk and the attached ad
 * presenter, so the tests that change them also restore them.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>The museum room in the real scene: opened from the start screen, framed, upgraded for coins or an ad.</summary>
public class MuseumTests : DriveTest
{
    /// <summary>
    /// The museum argument is the saved upgrade level, not a building index, and it may lie past
    /// the last building.
    /// </summary>
    static GameFixture StartScreen(int reveals, int level = 2, int coins = 0, int museum = 0)
    {
        var game = GameFixture.Loaded(level, s =>
        {
            s.SetInt(PrefManager.revealNo, reveals);
            s.SetInt(PrefManager.museum, museum);
            s.SetInt("_coin", coins);
        });
        game.host.StepSeconds(0.6f);
        return game;
    }

    static LevelReveals Room(GameFixture game) => game.gm.room.GetComponent<LevelReveals>()!;

    [Fact]
    public void The_room_holds_the_buildings_museum_json_lists_in_its_order_with_their_names_and_prices()
    {
        var path = ContentFolder.Tuning(MuseumTuning.FileName);
        // Read before the try block, so the finally block can put back the exact text, comments
        // included, even when an assertion fails.
        var original = File.ReadAllText(path);
        try
        {
            // The parser rejects comments by default, so they are skipped here.
            var json = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
            // "Shed" stands twice under different names, which shows that a building is known by
            // its place in the list and not by its model.
            json["buildings"] = JsonNode.Parse("""
                [{ "model": "Treasury", "name": "VAULT" }, { "model": "Shed", "name": "BARN" }, { "model": "Gallery", "name": "HALL" },
                 { "model": "Shed", "name": "ANNEX" }, { "model": "TownHall", "name": "CIVIC" }]
                """);
            // The five prices all differ, so the "40" expected below can only belong to the entry
            // at index 3, "ANNEX".
            json["upgradeMuseumPrices"] = JsonNode.Parse("[10, 20, 30, 40, 50]");
            File.WriteAllText(path, json.ToJsonString());
            // The game has to start after the file is written in order to see the new list. Being
            // declared inside the try block, it is disposed before the file is restored.
            using var game = StartScreen(1, museum: 3);
            var room = Room(game);
            Assert.Equal(5, room.museums.Length);
            // Each building is its model's: the same pieces as the model built on its own.
            string[] models = ["Treasury", "Shed", "Gallery", "Shed", "TownHall"];
            for (var i = 0; i < models.Length; i++)
            {
                // The model is built alone with the same index and slot count as in the room, and
                // the numbers of direct children are compared.
                var alone = MuseumBuildings.Build(new RoomKit(0), new SceneObject("Alone").transform, i, MuseumBuildings.IndexOf(models[i]), room.reveals.Length, "X");
                Assert.Equal(alone.transform.childCount, room.museums[i].transform.childCount);
            }
            game.gm.OpenMuseum();
            game.host.Step();
            Assert.Equal([false, false, false, true, false], room.museums.Select(m => m.activeSelf));
            var signs = room.museums[3].GetComponentsInChildren<MuseumSign>(true);
            Assert.NotEmpty(signs);
            Assert.All(signs, sign => Assert.Equal("ANNEX", sign.label.text));
            Assert.Equal("40", game.gm.museUpgradeText.text);
            game.gm.CloseMuseum();
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    [Fact]
    public void MuseumButton_ShowsOnceARevealIsWon_OpensTheRoomWithItsOwnCamera_AndClosesBack()
    {
        // This using covers only the one assertion, so the first game is disposed before the
        // second one starts.
        using (var none = StartScreen(0))
            Assert.False(none.gm.museumButton.activeSelf);
        using var game = StartScreen(5);
        var gm = game.gm;
        Assert.True(gm.museumButton.activeInHierarchy);
        game.host.Tap(gm.museumButton);
        Assert.True(gm.room.activeSelf && gm.museumPanel.activeSelf && gm.roomCamera.isActiveAndEnabled);
        Assert.False(gm.mainCamera.enabled);
        Assert.False(gm.startPanel.activeSelf);
        // This object is hidden by scaling it to zero, so closing has to bring the scale back to
        // one, as checked at the end.
        Assert.Equal(Vector3.Zero, gm.uiSystemObject.transform.localScale);
        var room = Room(game);
        // With five treasures won, the first child of slots 0 to 4 is active and that of each
        // later slot is not.
        Assert.Equal(Enumerable.Range(0, room.reveals.Length).Select(i => i < 5), room.reveals.Select(s => s.GetChild(0).sceneObject.activeSelf));
        Assert.Equal(Enumerable.Range(0, room.museums.Length).Select(i => i == 0), room.museums.Select(m => m.activeSelf));
        // The room camera only draws the room, lit by the room's own light.
        Assert.Equal(1 << MuseumSceneBuilder.RoomLayer, gm.roomCamera.cullingMask);
        Assert.Contains(gm.room.GetComponentsInChildren<Light>(), l => l.sceneObject.layer == MuseumSceneBuilder.RoomLayer);
        game.host.Tap(gm.museumPanel.GetComponentsInChildren<Button>().First(b => b.name == "CloseButton").sceneObject);
        Assert.False(gm.room.activeSelf || gm.museumPanel.activeSelf);
        Assert.True(gm.mainCamera.enabled && gm.startPanel.activeSelf);
        Assert.Equal(Vector3.One, gm.uiSystemObject.transform.localScale);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 5)]
    [InlineData(12, 9)]
    // Past the last pedestal the room starts again at the first, and the camera follows the newest.
    [InlineData(13, 1)]
    [InlineData(20, 5)]
    public void RoomCamera_FramesTheGroupOfTheNewestReveal(int reveals, int firstSlot)
    {
        using var game = StartScreen(reveals);
        game.gm.OpenMuseum();
        var slots = Room(game).reveals;
        // The test data names the second slot of the group, counted from zero, so this is the
        // midpoint of the group's middle pair. For 5 treasures the newest is in slot 4, its group
        // is 4 to 7, and the pair is 5 and 6. For 20 the newest wraps round to slot 7, which gives
        // the same pair.
        var q = (slots[firstSlot].position + slots[firstSlot + 1].position) * 0.5f;
        var cam = game.gm.roomCamera.transform;
        Assert.True(Vector3.Distance(q + new Vector3(11f, 4f, 0f), cam.position) < 1e-3f);
        // Both vectors have length one, so a dot product above 0.9999 means the camera points
        // within about 0.8 degrees of the midpoint.
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(q - cam.position)) > 0.9999f);
    }

    [Fact]
    public void RevealBeyondTheLastPedestal_IsPlacedOnTheFirstAgain_AndRestsExactlyOnIt()
    {
        using var game = StartScreen(SlotCountPlusOne, coins: 0);
        var gm = game.gm;
        gm.room.SetActive(true);
        var slot = Room(game).reveals[0].GetChild(0);
        // Taken before the placement starts to move the treasure, so this is the place where it
        // has to end.
        var rest = slot.position;
        Room(game).NewRevealPlacing();
        game.host.Step();
        // After one frame the treasure must already be well away from its pedestal; otherwise the
        // final check would also pass if nothing had moved.
        Assert.True(Vector3.Distance(slot.position, rest) > 1f);
        game.host.StepSeconds(0.4f);
        // The comparison has no tolerance, so the movement must finish on the stored position
        // itself and not merely close to it.
        Assert.Equal(rest, slot.position);
        Assert.True(slot.sceneObject.activeSelf);
        Assert.False(Room(game).inPlacement);
    }

    const int SlotCountPlusOne = MuseumSceneBuilder.SlotCount + 1;

    /// <summary>
    /// The cases are computed from the tuning data, so a price change needs no edit here. They
    /// cover both sides of the price: exactly the first price can pay, and one coin less cannot.
    /// With that coin missing, level 3 shows the short coin face and level 4 the ad.
    /// </summary>
    public static TheoryData<int, int, int, string> upgradeCases
    {
        get
        {
            // The shipped museum: its first price, its last building, and coins enough for any upgrade.
            var museum = MuseumTuning.Load();
            var first = museum.upgradeMuseumPrices[0];
            var last = museum.buildings.Length - 1;
            // Twice the highest price pays for whichever upgrade is on offer.
            var plenty = 2 * museum.upgradeMuseumPrices.Max();
            return new()
            {
                // coins, level, museum level, what the upgrade area shows
                { first, 2, 0, "coin:money" },
                { first - 1, 3, 0, "coin:short" },
                { first - 1, 4, 0, "ad" },
                { plenty, 9, 0, "coin:money" },
                { plenty, 9, last - 1, "coin:money" },
                // The last building stands (and a saved level past it): nothing is sold, the note says why.
                { plenty, 9, last, "finest" },
                { museum.upgradeMuseumPrices[^1], 9, last + 3, "finest" },
                { 0, 9, last, "finest" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(upgradeCases))]
    public void UpgradeArea_ShowsTheCoinButtonWithItsFace_OrTheAdButton_AndTheCoinUpgradeTakesThePrice(int coins, int level, int museum, string shows)
    {
        using var game = StartScreen(1, level, coins, museum);
        var gm = game.gm;
        gm.OpenMuseum();
        var room = Room(game);
        // A saved level past the end is held at the last building: with five buildings, a saved 7
        // gives index 4.
        var k = Math.Min(museum, room.museums.Length - 1);
        // The price index is limited separately, as the price list need not be as long as the list
        // of buildings.
        var price = gm.upgradeMuseumPrices[Math.Min(k, gm.upgradeMuseumPrices.Count - 1)];
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.museUpgradeText.text);
        Assert.True(room.museums[k].activeSelf);
        // The short coin face is what remains when no other face is active; the check further down
        // that exactly one of the two buttons is active confirms that the coin button is really
        // there.
        var face = gm.museumFullyUpgraded!.activeSelf ? "finest"
            : gm.RVMuseumUpgradeButton.activeSelf ? "ad"
            : gm.upgradeNormalWithMoney.activeSelf ? "coin:money" : "coin:short";
        Assert.Equal(shows, face);
        if (shows == "finest")
        {
            Assert.False(gm.RVMuseumUpgradeButton.activeSelf || gm.normalMuseUpgradeButton.activeSelf);
            // Nothing takes coins or raises the level any more, however it is called.
            gm.UpgradeMuseum();
            gm.UpgradeMuseumAfterRV();
            Assert.Equal(coins, MarketPrefs.coin);
            // Compared with the saved value and not with k, so a level past the last building must
            // stay as it was saved.
            Assert.Equal(museum, PrefManager.GetMuseum());
            Assert.True(room.museums[^1].activeSelf);
            return;
        }
        Assert.False(gm.museumFullyUpgraded.activeSelf);
        Assert.NotEqual(gm.RVMuseumUpgradeButton.activeSelf, gm.normalMuseUpgradeButton.activeSelf);
        // Watching the ad is covered by the ad upgrade test.
        if (shows == "ad")
            return;
        // The button is pressed even when coins are short, in which case neither the purse nor the
        // level may change.
        game.host.Tap(gm.normalMuseUpgradeButton);
        var paid = shows == "coin:money";
        Assert.Equal(paid ? coins - price : coins, MarketPrefs.coin);
        Assert.Equal(paid ? museum + 1 : museum, PrefManager.GetMuseum());
        // The saved level goes through the game's own mapping to a building index, and only that
        // building may be active.
        var shown = LevelReveals.MuseumPosition(PrefManager.GetMuseum(), room.museums.Length);
        Assert.Equal(Enumerable.Range(0, room.museums.Length).Select(i => i == shown), room.museums.Select(m => m.activeSelf));
    }

    [Fact]
    public void Presses_piling_up_in_one_frame_buy_one_level_and_the_last_building_ends_the_upgrades()
    {
        var museum = MuseumTuning.Load();
        // Coins for every upgrade twice over.
        var coins = 2 * museum.upgradeMuseumPrices.Sum();
        using var game = StartScreen(1, level: 9, coins: coins);
        var gm = game.gm;
        gm.OpenMuseum();
        game.host.StepSeconds(UiPopIn.Duration + 0.05f);
        var (min, max) = gm.normalMuseUpgradeButton.rectTransform!.CanvasRect();
        // The point is kept for the whole test, so the presses at the end still land where the
        // button was after it has gone.
        var at = (min + max) * 0.5f;
        var spent = 0;
        // The variable is the level expected after each round, so it starts at 1 and ends at the
        // last building's index.
        for (var level = 1; level < museum.buildings.Length; level++)
        {
            // Read before the presses, because the upgrade moves the room on to the next price.
            var price = Room(game).PriceOf(gm.upgradeMuseumPrices);
            // No frame runs between these presses, so one Step meets all twenty. The purse could
            // pay for more than one level, so a second purchase would show in both the level and
            // the coins.
            for (var i = 0; i < 20; i++)
            {
                game.host.PointerDown(at);
                game.host.PointerUp(at);
            }
            game.host.Step();
            spent += price;
            Assert.Equal(level, PrefManager.GetMuseum());
            Assert.Equal(coins - spent, MarketPrefs.coin);
        }
        var room = Room(game);
        Assert.True(room.museums[^1].activeSelf);
        Assert.False(gm.normalMuseUpgradeButton.activeSelf || gm.RVMuseumUpgradeButton.activeSelf);
        Assert.True(gm.museumFullyUpgraded!.activeInHierarchy);
        for (var i = 0; i < 20; i++)
            game.host.Tap(at);
        Assert.Equal(museum.buildings.Length - 1, PrefManager.GetMuseum());
        Assert.Equal(coins - spent, MarketPrefs.coin);
    }

    [Theory]
    [InlineData(SequenceAd.Pay, 1)]
    [InlineData(SequenceAd.Close, 0)]
    [InlineData(SequenceAd.Fail, 0)]
    public void AdUpgrade_FromLevel4WithCoinsShort_UpgradesOnlyWhenTheAdPays(SequenceAd end, int raised)
    {
        using var game = StartScreen(2, level: 5, coins: 10);
        var gm = game.gm;
        gm.OpenMuseum();
        var camZ = gm.roomCamera.transform.position.Z;
        // With no presenter attached there is nothing to show the ad, which is how the failed case
        // is produced.
        if (end == SequenceAd.Fail)
            PublisherKit.Detach(PublisherKit.presenter!);
        game.host.Tap(gm.RVMuseumUpgradeButton);
        if (end == SequenceAd.Close)
        {
            // Closed straight away, before the countdown has unlocked the reward.
            game.host.Tap(PublisherKit.presenter!.rewardedCloseButton);
        }
        else if (end == SequenceAd.Pay)
        {
            // The reward can be collected only once it is unlocked, so the test waits up to 400
            // frames for that.
            game.host.StepUntil(() => PublisherKit.rewardUnlocked, 400, "the rewarded countdown");
            game.host.Tap(PublisherKit.presenter!.collectButton);
        }
        game.host.StepSeconds(0.3f);
        Assert.Equal(raised, PrefManager.GetMuseum());
        // The purse keeps its 10 coins in all three cases, even when the ad pays for the upgrade.
        Assert.Equal(10, MarketPrefs.coin);
        Assert.Equal(raised == 1, Room(game).museums[1].activeSelf);
        // The upgrade's small shake moves the camera on x and y only.
        Assert.Equal(camZ, gm.roomCamera.transform.position.Z);
        // The presenter is static, so it is attached again for the tests that run later.
        if (end == SequenceAd.Fail)
            PublisherKit.Attach(SceneObject.Find("AdCanvas")!.GetComponent<AdOverlayView>()!);
        // Whatever the ad did, the museum closes back to the start screen and the level can be played.
        gm.CloseMuseum();
        Assert.True(gm.startPanel.activeSelf && gm.mainCamera.enabled);
    }
}
