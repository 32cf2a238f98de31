/*
 * Tests calls scheduled by method name on a component: when they run, in what order, and what
 * cancels them. Most tests take a host with frames of 0.1 seconds and a Caller from one helper,
 * schedule calls, step the host and read the counters. The last test sets delayed calls beside
 * coroutine waits and requires both to end on the same exact frame.
 */
namespace Burrow.Engine.Tests.Core;

public sealed class DelayedCallTests
{
    sealed class Caller : Component
    {
        public int opened;
        public int ticks;
        public readonly List<string> order = new();

        public void OpenLevelDelayed() => opened++;

        /// <summary>
        /// Private and reached by its name alone, so renaming it means changing the strings in the
        /// tests as well.
        /// </summary>
        void Tick() => ticks++;

        /// <summary>
        /// Schedules itself again while it is running, which would never end if a call without
        /// delay could run in the same pass.
        /// </summary>
        void Again()
        {
            ticks++;
            Invoke(nameof(Again), 0f);
        }

        void First() => order.Add("first");

        void Second() => order.Add("second");
    }

    /// <summary>
    /// The caller of this helper owns the host and has to dispose it; the tests do so with a using
    /// declaration.
    /// </summary>
    static (HeadlessHost host, Caller caller) Start()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var caller = new SceneObject("Caller").AddComponent<Caller>();
        return (host, caller);
    }

    [Fact]
    public void Invoke_RunsTheNamedOperationOnceAfterItsDelayInGameTime()
    {
        var (host, caller) = Start();
        using var _ = host;
        // Frames end at 0.1, 0.2 and 0.3, so a delay of 0.25 is still pending after two steps and
        // runs in the third.
        caller.Invoke(nameof(Caller.OpenLevelDelayed), 0.25f);

        host.Step(2);
        Assert.Equal(0, caller.opened);
        Assert.True(caller.IsInvoking(nameof(Caller.OpenLevelDelayed)));
        host.Step();
        Assert.Equal(1, caller.opened);
        host.Step(5);
        Assert.Equal(1, caller.opened);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Invoke_HoldsWhileTheTimeScaleIsZero()
    {
        var (host, caller) = Start();
        using var _ = host;
        // One step brings game time to 0.1. The twenty steps at scale 0 add nothing, and the next
        // normal step reaches 0.2 and passes 0.15.
        caller.Invoke(nameof(Caller.OpenLevelDelayed), 0.15f);
        host.Step();
        Time.timeScale = 0f;
        host.Step(20);
        Assert.Equal(0, caller.opened);

        Time.timeScale = 1f;
        host.Step();
        Assert.Equal(1, caller.opened);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Invoke_SurvivesDeactivationAndDisabling(bool deactivate, bool disable)
    {
        var (host, caller) = Start();
        using var _ = host;
        caller.Invoke(nameof(Caller.OpenLevelDelayed), 0.15f);
        if (deactivate)
            caller.sceneObject.SetActive(false);
        if (disable)
            caller.enabled = false;

        host.Step(2);

        Assert.Equal(1, caller.opened);
    }

    [Fact]
    public void Invoke_EndsWhenItsObjectIsDestroyed()
    {
        var (host, caller) = Start();
        using var _ = host;
        caller.Invoke(nameof(Caller.OpenLevelDelayed), 0.15f);
        // The object goes at the end of the next frame, at 0.1, before the call is due at 0.15.
        // The scene must also drop the pending entry, not just skip it.
        EngineObject.Destroy(caller.sceneObject);

        host.Step(5);

        Assert.Equal(0, caller.opened);
        Assert.Equal(0, host.scene.pendingDelayedCalls);
    }

    [Fact]
    public void CancelInvoke_ByName_LeavesTheOthers_AndWithoutName_CancelsAll()
    {
        var (host, caller) = Start();
        using var _ = host;
        caller.Invoke(nameof(Caller.OpenLevelDelayed), 0.15f);
        // First due at 0.1 and then every 0.1, so three steps give three ticks.
        caller.InvokeRepeating("Tick", 0.1f, 0.1f);

        caller.CancelInvoke(nameof(Caller.OpenLevelDelayed));
        host.Step(3);
        Assert.Equal(0, caller.opened);
        Assert.Equal(3, caller.ticks);
        Assert.True(caller.IsInvoking("Tick"));

        caller.CancelInvoke();
        host.Step(3);
        Assert.Equal(3, caller.ticks);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void CallsDueTogether_RunInOrderOfDueTimeThenOfScheduling()
    {
        var (host, caller) = Start();
        using var _ = host;
        // All three fall due within one frame of 0.1. The call scheduled first has the latest due
        // time and runs last; the two due at 0.02 keep the order in which they were scheduled.
        caller.Invoke("Second", 0.05f);
        caller.Invoke("First", 0.02f);
        caller.Invoke("Second", 0.02f);

        host.Step();

        Assert.Equal(["first", "second", "second"], caller.order);
    }

    [Fact]
    public void OperationThatSchedulesItselfWithoutDelay_RunsOncePerFrame()
    {
        var (host, caller) = Start();
        using var _ = host;
        caller.Invoke("Again", 0f);

        host.Step(3);

        Assert.Equal(3, caller.ticks);
    }

    [Fact]
    public void Invoke_OfAnUnknownName_FailsAtOnceNamingIt()
    {
        var (host, caller) = Start();
        using var _ = host;

        // The misspelt name has to throw at the call itself, not later when the delay runs out.
        var ex = Assert.Throws<MissingMethodException>(() => caller.Invoke("OpenLevelDelayd", 0.05f));

        Assert.Contains("OpenLevelDelayd", ex.Message);
    }

    /// <summary>
    /// Records the frame in which a delayed call and a coroutine wait of the same length end; -1
    /// means it has not happened yet.
    /// </summary>
    sealed class Timed : Component
    {
        public int ranAt = -1;
        public int waitedAt = -1;

        void Fire() => ranAt = Time.frameCount;

        public System.Collections.IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            waitedAt = Time.frameCount;
        }
    }

    /// <summary>
    /// Each delay is a whole number of frames, for example 0.05 * 60 = 3. Added up in floats, such
    /// times can land a hair before or after the mark, which must not move the end by a frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.05f, 3)]
    [InlineData(1f / 60f, 0.15f, 9)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.02f, 0.3f, 15)]
    [InlineData(0.1f, 0.3f, 3)]
    public void WaitOfAWholeNumberOfFrames_EndsOnThatFrame_WhateverFrameItStartsOn(float frame, float delay, int frames)
    {
        using var host = new HeadlessHost(frameDelta: frame);
        // Forty rounds in one host start the wait at ever later game times, where rounding
        // differs.
        for (var start = 0; start < 40; start++)
        {
            var timed = new SceneObject("Timed").AddComponent<Timed>();
            timed.Invoke("Fire", delay);
            timed.StartCoroutine(timed.Wait(delay));
            var from = host.frame;

            host.Step(frames);

            // The first step runs frame number from, so the last of the stepped frames is from +
            // frames - 1.
            Assert.Equal(from + frames - 1, timed.ranAt);
            Assert.Equal(from + frames - 1, timed.waitedAt);
            EngineObject.DestroyImmediate(timed.sceneObject);
            // Adds 0, 1 or 2 idle frames so that the starts are not evenly spaced.
            host.Step(start % 3);
        }
    }
}
