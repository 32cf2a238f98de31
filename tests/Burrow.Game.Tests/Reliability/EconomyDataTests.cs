/*
 * Feeds bad and extreme economy values to the tuning loaders, the purse and the running game, and
 * checks both the resulting value and the logged reason. The loader tests write a small JSON file
 * to a temporary folder, read it through ContentJson and, for most of them, the type's Checked
 * method, then compare the result with a freshly constructed tuning object. The purse tests call
 * MarketPrefs directly, and the others play a GameFixture from a prepared save. Log, MarketPrefs,
 * EUISystem.instance and the PublisherKit paths are static, so a test sets the values it depends
 * on before it acts.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The economy's data is checked: prices, payouts, prizes and meter zones that would pay the player, charge
/// nothing or break a screen are refused naming the file, the field and the reason, and the built-in value is
/// used; sums saturate, the balance never goes below 0, and a count at its top buys nothing.
/// </summary>
public sealed class EconomyDataTests : DriveTest, IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so cases get their own folder and log
    /// sink and cannot see one another's files or errors.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-economy-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public EconomyDataTests()
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        // The log is static and would go on feeding this sink after the test if it stayed
        // registered.
        Log.RemoveSink(log);
        Directory.Delete(folder, true);
    }

    // Through the real loader, from a file of the shipped name.
    T Load<T>(string fileName, string json, Func<T, T> check) where T : class, new()
    {
        // The file keeps its shipped name because the expected messages quote it. Fields the JSON
        // leaves out keep the values of new T(), so a case needs to state only the field it
        // breaks.
        var path = Path.Combine(folder, fileName);
        File.WriteAllText(path, json);
        return check(ContentJson.ReadTuningFile(path, () => new T()));
    }

    string OneError()
    {
        // Single fails on no error and also on two, so a case proves that its fault is reported
        // exactly once. Entries of other levels are ignored.
        var errors = log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();
        return Assert.Single(errors);
    }

    /// <summary>
    /// Pairs of JSON and the exact message expected. A bad number is replaced alone, but one bad
    /// entry replaces its whole list: in [2, -140, 5] the sound 2 and 5 are dropped as well. The
    /// eight zones are all valid multipliers, so that case fails on the count alone.
    /// </summary>
    public static TheoryData<string, string> RefusedRewards => new()
    {
        { "{\"coinBaslangic\": -500}", "Tuning reward.json: coinBaslangic is -500, a payout cannot be negative; using 50" },
        { "{\"coinArtis\": -1}", "Tuning reward.json: coinArtis is -1, a payout cannot shrink with every payout made; using 5" },
        { "{\"meterZones\": [2, -140, 5]}", "Tuning reward.json: meterZones[1] is -140, a zone multiplies the payout by at least 1; using the built-in zones" },
        { "{\"meterZones\": [0, 3]}", "Tuning reward.json: meterZones[0] is 0, a zone multiplies the payout by at least 1; using the built-in zones" },
        { "{\"meterZones\": [2, 2, 2, 2, 2, 2, 2, 2]}", "Tuning reward.json: meterZones has 8 zones; the meter holds at most 7; using the built-in zones" },
        { "{\"chestReward\": [100, -937, 0]}", "Tuning reward.json: chestReward[1] is -937, a prize cannot be negative; using the built-in prizes" },
        { "{\"chestCount\": 3}", "Tuning reward.json: chestCount is 3; the chest row holds 9 chests, every chest a visit can open, in three rows of three; using 9" },
        { "{\"chestCount\": 2000000000}", "Tuning reward.json: chestCount is 2000000000; the chest row holds 9 chests, every chest a visit can open, in three rows of three; using 9" },
    };

    /// <summary>
    /// As a case breaks a single field, comparing all five with a new RewardTuning shows both that
    /// the bad value was replaced and that its neighbours were left alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedRewards))]
    public void Reward_values_that_would_pay_wrongly_or_break_a_screen_are_refused_with_file_field_and_reason(string json, string error)
    {
        var t = Load<RewardTuning>(RewardTuning.FileName, json, RewardTuning.Checked);
        Assert.Equal(error, OneError());
        var builtIn = new RewardTuning();
        Assert.Equal(builtIn.coinBaslangic, t.coinBaslangic);
        Assert.Equal(builtIn.coinArtis, t.coinArtis);
        Assert.Equal(builtIn.meterZones, t.meterZones);
        Assert.Equal(builtIn.chestReward, t.chestReward);
        Assert.Equal(builtIn.chestCount, t.chestCount);
    }

    [Fact]
    public void Sound_reward_values_are_kept_without_a_word_even_at_the_top_of_the_range()
    {
        // These sit on the edges of what is allowed: growth of 0, a zone of 1 and prizes of 0 are
        // the lowest values accepted, and the payout is the largest int.
        var t = Load<RewardTuning>(RewardTuning.FileName, "{\"coinBaslangic\": 2147483647, \"coinArtis\": 0, \"meterZones\": [1, 9], \"chestReward\": [0, 0, 1]}", RewardTuning.Checked);
        Assert.DoesNotContain(log.Entries, e => e.level == LogLevel.Error);
        Assert.Equal(int.MaxValue, t.coinBaslangic);
        Assert.Equal([1, 9], t.meterZones);
        Assert.Equal([0, 0, 1], t.chestReward);
    }

    /// <summary>
    /// A 0 in powerPrices marks a level given for an ad, so a lone 0 is accepted. In [0, 200, 0, 0,
    /// 700] the entries at 0 and 2 pass, but entry 3 would later be sold at the price of entry 2,
    /// which is also 0, so the table is refused.
    /// </summary>
    [Theory]
    [InlineData("museum.json", "{\"upgradeMuseumPrices\": [400, -1200, 2500]}", "Tuning museum.json: upgradeMuseumPrices[1] is -1200, a price must be above 0; using the built-in prices")]
    [InlineData("museum.json", "{\"upgradeMuseumPrices\": [0]}", "Tuning museum.json: upgradeMuseumPrices[0] is 0, a price must be above 0; using the built-in prices")]
    [InlineData("museum.json", "{\"upgradeMuseumPrices\": []}", "Tuning museum.json: upgradeMuseumPrices is empty; using the built-in list")]
    [InlineData("upgrades.json", "{\"speedRwPrice\": 0}", "Tuning upgrades.json: speedRwPrice is 0, a price must be above 0; using 100")]
    [InlineData("upgrades.json", "{\"powerPrices\": [0, 200, 0, 0, 700]}", "Tuning upgrades.json: powerPrices[3] and powerPrices[2] are both 0; a level given for an ad is later sold at the price before it, which would be 0; using the built-in table")]
    public void Prices_of_0_or_below_are_refused_with_file_field_and_reason(string fileName, string json, string error)
    {
        if (fileName == MuseumTuning.FileName)
        {
            var t = Load<MuseumTuning>(fileName, json, MuseumTuning.Checked);
            Assert.Equal(new MuseumTuning().upgradeMuseumPrices, t.upgradeMuseumPrices);
        }
        else
        {
            var t = Load<UpgradeTuning>(fileName, json, UpgradeTuning.Checked);
            // The tables are held only to 0 or more because they may contain ad levels, while the
            // two single prices below must be above 0.
            Assert.All(t.speedPrices.Concat(t.powerPrices), p => Assert.True(p >= 0));
            Assert.True(t.speedRwPrice > 0 && t.powerRwPrice > 0);
        }
        Assert.Equal(error, OneError());
    }

    /// <summary>
    /// In the first case the Shed entry is sound, yet the whole list goes, since buildings are
    /// replaced together and not one by one.
    /// </summary>
    [Theory]
    [InlineData("{\"buildings\": [{\"model\": \"Shed\", \"name\": \"HUT\"}, {\"model\": \"Castle\", \"name\": \"KEEP\"}]}", "Tuning museum.json: buildings[1].model \"Castle\" is not one of Shed, TownHall, Gallery, Treasury; using the built-in buildings")]
    [InlineData("{\"buildings\": [{\"model\": \"Gallery\", \"name\": \"\"}]}", "Tuning museum.json: buildings[0].name is empty, so its plaques would show nothing; using the built-in buildings")]
    [InlineData("{\"buildings\": []}", "Tuning museum.json: buildings is empty; using the built-in list")]
    public void A_museum_building_list_that_cannot_be_built_is_refused_and_the_built_in_buildings_are_used(string json, string error)
    {
        var t = Load<MuseumTuning>(MuseumTuning.FileName, json, MuseumTuning.Checked);
        Assert.Equal(error, OneError());
        Assert.Equal(MuseumBuildings.names, t.buildings.Select(b => b.model));
        Assert.Equal(MuseumBuildings.all.Select(b => b.title), t.BuildingNames());
        // The JSON gives no prices, so these come from the defaults, which must match the built-in
        // buildings in number and order.
        Assert.Equal(MuseumBuildings.all.Select(b => b.price), t.upgradeMuseumPrices);
    }

    /// <summary>
    /// The sizes lie beyond the limits in different ways: 1 &lt;&lt; 20 is 1048576 characters
    /// against 200 allowed, and 1001 colours are just one more than the 1000 that are read.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTexts => new()
    {
        { ShopTuning.FileName, "{\"marketButton\": \"\"}", "Tuning shop.json: marketButton is empty, so its label would show nothing; using the built-in text" },
        { ShopTuning.FileName, "{\"marketButton\": \"" + new string('M', 1 << 20) + "\"}", "Tuning shop.json: marketButton is 1048576 characters long; a label shows at most 200; using the built-in text" },
        { FlowTuning.FileName, "{\"openLayerTexts\": []}", "Tuning flow.json: openLayerTexts is empty; using the built-in list" },
        { FlowTuning.FileName, "{\"openLayerTexts\": [\"DEEPER!\", \"\"]}", "Tuning flow.json: openLayerTexts [1] is empty, so its label would show nothing; using the built-in list" },
        { FlowTuning.FileName, "{\"confettiColors\": [" + string.Join(", ", Enumerable.Repeat("\"#FFB627\"", 1001)) + "]}", "Tuning flow.json: confettiColors has 1001 entries; at most 1000 are read; using the built-in list" },
        { RewardTuning.FileName, "{\"x5LevelList\": []}", "Tuning reward.json: x5LevelList is empty; using the built-in list" },
        { RewardTuning.FileName, "{\"chestReward\": []}", "Tuning reward.json: chestReward is empty; using the built-in list" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void Empty_and_huge_texts_and_lists_are_refused_with_file_field_and_reason(string fileName, string json, string error)
    {
        var path = Path.Combine(folder, fileName);
        File.WriteAllText(path, json);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // No Checked call follows here, so the refusal has to come from ReadTuningFile itself. The
        // clock starts after the file is written and therefore times only the reading, which must
        // stay quick even for the huge text.
        object value = fileName switch
        {
            ShopTuning.FileName => ContentJson.ReadTuningFile(path, () => new ShopTuning()),
            FlowTuning.FileName => ContentJson.ReadTuningFile(path, () => new FlowTuning()),
            _ => ContentJson.ReadTuningFile(path, () => new RewardTuning()),
        };
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2));
        Assert.Equal(error, OneError());
        // Both lists of a type are compared although a case breaks just one, so the untouched one
        // is shown to survive too.
        switch (value)
        {
            case ShopTuning shop:
                Assert.Equal(new ShopTuning().marketButton, shop.marketButton);
                break;
            case FlowTuning flow:
                Assert.Equal(new FlowTuning().openLayerTexts, flow.openLayerTexts);
                Assert.Equal(new FlowTuning().confettiColors, flow.confettiColors);
                break;
            case RewardTuning reward:
                Assert.Equal(new RewardTuning().x5LevelList, reward.x5LevelList);
                Assert.Equal(new RewardTuning().chestReward, reward.chestReward);
                break;
        }
    }

    [Fact]
    public void The_shipped_tuning_files_pass_every_check_without_a_word()
    {
        // A static reader (the families) reads a type of its own, through the same loader.
        foreach (var (fileName, type) in MalformedDataTests.TuningTypes().Where(t => !t.type.IsAbstract))
        {
            // Clearing per file lets the assertion at the end of the round blame the right file.
            log.Clear();
            // The tuning type is known only at run time, so the generic method is closed over it
            // by reflection.
            var read = typeof(ContentJson).GetMethod(nameof(ContentJson.Read))!.MakeGenericMethod(type);
            // Invoke writes the out parameter back into this array, which is why arguments[1]
            // holds the error text afterwards.
            object?[] arguments = [ContentFolder.Tuning(fileName), null];
            var value = read.Invoke(null, arguments);
            Assert.True(value is not null, $"{fileName}: {arguments[1]}");
            // The limits check needs a built-in instance to fall back on, so a type without a
            // public parameterless constructor is only read.
            if (type.GetConstructor(Type.EmptyTypes) is { } create)
            {
                var check = typeof(TuningLimits).GetMethod(nameof(TuningLimits.Checked))!.MakeGenericMethod(type);
                check.Invoke(null, [value, create.Invoke(null), fileName]);
            }
            Assert.True(!log.Entries.Any(e => e.level == LogLevel.Error), $"{fileName}: {string.Join("; ", log.Entries.Select(e => e.message))}");
        }
        // These loaders are run on the shipped files as well, and whatever they log is covered by
        // the final assertion.
        RewardTuning.Load();
        MuseumTuning.Load();
        UpgradeTuning.Load();
        MarketTuning.Load();
        Assert.DoesNotContain(log.Entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void A_payout_at_the_top_of_the_range_fills_the_purse_and_never_wraps_to_a_negative_balance()
    {
        // The purse starts at 1000, so adding the largest int without a limit would wrap to
        // -2147482649.
        using var game = RewardFlow.Won(5, s => s.SetInt("_coin", 1000), beforeWin: g => EUISystem.instance.coinBaslangic = int.MaxValue);
        RewardFlow.ToChoice(game);
        var ui = EUISystem.instance;
        Assert.Equal(int.MaxValue, ui.BasePayout());
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), MeterRotate.meter.moneyText.text);
        game.host.Tap(RewardFlow.Button(ui.win5xPanel, "PlainClaimButton"));
        Assert.Equal(int.MaxValue, MarketPrefs.coin);
        // Claiming also counts the payout, and that count is what makes the next base payout grow.
        Assert.Equal(1, MarketPrefs.coinArtisIndex);

        // Grown with every payout made, the payout stays at the top too.
        ui.coinArtis = int.MaxValue;
        // The base payout is the start value plus the growth times this count, so three times the
        // largest int has to be held at the top as well.
        MarketPrefs.coinArtisIndex = 3;
        Assert.Equal(int.MaxValue, ui.BasePayout());
    }

    /// <summary>
    /// A negative payment is ignored, so 100 stays 100. A negative balance is first raised to 0 and
    /// then paid: -4215 with 50 gives 50, where adding first and limiting afterwards would give 0.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(100, -500, 100)]
    [InlineData(-4215, 50, 50)]
    [InlineData(0, int.MaxValue, int.MaxValue)]
    public void Coins_paid_saturate_and_no_payout_leaves_the_balance_below_0(int balance, int paid, int after)
    {
        MarketPrefs.coin = balance;
        MarketPrefs.AddCoins(paid);
        Assert.Equal(after, MarketPrefs.coin);
    }

    /// <summary>
    /// The balance may be spent down to exactly 0. A price of -400 is refused, as subtracting it
    /// would add coins. A price of 0 succeeds on a balance of 1000 but not on -5, which is left as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(1000, 400, true, 600)]
    [InlineData(400, 400, true, 0)]
    [InlineData(399, 400, false, 399)]
    [InlineData(1000, -400, false, 1000)]
    [InlineData(1000, 0, true, 1000)]
    [InlineData(-5, 0, false, -5)]
    public void A_price_is_taken_only_when_the_balance_covers_it(int balance, int price, bool taken, int after)
    {
        MarketPrefs.coin = balance;
        Assert.Equal(taken, MarketPrefs.TrySpend(price));
        Assert.Equal(after, MarketPrefs.coin);
    }

    [Fact]
    public void The_testers_thousand_coins_stop_at_the_top_of_the_purse()
    {
        // With only 10 coins of room left, the added gold has to stop at the top instead of
        // wrapping.
        using var game = new GameFixture(save: s => s.SetInt("_coin", int.MaxValue - 10), firstStart: false);
        game.StepUntilLevelLoaded();
        // The component may sit on any root and may be inactive, so the roots are searched in turn
        // with inactive objects included.
        var debug = game.host.scene.roots.Select(r => r.GetComponentInChildren<ZuDebugbuild>(includeInactive: true)).First(d => d is not null)!;
        debug.addGold();
        Assert.Equal(int.MaxValue, MarketPrefs.coin);
    }

    [Fact]
    public void An_upgrade_at_its_top_level_charges_nothing()
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 5);
            s.SetInt(PrefManager.upgradeTutorial, 1);
            // The index counts from 0 and the label shows one more, so the largest int must read
            // 2147483648, a number that does not fit in an int. Buying once more would overflow
            // the index itself.
            s.SetInt("_upgradeSpeedIndex", int.MaxValue);
            s.SetInt("_coin", 100000);
        }, firstStart: false);
        game.StepUntilLevelLoaded();
        game.host.StepSeconds(0.3f);
        var speed = EUISystem.instance.speedUpgrd;
        Assert.Equal("Lv. 2147483648", speed.levelText.text);
        game.host.Tap(speed.sceneObject);
        // The purse holds plenty, so unchanged coins show that the top level stopped the purchase,
        // not a lack of money.
        Assert.Equal(100000, MarketPrefs.coin);
        Assert.Equal(int.MaxValue, MarketPrefs.upgradeSpeedIndex);
        Assert.True(game.host.log.Contains("SPEED upgrade is at its top level; nothing is bought"));
    }

    [Fact]
    public void A_museum_at_its_top_level_charges_nothing_and_its_ad_gives_nothing()
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 5);
            s.SetInt(PrefManager.revealNo, 1);
            s.SetInt(PrefManager.museum, int.MaxValue);
            s.SetInt("_coin", 100000);
        }, firstStart: false);
        game.StepUntilLevelLoaded();
        game.host.StepSeconds(0.3f);
        // Both ways to raise the museum are tried, the paid one and the one that follows an ad.
        // Neither may move the level, since one more would wrap it to a negative number.
        game.gm.UpgradeMuseum();
        game.gm.UpgradeMuseumAfterRV();
        Assert.Equal(100000, MarketPrefs.coin);
        Assert.Equal(int.MaxValue, PrefManager.GetMuseum());
    }

    [Fact]
    public void A_remote_value_given_twice_is_reported_once_and_the_last_wins_and_values_out_of_range_are_refused()
    {
        var path = Path.Combine(folder, PublisherKit.RemoteConfigFileName);
        File.WriteAllText(path, "remoteMultiplier = 3\nremoteMultiplier = 6\nlevelUI = 1\nremoteMultiplier = 7\nremoteLevelOrder = 99\nremoteLevelOrder = -1\nremoteMultiplier = -5\nremoteLevelOrder = 2\nremoteLevelOrder = 3\n");
        PublisherKit.remoteConfigPath = path;
        // This path names a file that does not exist, so the values can come only from the file
        // written above.
        PublisherKit.servedConfigPath = Path.Combine(folder, "absent.ini");
        var r = new TouchController.Remote { remoteMultiplier = 4, remoteLevelOrder = 1 };
        PublisherKit.LoadRemoteData(r);
        Assert.Equal(7, r.remoteMultiplier);
        Assert.Equal(3, r.remoteLevelOrder);
        Assert.Equal(1, r.levelUI);
        // The whole list is compared in file order, so an extra, missing or misplaced message
        // fails too.
        Assert.Equal(
        [
            $"{path}:2: remoteMultiplier is given again (first on line 1); the last value is used",
            $"{path}:5: remoteLevelOrder = 99 is out of range (a level order is 0, the base order, to 3); the line is skipped",
            $"{path}:6: remoteLevelOrder = -1 is out of range (a level order is 0, the base order, to 3); the line is skipped",
            $"{path}:7: remoteMultiplier = -5 is out of range (a level number is 0 or more); the line is skipped",
            $"{path}:9: remoteLevelOrder is given again (first on line 8); the last value is used",
        ], log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message));
    }

    [Fact]
    public void A_damaged_reward_file_still_pays_the_built_in_payout_and_the_balance_stays_above_0()
    {
        var path = ContentFolder.Tuning(RewardTuning.FileName);
        // The game reads the real tuning file, so its bytes are kept and put back in the finally
        // block, even when an assertion fails. Otherwise later tests would run on the damaged
        // file.
        var original = File.ReadAllBytes(path);
        try
        {
            File.WriteAllText(path, "{\"coinBaslangic\": -500, \"coinArtis\": -100, \"meterZones\": [-140], \"chestReward\": [-937]}");
            using var game = RewardFlow.Won(1, s => s.SetInt("_coinArtisIndex", 3));
            RewardFlow.ToChoice(game);
            Assert.True(game.host.log.ContainsFragment("Tuning reward.json: coinBaslangic is -500, a payout cannot be negative; using 50"));
            // Three earlier payouts on the built-in values give 50 + 3 * 5 = 65. The damaged
            // values would have given 50 - 550 * 1 - 3 * 100, far below 0.
            Assert.Equal("+65", EUISystem.instance.earnText.text);
            EUISystem.instance.ContinueBT();
            Assert.Equal(65, MarketPrefs.coin);
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }
    }
}
