/*
 * Drives a vehicle through gates, or calls the gate methods directly, and checks how the formation
 * grows. Two numbers on the main vehicle matter: cloneNumber, the count the gates work on, and
 * openVehicles, the vehicles really out, with the main one included. GateLevel builds a level with
 * its gates and starts play, and DriveAhead then holds a drag until a condition is met. The
 * remaining tests check that power, speed and car choice reach the vehicles and their clones.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class CloneTests
{
    static readonly Vector2 press = new(540f, 700f);

    /// <summary>A level of one stage with the given gates straight ahead of the spawn point.</summary>
    static GameFixture GateLevel(int maxClones, params (string kind, int value, float z)[] gates)
    {
        // The gates go into the level data before Load builds the stage from it, and play starts
        // only once the vehicle exists, because the tests read gm.player straight after this
        // returns.
        var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1, columns: 16, rows: 40);
        file.stages[0].maxCloneNumber = maxClones;
        foreach (var (kind, value, z) in gates)
            file.stages[0].gates.Add(new GateData { kind = kind, value = value, position = new Vector2(0f, z), width = 6f });
        game.Load(file);
        game.host.StepUntil(() => game.gm.player != null, 60, "the vehicle");
        game.gm.StartGame();
        game.gm.startPanel.SetActive(false);
        return game;
    }

    /// <summary>Holds the finger down and drags up, so the vehicle drives straight ahead, until <paramref name="until"/>.</summary>
    static void DriveAhead(GameFixture game, Func<bool> until, string what)
    {
        // The press gets a frame of its own so that the move after it counts as a drag. The finger
        // is never lifted, so the vehicle drives on after this returns.
        game.host.PointerDown(press);
        game.host.Step();
        game.host.PointerMove(press + new Vector2(0f, 200f));
        game.host.StepUntil(until, 600, what);
    }

    /// <summary>
    /// Counts shakes through the log. Each clone that drops in adds one, so three vehicles give 2
    /// and ten give 9.
    /// </summary>
    static int ShakeLines(GameFixture game) => game.host.log.Count("===========CAM SHAKER ");

    [Fact]
    public void Driving_through_a_multiply_gate_opens_clones_that_drop_in_with_a_burst_a_shake_and_the_dozer_sound()
    {
        using var game = GateLevel(0, ("multiply", 3, 4f));
        var gm = game.gm;
        var main = gm.player;
        var sound = SoundManager.soundManager.GetComponent<AudioSource>()!;

        // With no gate passed the count is 0, which multiplying treats as one vehicle: 1 × 3 = 3.
        DriveAhead(game, () => main.cloneNumber == 3, "the gate");

        Assert.True(game.host.log.Contains("Player Triggered"));
        Assert.True(game.host.log.Contains("GetClone Opened"));
        Assert.Equal(3, main.openVehicles);
        // Three vehicles are the main one and two clones, so index 2 stays shut. Each entry in
        // clones is the model; its parent is the vehicle that carries the collider, which is
        // enabled only along with the model.
        Assert.True(main.clones[0].activeSelf && main.clones[1].activeSelf);
        Assert.False(main.clones[2].activeSelf);
        Assert.True(main.clones[0].transform.parent!.GetComponent<Collider>()!.enabled);
        Assert.False(main.clones[2].transform.parent!.GetComponent<Collider>()!.enabled);
        Assert.Same(SoundManager.soundManager.dozerOpen, sound.clip);
        // The new clone starts high above and falls in.
        Assert.True(main.clones[0].transform.localPosition.Y > 5f);
        Assert.True(main.isInDozerOpenAnim);

        // This outlasts the drop: the model has come to rest at its local height of 0.3, and both
        // clones have given their shake and burst.
        game.host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), main.clones[0].transform.localPosition);
        Assert.False(main.isInDozerOpenAnim);
        Assert.Equal(2, ShakeLines(game));
        Assert.Equal(2, game.host.scene.roots.Count(r => r.name.StartsWith("ParticleMultiplying", StringComparison.Ordinal)));

        // The opened clones dig next to the main vehicle.
        var dug = gm.currentGround.cleanedNumber;
        game.host.StepSeconds(1f);
        var cloneVehicle = main.clones[0].transform.parent!;
        Assert.True(gm.currentGround.cleanedNumber > dug);
        // The sideways gap is measured in level units, hence the factor levelScale.
        Assert.True(MathF.Abs(cloneVehicle.position.X - main.transform.position.X) > 1f * game.levelScale);
    }

    /// <summary>
    /// A limit of 0 sets no stage cap, so 5 × 5 = 25 is cut only by the template to 12, while 4 × 2
    /// = 8 under a limit of 5 ends at 5. Adding starts from 0, not from one: 0 + 1 = 1, then 1 × 3
    /// = 3.
    /// </summary>
    [Theory]
    // Multiply by 2 twice: 2, then 4.
    [InlineData(0, "multiply", 2, "multiply", 2, 2, 4)]
    // Add 1 (one vehicle opens nothing), then multiply by 3.
    [InlineData(0, "plus", 1, "multiply", 3, 1, 3)]
    // The stage limit caps the count.
    [InlineData(5, "multiply", 4, "multiply", 2, 4, 5)]
    // The template holds 12 models: at most 11 clones open, 12 vehicles in all.
    [InlineData(0, "multiply", 5, "multiply", 5, 5, 12)]
    public void Gates_in_a_row_raise_the_formation_within_the_stage_and_template_limits(int limit, string kind1, int n1, string kind2, int n2, int afterFirst, int afterSecond)
    {
        using var game = GateLevel(limit, (kind1, n1, 3f), (kind2, n2, 8f));
        var main = game.gm.player;

        DriveAhead(game, () => main.cloneNumber != 0, "the first gate");
        Assert.Equal(afterFirst, main.cloneNumber);
        Assert.Equal(afterFirst, main.openVehicles);

        // Needs no new input, as the finger from DriveAhead is still down.
        game.host.StepUntil(() => main.cloneNumber != afterFirst, 600, "the second gate");
        Assert.Equal(afterSecond, main.cloneNumber);
        Assert.Equal(afterSecond, main.openVehicles);
        // The last model stays shut even with 12 vehicles out, since those use only 11 clones.
        Assert.False(main.clones[^1].activeSelf);
    }

    [Fact]
    public void A_lower_stage_limit_lowers_the_count_but_open_clones_stay_and_a_gate_that_opens_nothing_still_plays_the_sound()
    {
        using var game = GateLevel(12);
        var main = game.gm.player;
        // Sets the count by hand and opens the clones without a gate; the wait lets all nine drops
        // finish, so their shakes are in the log before the limit changes.
        main.cloneNumber = 10;
        main.OpenClones();
        game.host.StepSeconds(0.3f);
        Assert.Equal(10, main.openVehicles);

        game.currentStage.maxCloneNumber = 5;
        var sound = SoundManager.soundManager.GetComponent<AudioSource>()!;
        // Silenced first, so isPlaying below can only come from the GetClonePlus call.
        sound.Stop();
        main.GetClonePlus(1);

        // 10 + 1 = 11 is cut to the new limit of 5, yet no open vehicle is taken away.
        Assert.Equal(5, main.cloneNumber);
        Assert.Equal(10, main.openVehicles);
        Assert.True(sound.isPlaying);
        game.host.StepSeconds(0.3f);
        // Still the nine shakes of the first opening, so nothing dropped in again.
        Assert.Equal(9, ShakeLines(game));

        main.GetClone(1);
        Assert.Equal(5, main.cloneNumber);
        game.host.StepSeconds(0.3f);
        Assert.Equal(9, ShakeLines(game));
    }

    [Fact]
    public void GetClone_counts_no_gate_as_one_vehicle_and_GetClonePlus_adds()
    {
        using var game = GateLevel(0);
        var main = game.gm.player;
        main.GetClone(3);
        Assert.Equal(3, main.cloneNumber);
        main.GetClonePlus(2);
        Assert.Equal(5, main.cloneNumber);
        Assert.Equal(5, main.openVehicles);
    }

    /// <summary>
    /// The scale does not rise with every level: 3 gives 1 + 3 × 0.18 = 1.54, but 4 gives 1 + 4 ×
    /// 0.12 = 1.48.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1.54f)]
    [InlineData(4, 1.48f)]
    [InlineData(8, 1.96f)]
    public void A_power_upgrade_grows_every_car_model_through_the_flash_and_widens_the_box(int level, float scale)
    {
        using var game = GateLevel(0);
        var main = game.gm.player;
        var body = main.myDozers[MarketPrefs.activeCar].transform.GetChild(0);
        var part = body.sceneObject.GetComponentInChildren<MeshRenderer>()!;
        // Kept to prove that the flash material is swapped in for a while and the part's own one
        // put back.
        var own = part.sharedMaterial;
        MarketPrefs.upgradePowerIndex = level;

        main.UpGradeScale();
        Assert.Same(game.gm.upgradeScaleMaterial, part.sharedMaterial);
        // The box takes its final width at once, before the models have grown: 2.54 at level 3.
        Assert.Equal(new Vector3(scale + 1f, 1f, 1f), main.GetComponent<BoxCollider>()!.size);
        Assert.Single(game.host.scene.roots, r => r.name.StartsWith("ScaleUpgradeParticle", StringComparison.Ordinal));
        // Caught mid-animation, where the model swells past its target by more than 0.3 before
        // settling on it.
        game.host.StepSeconds(0.07f);
        Assert.True(body.localScale.X > scale + 0.3f, $"{body.localScale.X}");

        game.host.StepSeconds(0.2f);
        Assert.Same(own, part.sharedMaterial);
        Assert.All(main.myDozers, m => Assert.Equal(new Vector3(scale), m.transform.GetChild(0).localScale));
    }

    [Fact]
    public void A_speed_upgrade_speeds_the_vehicle_with_a_burst_and_a_new_template_picks_both_levels_up()
    {
        using var game = GateLevel(0);
        var main = game.gm.player;
        MarketPrefs.upgradeSpeedIndex = 4;
        main.UpgradeSpeed();
        Assert.Equal(1.2f, main.speedMultiplier, 4);
        Assert.Single(game.host.scene.roots, r => r.name.StartsWith("SpeedUpgradeParticle", StringComparison.Ordinal));

        MarketPrefs.upgradePowerIndex = 2;
        // The upgrade levels are stored before the template is copied, and after one step both the
        // main vehicle and a clone in the new holder must have taken them up.
        var holder = EngineObject.Instantiate(game.gm.playerTemplate);
        game.host.Step();
        var fresh = holder.transform.GetChild(0).GetComponent<Player>()!;
        var clone = holder.GetComponent<PlayerHolder>()!.clones[0].transform.GetChild(0).GetComponent<Player>()!;
        Assert.Equal(1.2f, fresh.speedMultiplier, 4);
        Assert.Equal(1.2f, clone.speedMultiplier, 4);
        Assert.Equal(new Vector3(1.36f), fresh.myDozers[0].transform.GetChild(0).localScale);
    }

    [Fact]
    public void The_clones_show_the_selected_car()
    {
        using var game = GateLevel(0);
        var main = game.gm.player;
        main.GetClone(3);
        // The car is chosen after the clones are open, so each one is told to select it again.
        MarketPrefs.activeCar = 2;
        foreach (var model in main.clones)
            model.transform.parent!.GetComponent<Player>()!.SelectCarOnPlayer();
        var clone = main.clones[0].transform.parent!.GetComponent<Player>()!;
        Assert.True(clone.myDozers[2].activeSelf);
        Assert.Single(clone.myDozers, d => d.activeSelf);
    }
}

public class GateTouchedByACloneTests
{
    [Fact]
    public void A_gate_touched_by_a_clone_raises_the_main_vehicles_count_as_if_the_main_vehicle_had()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1, columns: 16, rows: 40);
        // The two gates stand to either side of the main vehicle's line, so only the clone moved
        // onto one of them can set it off.
        file.stages[0].gates.Add(new GateData { kind = "plus", value = 3, position = new Vector2(4f, 12f), width = 2f });
        file.stages[0].gates.Add(new GateData { kind = "multiply", value = 2, position = new Vector2(-4f, 12f), width = 2f });
        game.Load(file);
        game.host.StepUntil(() => game.gm.player != null, 60, "the vehicle");
        var main = game.gm.player;
        main.GetClone(2);
        game.host.StepSeconds(0.3f);
        var cloneVehicle = main.clones[0].transform.parent!;
        var gate = game.StageAt(0).GetComponentsInChildren<Multiplier>().Single(g => g.isPlus);

        // Placing the clone on the gate replaces driving there; the steps that follow let the
        // contact be noticed.
        cloneVehicle.position = gate.transform.position;
        game.host.Step(2);

        // The clone passes the gate on to the main vehicle: 2 + 3 = 5. The gate then switches off,
        // and the single log entry shows that it counted once.
        Assert.Equal(5, main.cloneNumber);
        Assert.False(gate.sceneObject.activeSelf);
        Assert.Equal(5, main.openVehicles);
        Assert.Equal(1, game.host.log.Count("Player Triggered"));
    }
}
