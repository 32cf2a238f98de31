/*
 * Pins down the order in which a frame runs its phases and a component gets its lifecycle calls.
 * Small probe components write words into the shared Journal, and the tests step a headless host
 * and compare the list with the expected order. Entries written with WriteInFrame carry their
 * frame, so one frame can be picked out; Write stores the bare word. Other tests use counters to
 * show that an update is neither doubled nor lost through reactivation, inheritance or an
 * exception.
 */
using System.Collections;
using System.Numerics;

namespace Burrow.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// The Journal is static and outlives a test. xUnit creates a new instance of the class for
    /// each test, so each one starts with an empty list.
    /// </summary>
    public FrameOrderTests() => Journal.entries.Clear();

    // Sees one of everything a frame does; the second frame is the one under test.
    sealed class PhaseProbe : Component
    {
        public SceneObject? victim;
        public SceneObject? shown;

        protected internal override void Start()
        {
            Journal.WriteInFrame("start");
            // Scheduled in frame 0, this call, like the routine below, first shows up in frame 1.
            // The tween lasts 10 seconds, so it writes in both frames.
            Invoke(nameof(Delayed), 0.01f);
            StartCoroutine(Routine());
            Tween.Float(0f, 1f, 10f, _ => Journal.WriteInFrame("tween"));
        }

        protected internal override void OnPointerDown(PointerEventData e) => Journal.WriteInFrame("input");

        protected internal override void FixedUpdate() => Journal.WriteInFrame("fixed");

        protected internal override void Update()
        {
            Journal.WriteInFrame("update");
            if (Time.frameCount == 1)
            {
                // Destroy only marks the victim; its OnDestroy is expected after LateUpdate of
                // this same frame.
                Destroy(victim);
                // Puts the object behind the camera, so it is reported invisible at the end of the
                // frame.
                shown!.transform.position = new Vector3(0f, 0f, -50f);
            }
        }

        protected internal override void LateUpdate() => Journal.WriteInFrame("late");

        void Delayed() => Journal.WriteInFrame("delayed");

        IEnumerator Routine()
        {
            yield return null;
            Journal.WriteInFrame("routine");
        }
    }

    sealed class StartProbe : Component
    {
        protected internal override void Start() => Journal.WriteInFrame("start");
    }

    sealed class DestroyProbe : Component
    {
        protected internal override void OnDestroy() => Journal.WriteInFrame("destroy");
    }

    sealed class VisibilityProbe : Component
    {
        protected internal override void OnBecameVisible() => Journal.WriteInFrame("visible");

        protected internal override void OnBecameInvisible() => Journal.WriteInFrame("invisible");
    }

    [Fact]
    public void OneFrame_RunsItsPhasesInTheDocumentedOrder()
    {
        PhaseProbe probe = null!;
        // One fixed step per frame.
        using var host = new HeadlessHost(frameDelta: Clock.FixedStep, build: _ =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            var shown = new SceneObject("Shown");
            shown.transform.position = new Vector3(0f, 0f, 10f);
            shown.AddComponent<MeshRenderer>();
            shown.AddComponent<VisibilityProbe>();
            var victim = new SceneObject("Victim");
            victim.AddComponent<DestroyProbe>();
            // The probe sits on a widget so that it can receive the pointer event as well as the
            // frame calls.
            var canvas = UiFixture.Canvas();
            var widget = UiFixture.Widget(canvas, "Widget", new Vector2(540f, 960f), new Vector2(200f, 200f));
            probe = widget.AddComponent<PhaseProbe>();
            probe.victim = victim;
            probe.shown = shown;
        });

        host.Step();
        // Sent between the frames at the point where the widget was placed, and delivered as the
        // first thing in frame 1.
        host.PointerDown(new Vector2(540f, 960f));
        // A component added after frame 0 puts a start into frame 1 too, which shows where Start
        // falls relative to input and the fixed step.
        new SceneObject("Late").AddComponent<StartProbe>();
        host.Step();

        // Start comes before everything per-frame, the first fixed step included.
        Assert.Equal(["start", "fixed", "update", "tween", "late", "visible"], Journal.OfFrame(0));
        Assert.Equal(["input", "start", "fixed", "update", "delayed", "routine", "tween", "late", "destroy", "invisible"], Journal.OfFrame(1));
    }

    /// <summary>
    /// Uses Write without a frame, because these tests compare the whole life of a component as one
    /// list.
    /// </summary>
    sealed class LifeProbe : Component
    {
        protected internal override void Awake() => Journal.Write("awake");

        protected internal override void OnEnable() => Journal.Write("enable");

        protected internal override void Start() => Journal.Write("start");

        protected internal override void Update() => Journal.Write("update");

        protected internal override void OnDisable() => Journal.Write("disable");

        protected internal override void OnDestroy() => Journal.Write("destroy");
    }

    [Fact]
    public void Lifecycle_AwakeAndEnableOnAdd_StartOnceBeforeFirstUpdate_DisableBeforeDestroy()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Life");
        obj.AddComponent<LifeProbe>();
        Assert.Equal(["awake", "enable"], Journal.entries);

        host.Step(2);
        // Switching off and on again gives disable and enable but no second start.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        // The destroyed object still gets one update in the next frame and is then disabled and
        // destroyed at its end. The extra step shows that nothing follows.
        EngineObject.Destroy(obj);
        host.Step();
        host.Step();

        Assert.Equal(["awake", "enable", "start", "update", "update", "disable", "enable", "update", "update", "disable", "destroy"], Journal.entries);
    }

    [Fact]
    public void ComponentAddedInInactiveObject_WakesOnlyWhenActivated()
    {
        using var host = new HeadlessHost();
        // The parent is created inactive. The child is not switched off itself, yet it gets no
        // awake until the parent is activated.
        var parent = new SceneObject("Parent", null, false);
        var child = new SceneObject("Child", parent.transform);
        child.AddComponent<LifeProbe>();
        host.Step();
        Assert.Empty(Journal.entries);

        parent.SetActive(true);
        host.Step();

        Assert.Equal(["awake", "enable", "start", "update"], Journal.entries);
    }

    [Fact]
    public void ComponentDisabledBeforeItsFirstFrame_StartsOnceWhenEnabledLater()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("Life").AddComponent<LifeProbe>();
        // Awake and enable have already run on adding. Disabling now holds back only start and the
        // updates, and start comes once after the later enable.
        probe.enabled = false;
        host.Step(2);
        probe.enabled = true;
        host.Step(2);

        Assert.Equal(["awake", "enable", "disable", "enable", "start", "update", "update"], Journal.entries);
    }

    sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            // Awake and enable run at once inside this update, but start and the first update wait
            // for frame 1.
            if (Time.frameCount == 0)
                new SceneObject("Spawned").AddComponent<LifeProbe>();
        }
    }

    [Fact]
    public void ComponentAddedDuringUpdate_GetsItsStartBeforeItsFirstUpdateNextFrame()
    {
        using var host = new HeadlessHost(build: _ => new SceneObject("Spawner").AddComponent<Spawner>());
        host.Step();
        Assert.Equal(["awake", "enable"], Journal.entries);

        host.Step();

        Assert.Equal(["awake", "enable", "start", "update"], Journal.entries);
    }

    // Writes its lifecycle and its trigger contacts; sits on a kinematic trigger box.
    sealed class ContactLife : Component
    {
        protected internal override void Start() => Journal.WriteInFrame("start");

        protected internal override void FixedUpdate() => Journal.WriteInFrame("fixed");

        protected internal override void OnTriggerEnter(Collider other) => Journal.WriteInFrame("enter " + other.name);

        protected internal override void Update() => Journal.WriteInFrame("update");
    }

    /// <summary>
    /// Stands at the origin, inside the test's floor. The body is kinematic, so it stays there, and
    /// the trigger makes the contact arrive as OnTriggerEnter.
    /// </summary>
    static SceneObject SpawnOverlapping(string name)
    {
        var so = new SceneObject(name);
        var box = so.AddComponent<BoxCollider>();
        box.isTrigger = true;
        so.AddComponent<Rigidbody>().isKinematic = true;
        so.AddComponent<ContactLife>();
        return so;
    }

    /// <summary>
    /// The points at which the overlapping object can be created. BetweenFrames is done by the test
    /// itself; the others are handled by SpawnAt.
    /// </summary>
    public enum SpawnMoment { BetweenFrames, DelayedCall, Update, FixedStep, Contact }

    sealed class SpawnAt : Component
    {
        public SpawnMoment moment;
        bool done;

        void Spawn()
        {
            // Spawns once and not before frame 1, so frame 0 can settle the scene first. Without
            // the done flag the per-frame and per-step callers would spawn again and again.
            if (done || Time.frameCount < 1)
                return;
            done = true;
            Journal.WriteInFrame("spawn");
            SpawnOverlapping("Spawned");
        }

        protected internal override void Start()
        {
            // A delayed call fires once, so it has to fall due after frame 0, which Spawn ignores.
            if (moment == SpawnMoment.DelayedCall)
                Invoke(nameof(Spawn), 0.02f);
        }

        protected internal override void FixedUpdate()
        {
            if (moment == SpawnMoment.FixedStep)
                Spawn();
        }

        protected internal override void Update()
        {
            if (moment == SpawnMoment.Update)
                Spawn();
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Only the mover counts; a contact with anything else must not cause the spawn.
            if (moment == SpawnMoment.Contact && other.name == "Mover")
                Spawn();
        }
    }

    [Theory]
    [InlineData(SpawnMoment.BetweenFrames)]
    [InlineData(SpawnMoment.DelayedCall)]
    [InlineData(SpawnMoment.Update)]
    [InlineData(SpawnMoment.FixedStep)]
    [InlineData(SpawnMoment.Contact)]
    public void ObjectEnabledAnywhereInAFrame_StartsBeforeItsFirstFixedStepAndContact(SpawnMoment moment)
    {
        // Three fixed steps per frame, so a spawn inside one still has steps of its frame to come.
        using var host = new HeadlessHost(frameDelta: 3 * Clock.FixedStep, build: _ =>
        {
            // A solid box where everything spawns, so the first physics step after the spawn
            // reports a contact.
            var floor = new SceneObject("Floor");
            floor.AddComponent<BoxCollider>();
            var spawner = new SceneObject("Spawner");
            spawner.AddComponent<SpawnAt>().moment = moment;
            var box = spawner.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // The box is moved 10 units away from its object, so the spawner's trigger is clear of
            // the floor at the origin. The mover waits on the other side at x = -10.
            box.center = new Vector3(10f, 0f, 0f);
            spawner.AddComponent<Rigidbody>().isKinematic = true;
            var mover = new SceneObject("Mover");
            mover.AddComponent<BoxCollider>().isTrigger = true;
            mover.AddComponent<Rigidbody>().isKinematic = true;
            mover.transform.position = new Vector3(-10f, 0f, 0f);
        });
        host.Step();
        if (moment == SpawnMoment.BetweenFrames)
        {
            Journal.WriteInFrame("spawn");
            SpawnOverlapping("Spawned");
        }
        // Puts the mover into the spawner's trigger, so the next physics step reports the contact
        // and the spawn happens inside that step.
        if (moment == SpawnMoment.Contact)
            host.scene.roots.First(r => r.name == "Mover").position = new Vector3(10f, 0f, 0f);
        host.Step(2);

        // Cuts off the frame number before the colon, leaving just the words in the order they
        // were written.
        var seen = Journal.entries.Select(e => e[(e.IndexOf(':') + 1)..]).ToList();
        var spawn = seen.IndexOf("spawn");
        Assert.True(spawn >= 0, string.Join(", ", seen));
        var after = seen.Skip(spawn + 1).ToList();
        // After the spawn only the new object writes, so the first word must be its start, ahead
        // of any fixed step, contact or update.
        Assert.Equal("start", after[0]);
        Assert.Contains("enter Floor", after);
        Assert.Single(after, e => e == "start");
    }

    sealed class Counter : Component
    {
        public int updates;

        protected internal override void Update() => updates++;
    }

    sealed class Toggler : Component
    {
        public SceneObject? other;

        protected internal override void Update()
        {
            // Takes the other object out of the running update and puts it back in; a frame that
            // visited it again would count two updates.
            other!.SetActive(false);
            other.SetActive(true);
        }
    }

    [Fact]
    public void ObjectReactivatedDuringUpdate_IsUpdatedOncePerFrame()
    {
        Counter counter = null!;
        using var host = new HeadlessHost(build: _ =>
        {
            var counted = new SceneObject("Counted");
            counter = counted.AddComponent<Counter>();
            new SceneObject("Toggler").AddComponent<Toggler>().other = counted;
        });

        host.Step(3);

        Assert.Equal(3, counter.updates);
    }

    class BaseMover : Component
    {
        public int updates;

        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// Declares no Update of its own, so it is updated only if the engine also finds an override in
    /// a base class.
    /// </summary>
    sealed class DerivedMover : BaseMover
    {
    }

    [Fact]
    public void UpdateInheritedFromABaseClass_IsCalled()
    {
        using var host = new HeadlessHost();
        var mover = new SceneObject("Mover").AddComponent<DerivedMover>();

        host.Step(2);

        Assert.Equal(2, mover.updates);
    }

    sealed class Thrower : Component
    {
        public int updates;

        protected internal override void Update()
        {
            // Counted before the throw, so a count of 2 shows that the component is still updated
            // in the frame after its first exception.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ExceptionInOneComponent_IsReportedAndTheFrameGoesOn()
    {
        // The exceptions are expected here, so the host must not turn them into a failed test;
        // they are collected from the scene afterwards.
        using var host = new HeadlessHost { failOnExceptions = false };
        var thrower = new SceneObject("Thrower").AddComponent<Thrower>();
        var counter = new SceneObject("Counter").AddComponent<Counter>();

        host.Step(2);

        Assert.Equal(2, thrower.updates);
        Assert.Equal(2, counter.updates);
        // One exception per frame is kept for the caller, and the message reaches the log as well.
        Assert.Equal(2, host.scene.TakeExceptions().Count);
        Assert.True(host.log.ContainsFragment("boom"));
    }
}
