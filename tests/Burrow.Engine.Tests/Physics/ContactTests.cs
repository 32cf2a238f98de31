/*
 * Checks which pairs of 3D colliders report contacts, which components hear of them and how often.
 * A test places boxes or spheres while the host sets up its scene, moves them by writing
 * positions, advances with Step, and then reads the logs that recorder components have filled.
 * Contacts are worked out during a step, so a move shows in the logs only after the next one.
 * Triggers report enter and exit, solid pairs report a collision, and a pair needs a body on at
 * least one side.
 */
using System.Numerics;
using static Burrow.Engine.Tests.PhysicsFixture;

namespace Burrow.Engine.Tests;

public class ContactTests
{
    /// <summary>
    /// Filled by ProbeAndWall or by a test's own setup. xUnit makes a new instance per test case,
    /// so nothing carries over between tests.
    /// </summary>
    BoxCollider probe = null!;
    BoxCollider wall = null!;
    ContactRecorder probeLog = null!;
    ContactRecorder wallLog = null!;

    // A kinematic probe at the origin and a static wall ahead of it at z = 5.
    HeadlessHost ProbeAndWall(bool trigger)
    {
        // The callback has run by the time this returns, so the fields can be used at once. The
        // caller owns the host and must dispose it.
        return Host(_ =>
        {
            wall = Box("Wall", new Vector3(0, 0, 5));
            probe = Box("Probe", Vector3.Zero, trigger: trigger);
            Body(probe);
            probeLog = Record(probe);
            wallLog = Record(wall);
        });
    }

    [Fact]
    public void TriggerEnter_FiresOncePerOverlapOnBothSides_AndExitWhenItEnds()
    {
        using var host = ProbeAndWall(trigger: true);
        host.Step(3);
        Assert.Empty(probeLog.log);

        // The boxes are one unit wide and now 0.5 apart in z, so they overlap by half.
        probe.transform.position = new Vector3(0, 0, 4.5f);
        host.Step(3);
        // Moves the probe within the wall without leaving it, which must log neither an exit nor a
        // second enter.
        probe.transform.position = new Vector3(0.2f, 0, 5.2f);
        host.Step(3);
        Assert.Equal(["enter Wall"], probeLog.log);
        Assert.Equal(["enter Probe"], wallLog.log);

        probe.transform.position = Vector3.Zero;
        // One step apart from the wall is enough to end the contact; without it the next move
        // would continue the old overlap.
        host.Step();
        probe.transform.position = new Vector3(0, 0, 4.5f);
        host.Step();
        Assert.Equal(["enter Wall", "exit Wall", "enter Wall"], probeLog.log);
        Assert.Equal(["enter Probe", "exit Probe", "enter Probe"], wallLog.log);
    }

    [Fact]
    public void TouchingFacesWithoutOverlap_IsNoTriggerContact()
    {
        using var host = ProbeAndWall(trigger: true);
        // The probe's front face and the wall's near face both lie at z = 4.5, so the overlap has
        // zero depth.
        probe.transform.position = new Vector3(0, 0, 4f);
        host.Step(2);
        Assert.Empty(probeLog.log);
    }

    [Fact]
    public void CollisionEnter_SolidPairs_ReportOnceWithOpposedNormals()
    {
        using var host = ProbeAndWall(trigger: false);
        var body = probe.GetComponent<Rigidbody>()!;
        // A kinematic body against a static wall reports no collision, so the probe has to be
        // dynamic here. Gravity is off to keep it on the z axis.
        body.isKinematic = false;
        body.useGravity = false;
        for (var z = 3.6f; z < 4.6f; z += 0.1f)
        {
            // Writes the position again before each step, so whatever the solver did to the probe
            // is overridden. Overlap begins once z passes 4 and then deepens over several steps,
            // which must still count as one contact.
            probe.transform.position = new Vector3(0, 0, z);
            host.Step();
        }
        Assert.Equal(["collision Wall"], probeLog.log);
        Assert.Equal(["collision Probe"], wallLog.log);
        // Each side's normal points from the other collider towards itself: the probe stands on
        // the low z side and gets -z, the wall gets +z.
        Assert.Equal(-Vector3.UnitZ, probeLog.lastNormal);
        Assert.Equal(Vector3.UnitZ, wallLog.lastNormal);
    }

    public enum BodyKind { None, Kinematic, Dynamic }

    [Theory]
    [InlineData(BodyKind.Kinematic, BodyKind.None, false)]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic, false)]
    [InlineData(BodyKind.Dynamic, BodyKind.None, true)]
    [InlineData(BodyKind.Kinematic, BodyKind.Dynamic, true)]
    [InlineData(BodyKind.Dynamic, BodyKind.Dynamic, true)]
    public void SolidPairs_CollideOnlyWhereADynamicBodyTakesPart(BodyKind first, BodyKind second, bool collides)
    {
        BoxCollider a = null!, b = null!;
        using var host = Host(_ =>
        {
            a = Box("A", Vector3.Zero);
            b = Box("B", new Vector3(0, 0, 5));
            probeLog = Record(a);
            wallLog = Record(b);
        });
        foreach (var (collider, kind) in new[] { (a, first), (b, second) })
        {
            // Leaves the collider without a body, which makes it static.
            if (kind == BodyKind.None)
                continue;
            var rb = Body(collider, kind == BodyKind.Kinematic);
            rb.useGravity = false;
        }
        host.Step();
        a.transform.position = new Vector3(0, 0, 4.5f);
        // The second step would expose a collision that is reported again while the overlap lasts.
        host.Step(2);

        Assert.Equal(collides ? ["collision B"] : [], probeLog.log);
        Assert.Equal(collides ? ["collision A"] : [], wallLog.log);
    }

    /// <summary>
    /// Logs all three messages in one list, so a single look shows which arrived and which were
    /// held back.
    /// </summary>
    sealed class Sleeper : Component
    {
        public readonly List<string> log = new();

        protected internal override void OnTriggerEnter(Collider other) => log.Add("enter " + other.name);

        protected internal override void OnTriggerExit(Collider other) => log.Add("exit " + other.name);

        protected internal override void OnCollisionEnter(Collision collision) => log.Add("collision " + collision.collider.name);
    }

    [Fact]
    public void TriggerMessages_ReachADisabledComponent_CollisionsDoNot()
    {
        Sleeper sleeper = null!;
        BoxCollider solid = null!;
        using var host = ProbeAndWall(trigger: true);
        sleeper = wall.sceneObject.AddComponent<Sleeper>();
        // Switches off only this component. The wall's collider stays enabled and goes on making
        // contacts.
        sleeper.enabled = false;
        // Solid spans z 4.8 to 5.8 and so overlaps the wall, which ends at 5.5, from the first
        // step. Its body is dynamic, so this solid pair does collide.
        solid = Box("Solid", new Vector3(0, 0, 5.3f));
        var body = Body(solid, kinematic: false);
        body.useGravity = false;
        host.Step();
        probe.transform.position = new Vector3(0, 0, 4.5f);
        host.Step();
        probe.transform.position = Vector3.Zero;
        host.Step();

        Assert.Equal(["enter Probe", "exit Probe"], sleeper.log);
        Assert.DoesNotContain(sleeper.log, e => e.StartsWith("collision", StringComparison.Ordinal));
        // Shows that the collision really took place on the wall, so its absence from the
        // sleeper's log means something. The recorder also hears the probe's trigger, hence
        // Contains and not Equal.
        Assert.Contains("collision Solid", wallLog.log);
    }

    [Fact]
    public void Contacts_NeedABody_OnTheColliderOrAnAncestor()
    {
        BoxCollider gate = null!;
        ContactRecorder holderLog = null!;
        using var host = Host(_ =>
        {
            wall = Box("Wall", Vector3.Zero);
            wallLog = Record(wall);
            var holder = new SceneObject("Holder");
            holderLog = holder.AddComponent<ContactRecorder>();
            gate = Box("Gate", new Vector3(0.5f, 0, 0), trigger: true, parent: holder.transform);
            probeLog = Record(gate);
            // Colliders of one body never touch each other.
            Box("Bumper", new Vector3(0.7f, 0, 0), parent: holder.transform);
        });
        // Gate and bumper both overlap the wall already, but without a body no contact may be
        // reported.
        host.Step(3);
        Assert.Empty(wallLog.log);

        // Puts the body on the holder, the parent of both colliders, which brings their contacts
        // to life.
        Body(holderLog);
        host.Step();
        // The kinematic bumper against the static wall is no collision; the gate's trigger counts.
        Assert.Equal(["enter Wall"], probeLog.log);
        // The object that carries the body also hears the contacts of its child collider.
        Assert.Equal(["enter Wall"], holderLog.log);
        Assert.Equal(["enter Gate"], wallLog.log);
    }

    [Fact]
    public void DisabledOrDestroyedCollider_EndsItsContactsSilently()
    {
        using var host = ProbeAndWall(trigger: true);
        probe.transform.position = new Vector3(0, 0, 4.5f);
        host.Step();

        // The probe does not move, so the overlap ends only because the collider is off, and the
        // probe's log must show no exit.
        wall.enabled = false;
        host.Step(3);
        Assert.Equal(["enter Wall"], probeLog.log);

        wall.enabled = true;
        // Once enabled again, the unchanged overlap counts as a new contact and logs a second
        // enter.
        host.Step();
        Assert.Equal(["enter Wall", "enter Wall"], probeLog.log);

        EngineObject.Destroy(wall.sceneObject);
        host.Step(3);
        Assert.Equal(["enter Wall", "enter Wall"], probeLog.log);
        // The silent end must also remove the pair from the physics state, not merely skip the
        // message.
        Assert.Equal(0, host.scene.physics.contactCount);
    }

    [Fact]
    public void ContactsQueuedForACollider_AreDroppedOnceACallbackSwitchesItOff()
    {
        // Two diggers reach the same cell in one step; the first removes it, so it is dug once.
        var dug = new List<string>();
        using var host = Host(_ =>
        {
            Box("Cell", new Vector3(0, 0, 2));
            for (var i = 0; i < 2; i++)
            {
                // The second digger spans x 0.35 to 0.85 and catches the cell's edge at 0.5. A gap
                // of 0.1 keeps the two diggers from touching each other and adding names to the
                // list.
                var digger = Box($"Digger{i}", new Vector3(i * 0.6f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
                Body(digger);
                digger.sceneObject.AddComponent<Digger>().dug = dug;
            }
        });
        host.Step();
        foreach (var root in host.scene.roots)
        {
            if (root.name.StartsWith("Digger", StringComparison.Ordinal))
                root.position += new Vector3(0, 0, 1.8f);
        }
        // Both diggers now reach z 1.55 to 2.05 while the cell starts at 1.5, so both contacts
        // arise in the same step.
        host.Step(3);
        Assert.Equal(["Cell"], dug);
    }

    [Fact]
    public void ThrowingCallback_IsReported_AndTheOtherCallbacksStillRun()
    {
        using var host = ProbeAndWall(trigger: true);
        // Must be off before the step, so that the exception can be collected from the scene
        // below.
        host.failOnExceptions = false;
        probe.sceneObject.AddComponent<Thrower>();
        probe.transform.position = new Vector3(0, 0, 4.5f);
        host.Step();
        var thrown = Assert.Single(host.scene.TakeExceptions());
        Assert.IsType<InvalidOperationException>(thrown);
        Assert.Equal(["enter Wall"], probeLog.log);
        Assert.Equal(["enter Probe"], wallLog.log);
    }

    [Fact]
    public void GridBroadPhase_ReportsExactlyWhatTestingEveryPairReports()
    {
        // Builds the world, plays 200 frames and returns the log. It is static and captures
        // nothing from the test, so the two runs can differ only in the broad phase.
        static List<string> Run(bool brute)
        {
            var log = new List<string>();
            var movers = new List<Transform>();
            using var host = Host(_ =>
            {
                // The fixed seed gives both runs the same positions and angles.
                var rnd = new System.Random(3);
                for (var i = 0; i < 400; i++)
                {
                    var pos = new Vector3(rnd.Next(-15, 15), rnd.Next(-2, 2), rnd.Next(-15, 15));
                    Collider c = i % 4 == 0 ? Sphere($"S{i}", pos, 0.6f, trigger: i % 3 == 0) : Box($"B{i}", pos, new Vector3(1.5f, 0.5f, 0.8f), trigger: i % 3 == 0);
                    c.transform.rotation = Quat.Euler(0, rnd.Next(360), rnd.Next(30));
                    c.sceneObject.AddComponent<SharedLog>().log = log;
                }
                for (var i = 0; i < 10; i++)
                {
                    Collider c = i % 2 == 0 ? Box($"M{i}", Vector3.Zero, new Vector3(1.2f, 1f, 2f), trigger: i % 3 != 0) : Sphere($"M{i}", Vector3.Zero, 0.9f, trigger: i % 3 != 0);
                    Body(c);
                    c.sceneObject.AddComponent<SharedLog>().log = log;
                    movers.Add(c.transform);
                }
            });
            // Set before the first step, so no contact is found with the other method.
            host.scene.physics.bruteForce = brute;
            for (var frame = 0; frame < 200; frame++)
            {
                for (var i = 0; i < movers.Count; i++)
                {
                    // Speed, phase and radius depend on i: mover 0 circles at radius 4 and mover 9
                    // at 13, which sweeps much of the field of scattered shapes.
                    var a = frame * 0.03f * (1 + i % 3) + i;
                    movers[i].position = new Vector3(MathF.Cos(a) * (4 + i), MathF.Sin(a * 0.7f) * 2f, MathF.Sin(a) * (4 + i));
                    movers[i].rotation = Quat.Euler(0, frame * 3f * i, 0);
                }
                // Marks where this step's entries begin. Sorting only from here keeps steps in
                // order, so a contact reported one step late still makes the logs differ.
                var mark = log.Count;
                host.Step();
                // Within one step the order depends on the broad phase; across steps it must not.
                log.Sort(mark, log.Count - mark, StringComparer.Ordinal);
            }
            return log;
        }

        var grid = Run(brute: false);
        // Guards against two empty or nearly empty logs passing as equal.
        Assert.True(grid.Count > 200, $"only {grid.Count} contacts");
        Assert.Equal(Run(brute: true), grid);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DynamicBody_FallsAndComesToRestOnTop(bool sphere, bool onCells)
    {
        Rigidbody body = null!;
        ContactRecorder log = null!;
        using var host = Host(_ =>
        {
            if (onCells)
            {
                for (var x = -3; x <= 3; x++)
                {
                    for (var z = -3; z <= 3; z++)
                        Box($"Cell {x},{z}", new Vector3(x, 0, z));
                }
            }
            else
            {
                Box("Table", Vector3.Zero, new Vector3(6, 1, 6));
            }
            Collider piece = sphere ? Sphere("Piece", new Vector3(0.3f, 3, 0.2f), 0.25f) : Box("Piece", new Vector3(0.3f, 3, 0.2f), new Vector3(0.5f, 0.5f, 0.5f));
            body = Body(piece, kinematic: false);
            body.velocity = new Vector3(1.5f, 2f, 0.5f);
            log = Record(piece);
        });
        host.Step(150);
        var p = body.transform.position;
        // The support's top is at y = 0.5 and the piece's half height or radius is 0.25, so it
        // rests at 0.75.
        Assert.Equal(0.75f, p.Y, 2);
        // Starting at x = 0.3, it must have travelled a little with its sideways speed and then
        // stopped on the surface.
        Assert.InRange(p.X, 0.5f, 2.5f);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
        Assert.All(log.log, e => Assert.StartsWith("collision ", e));
        // On one table a second entry would mean the contact was lost and made again. Over
        // separate cells the piece may cross seams and touch up to four.
        Assert.InRange(log.log.Count, 1, onCells ? 4 : 1);
    }

    sealed class Digger : Component
    {
        public List<string> dug = null!;

        protected internal override void OnTriggerEnter(Collider other)
        {
            dug.Add(other.name);
            // Deactivates the cell from inside the callback, while the other digger's contact with
            // it is still waiting.
            other.sceneObject.SetActive(false);
        }
    }

    sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Prefixes each entry with its own object's name, because all objects write to one list and
    /// each side of a contact logs separately.
    /// </summary>
    sealed class SharedLog : Component
    {
        public List<string> log = null!;

        protected internal override void OnTriggerEnter(Collider other) => log.Add($"{name} enter {other.name}");

        protected internal override void OnTriggerExit(Collider other) => log.Add($"{name} exit {other.name}");

        protected internal override void OnCollisionEnter(Collision collision) => log.Add($"{name} collision {collision.collider.name}");
    }
}
