/*
 * Checks how a vehicle holder, its main vehicle and its clones are built, copied, connected to the
 * game and destroyed, and how saved market choices shape them. A holder's first child carries the
 * main Player, while its clone holders detach and live at the top of the scene, each with a clone
 * Player as first child. Saved preferences are written before a DriveScene is created, because the
 * vehicle takes them up as it is set up. Tests that need the wiring of the first frame step the
 * host once before asserting.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class VehicleTemplateTests : DriveTest
{
    /// <summary>
    /// Relies on the Player being the first child of each clone holder; another child placed before
    /// it would break this lookup. The query is lazy, so each use reads the holder's current list.
    /// </summary>
    static IEnumerable<Player> ClonesOf(PlayerHolder h) => h.clones.Select(c => c.transform.GetChild(0).GetComponent<Player>()!);

    [Fact]
    public void LiveVehicle_HasItsMainVehicleFirst_AndEveryCloneHolderOnItsOwn()
    {
        using var s = new DriveScene();
        s.host.Step();
        var h = s.holder;
        Assert.False(s.player.isClone);
        Assert.Equal(VehicleSceneBuilder.CloneCount, h.clones.Count);
        // The two lists hold different objects: the holder's has the clone holders, the player's
        // has the clone models. They are matched by index, as the loop below checks, so their
        // order must stay the same.
        Assert.Equal(VehicleSceneBuilder.CloneCount, s.player.clones.Length);
        // Every clone holder left the template on creation, none skipped.
        Assert.All(h.clones, c => Assert.Null(c.transform.parent));
        Assert.All(h.clones, c => Assert.True(c.activeInHierarchy));
        Assert.All(ClonesOf(h), p => Assert.True(p.isClone));
        // A clone starts closed: its holder is active, but its collider is off and its model is
        // hidden. Only the main vehicle can collide at first.
        Assert.All(ClonesOf(h), p => Assert.False(p.GetComponent<Collider>()!.enabled));
        Assert.True(s.player.GetComponent<Collider>()!.enabled);
        for (var i = 0; i < s.player.clones.Length; i++)
        {
            var model = s.player.clones[i];
            Assert.False(model.activeSelf);
            Assert.Equal(new Vector3(0f, 0.3f, 0f), model.transform.localPosition);
            Assert.Same(h.clones[i].transform.GetChild(0), model.transform.parent);
        }
    }

    [Fact]
    public void InstantiatedTemplate_WakesLikeTheLiveOne()
    {
        // The template is built under the templates root before the scene runs, so the copy has to
        // do its own waking.
        using var s = new DriveScene(extra: d =>
            d.gm.playerTemplate = VehicleSceneBuilder.BuildHolder(d.ctx, d.ctx.templates, "PlayerTemplate", Vector3.Zero).sceneObject);
        var copy = EngineObject.Instantiate(s.gm.playerTemplate, new Vector3(3f, 0f, 2f), Quaternion.Identity);
        s.host.Step();
        var h = copy.GetComponent<PlayerHolder>()!;
        Assert.Equal(VehicleSceneBuilder.CloneCount, h.clones.Count);
        Assert.All(h.clones, c => Assert.Null(c.transform.parent));
        Assert.All(h.clones, c => Assert.True(c.activeInHierarchy));
        // The copy must point to its own clones. A reference left on the template would make the
        // two share clones, and the same goes for each clone's target below.
        Assert.NotSame(s.gm.playerTemplate.GetComponent<PlayerHolder>()!.clones[0], h.clones[0]);
        Assert.Same(h.transform.GetChild(0).GetComponent<Player>(), s.gm.player);
        // The copy was created at (3, 0, 2), but its first frame moves it to the spawn point and
        // makes its main vehicle the game's player.
        Assert.Equal(DriveScene.spawn, copy.transform.position);
        Assert.All(h.clones, c => Assert.True(c.transform.GetChild(0).GetComponent<Player>()!.target.IsChildOf(copy.transform)));
    }

    [Fact]
    public void CarModels_AreAtLeastEightDistinctShapes_EachWithAGrowingBody()
    {
        using var s = new DriveScene();
        var cars = s.player.myDozers;
        Assert.True(cars.Length >= 8);
        // Describes each car by the object and mesh names of its renderers, inactive ones
        // included. Two cars with the same description would make the distinct count fall below
        // the number of cars.
        var shapes = cars.Select(c => string.Join(",", c.transform.GetChild(0).sceneObject.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => r.sceneObject.name + r.mesh.name))).Distinct().Count();
        Assert.Equal(cars.Length, shapes);
        Assert.All(cars, c => Assert.Equal("Body", c.transform.GetChild(0).sceneObject.name));
        Assert.All(ClonesOf(s.holder), p => Assert.Equal(cars.Length, p.myDozers.Length));
    }

    [Fact]
    public void A_clones_simple_model_is_the_full_model_without_its_details()
    {
        // The scene is left empty because the models are built directly; the host only gives the
        // new objects somewhere to live.
        using var host = new HeadlessHost(build: _ => { });
        // Name, local position, scale and material go into one string, so finding a simple part
        // among the full ones means it has not been moved, resized or recoloured.
        static List<string> Parts(SceneObject car) => car.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => $"{r.name} {r.transform.localPosition} {r.transform.localScale} {r.sharedMaterial!.name}").ToList();
        for (var i = 0; i < CarModels.count; i++)
        {
            var full = Parts(CarModels.Build(i, new SceneObject("Full").transform));
            var simple = Parts(CarModels.Build(i, new SceneObject("Simple").transform, simple: true));
            var name = CarModels.names[i];
            Assert.All(simple, p => Assert.Contains(p, full));
            // Compares whole descriptions and then keeps only the name before the first space, so
            // part names tested here must not contain spaces.
            var left = full.Except(simple).Select(p => p.Split(' ')[0]).ToList();
            // Windows and hubs are small; what gives a car its outline (cab, blade or bucket, wheels or tracks) stays.
            Assert.All(full.Select(p => p.Split(' ')[0]).Where(p => p == "Window" || p.EndsWith("Hub", StringComparison.Ordinal)), p => Assert.Contains(p, left));
            // The && binds tighter than the ||, so the hub exception applies only to names
            // starting with Wheel: a dropped WheelHub is allowed, a dropped Wheel is not.
            Assert.DoesNotContain(left, p => p is "Cab" or "Hull" or "Chassis" or "Blade" or "Bucket" or "Drum" || p.StartsWith("Track", StringComparison.Ordinal) || p.StartsWith("Wheel", StringComparison.Ordinal) && !p.EndsWith("Hub", StringComparison.Ordinal));
            Assert.True(simple.Count < full.Count, $"{name}: the simple model leaves nothing out");
        }
    }

    // Saved cars and the car shown: past the last car the last one, below the first the first.
    public static TheoryData<int, int> selectedCars
    {
        get
        {
            // Taken from the loaded tuning, so the rows follow the number of cars. An index of 99
            // is expected to show the last car and -4 the first.
            var last = MarketTuning.Load().cars.Length - 1;
            return new() { { 0, 0 }, { 3, 3 }, { 5, 5 }, { last, last }, { 99, last }, { -4, 0 } };
        }
    }

    [Theory]
    [MemberData(nameof(selectedCars))]
    public void SelectCarOnPlayer_ShowsExactlyTheSelectedCar(int activeCar, int shown)
    {
        MarketPrefs.activeCar = activeCar;
        using var s = new DriveScene();
        s.host.Step();
        // Compares the whole list of active indices, so a second visible car fails as surely as a
        // missing one.
        Assert.Equal([shown], s.player.myDozers.Select((c, i) => (c, i)).Where(x => x.c.activeSelf).Select(x => x.i));
        Assert.All(ClonesOf(s.holder), p => Assert.True(p.myDozers[shown].activeSelf));
    }

    /// <summary>
    /// The expected sizes are 1 + 0.18 per level for levels 1 and 3, and 1 + 0.12 per level for 4,
    /// 5 and 8. Level 3 gives 1 + 0.54 = 1.54, and level 4 gives 1 + 0.48 = 1.48.
    /// </summary>
    [Theory]
    [InlineData(0, 1.00f)]
    [InlineData(1, 1.18f)]
    [InlineData(3, 1.54f)]
    [InlineData(4, 1.48f)]
    [InlineData(5, 1.60f)]
    [InlineData(8, 1.96f)]
    public void SavedPowerLevel_SizesTheBodiesAndTheBox(int level, float scale)
    {
        MarketPrefs.upgradePowerIndex = level;
        using var s = new DriveScene();
        Assert.Equal(scale, Player.PowerScale(level), 4);
        Assert.All(s.player.myDozers, c => Assert.Equal(scale, c.transform.GetChild(0).localScale.X, 4));
        // The box is one unit wider than the body's scale, so level 3 gives 2.54. Clones get the
        // same box even while their colliders are off.
        Assert.Equal(scale + 1f, s.player.GetComponent<BoxCollider>()!.size.X, 4);
        Assert.All(ClonesOf(s.holder), p => Assert.Equal(scale + 1f, p.GetComponent<BoxCollider>()!.size.X, 4));
    }

    [Fact]
    public void SavedSpeedLevel_SetsTheSpeedMultiplier()
    {
        MarketPrefs.upgradeSpeedIndex = 3;
        using var s = new DriveScene();
        Assert.Equal(1.15f, s.player.speedMultiplier, 4);
        Assert.All(ClonesOf(s.holder), p => Assert.Equal(1.15f, p.speedMultiplier, 4));
    }

    [Fact]
    public void Holder_WiresItselfIntoTheGameBeforeItsFirstFrame()
    {
        using var s = new DriveScene(extra: d =>
        {
            d.gm.firstPositionPlayer = new Vector3(2f, 1f, -3f);
            // Replaces the scene's holder with one built at (9, 9, 9). Ending at
            // firstPositionPlayer shows that the holder moved itself during the first frame.
            d.holder = VehicleSceneBuilder.BuildHolder(d.ctx, d.ctx.world, "Spawned", new Vector3(9f, 9f, 9f));
        });
        s.host.Step();
        var main = s.holder.transform.GetChild(0);
        // The controller holds the holder's transform, which it moves, while the game and the
        // camera hold the main vehicle inside it. Mixing up the two levels would break steering or
        // the camera.
        Assert.Same(s.holder.transform, s.tc.player);
        Assert.Same(main.GetComponent<Player>(), s.gm.player);
        Assert.Same(main, s.cam.target);
        Assert.Equal(new Vector3(2f, 1f, -3f), s.holder.transform.position);
    }

    [Fact]
    public void DestroyAllPlayer_RemovesTheVehicleAndEveryClone()
    {
        using var s = new DriveScene();
        s.host.Step();
        // Copies the list and the positions first, so the checks don't depend on what the
        // destroyed holder still contains.
        var clones = s.holder.clones.ToList();
        var holderPos = s.holder.transform.position;
        var clonePos = clones[3].transform.position;
        s.holder.DestroyAllPlayer();
        // The vehicle and its clones drop 100 units at once, before any step, so they are out of
        // the way during the frame in which they are still being removed. Destruction is checked
        // only after the next step.
        Assert.Equal(holderPos.Y - 100f, s.holder.transform.position.Y, 3);
        Assert.Equal(clonePos.Y - 100f, clones[3].transform.position.Y, 3);
        s.host.Step();
        Assert.True(s.holder.sceneObject.isDestroyed);
        Assert.All(clones, c => Assert.True(c.isDestroyed));
        Assert.True(s.gm.player == null);
    }
}
