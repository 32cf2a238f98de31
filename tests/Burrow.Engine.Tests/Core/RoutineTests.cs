/*
 * Pins down how coroutines run on a component: when they step, what they wait for, what ends them
 * and when a finished handle can carry a new start. Each test gets a headless host and a Runner
 * from Start, starts a routine and steps the host by hand, then checks what the routine recorded.
 * The later tests pass a used Routine back to StartCoroutine and measure that a repeated start
 * allocates nothing; they need bodies that can be rewound, since an iterator method makes a new
 * object at each call.
 */
using System.Collections;

namespace Burrow.Engine.Tests.Core;

public sealed class RoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> steps = new();
        public bool gate;

        public IEnumerator Frames()
        {
            steps.Add("a");
            yield return null;
            steps.Add("b");
            yield return null;
            steps.Add("c");
        }

        public IEnumerator GameSeconds(float s)
        {
            yield return new WaitForSeconds(s);
            steps.Add("waited");
        }

        public IEnumerator RealSeconds(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            steps.Add("waited");
        }

        public IEnumerator Gate()
        {
            yield return new WaitUntil(() => gate);
            steps.Add("open");
        }

        /// <summary>
        /// Nests in two ways: by yielding a bare iterator, which runs as part of this routine, and
        /// by yielding the handle of a routine started on its own.
        /// </summary>
        public IEnumerator Outer()
        {
            steps.Add("outer");
            yield return Inner();
            steps.Add("after inner");
            yield return StartCoroutine(Inner());
            steps.Add("after started");
        }

        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner done");
        }

        /// <summary>
        /// Yields once first, so the exception comes in a frame of the host and not inside
        /// StartCoroutine.
        /// </summary>
        public IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    /// <summary>
    /// A frame is 0.1 s, the unit the waits below are counted in: 0.25 s is over on the third
    /// frame. The caller disposes the host.
    /// </summary>
    static (HeadlessHost host, Runner runner) Start()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        return (host, runner);
    }

    [Fact]
    public void Routine_RunsToItsFirstYieldAtOnce_ThenOneStepPerFrame()
    {
        var (host, runner) = Start();
        using var _ = host;

        var r = runner.StartCoroutine(runner.Frames());
        Assert.Equal(["a"], runner.steps);
        host.Step();
        Assert.Equal(["a", "b"], runner.steps);
        host.Step();
        Assert.Equal(["a", "b", "c"], runner.steps);
        // Two yields make three parts: one at the start and one in each frame. The routine is done
        // and off the scene's list in the same frame as its last part.
        Assert.True(r.isDone);
        Assert.Equal(0, host.scene.runningRoutines);
    }

    [Fact]
    public void WaitForSeconds_HoldsAtTimeScaleZero_WhileWaitForSecondsRealtimeRuns()
    {
        var (host, runner) = Start();
        using var _ = host;
        var other = new SceneObject("Other").AddComponent<Runner>();
        runner.StartCoroutine(runner.GameSeconds(0.25f));
        other.StartCoroutine(other.RealSeconds(0.25f));
        Time.timeScale = 0f;

        // Five frames are 0.5 s of real time but none of game time, so only the other runner's
        // 0.25 s pass. The three frames after the scale is back at 1 make 0.3 s.
        host.Step(5);
        Assert.Empty(runner.steps);
        Assert.Equal(["waited"], other.steps);

        Time.timeScale = 1f;
        host.Step(3);
        Assert.Equal(["waited"], runner.steps);
    }

    [Fact]
    public void WaitUntil_ResumesOnTheFrameTheConditionHolds()
    {
        var (host, runner) = Start();
        using var _ = host;
        runner.StartCoroutine(runner.Gate());
        host.Step(3);
        Assert.Empty(runner.steps);

        runner.gate = true;
        host.Step();
        Assert.Equal(["open"], runner.steps);
    }

    [Fact]
    public void NestedRoutines_RunInsideTheOuterOne()
    {
        var (host, runner) = Start();
        using var _ = host;

        runner.StartCoroutine(runner.Outer());
        host.Step(4);

        // The two inner yields take at least two frames, and four are stepped: only the order is
        // checked, not the frame in which the outer routine goes on.
        Assert.Equal(["outer", "inner", "inner done", "after inner", "inner", "inner done", "after started"], runner.steps);
    }

    [Fact]
    public void Deactivation_StopsRoutines_AndReactivationDoesNotResumeThem()
    {
        var (host, runner) = Start();
        using var _ = host;
        var r = runner.StartCoroutine(runner.Frames());

        runner.sceneObject.SetActive(false);
        host.Step();
        // Three frames would be enough for b and c if the routine came back. Its handle is done
        // although the body never reached its end.
        runner.sceneObject.SetActive(true);
        host.Step(3);

        Assert.Equal(["a"], runner.steps);
        Assert.True(r.isDone);
    }

    [Fact]
    public void DisablingTheComponent_LeavesItsRoutinesRunning()
    {
        var (host, runner) = Start();
        using var _ = host;
        runner.StartCoroutine(runner.Frames());

        // Only the component is switched off; its object stays active, and that is enough to keep
        // its routines going.
        runner.enabled = false;
        host.Step(2);

        Assert.Equal(["a", "b", "c"], runner.steps);
    }

    [Fact]
    public void Destruction_StopsRoutines()
    {
        var (host, runner) = Start();
        using var _ = host;
        runner.StartCoroutine(runner.GameSeconds(0.3f));

        EngineObject.Destroy(runner.sceneObject);
        host.Step(5);

        Assert.Empty(runner.steps);
        Assert.Equal(0, host.scene.runningRoutines);
    }

    [Fact]
    public void StopCoroutine_StopsOnlyThatRoutine()
    {
        var (host, runner) = Start();
        using var _ = host;
        var gate = runner.StartCoroutine(runner.Gate());
        runner.StartCoroutine(runner.GameSeconds(0.1f));

        runner.StopCoroutine(gate);
        // Opened after the stop, so that the stopped routine would write open if it still ran.
        runner.gate = true;
        host.Step(2);

        Assert.Equal(["waited"], runner.steps);
    }

    [Fact]
    public void StartingOnAnInactiveObject_DoesNotRun_IsLogged_AndTheFrameGoesOn()
    {
        var (host, runner) = Start();
        using var _ = host;
        runner.sceneObject.SetActive(false);

        var r = runner.StartCoroutine(runner.Frames());
        host.Step();

        // The caller gets a handle that is already done, and not even the part before the first
        // yield has run.
        Assert.True(r.isDone);
        Assert.Empty(runner.steps);
        Assert.True(host.log.ContainsFragment("Runner is inactive"));
    }

    [Fact]
    public void ExceptionInARoutine_IsReportedAndEndsIt()
    {
        var (host, runner) = Start();
        using var _ = host;
        // The exception is wanted here, so the host must not fail on it; it is taken from the
        // scene instead.
        host.failOnExceptions = false;

        var r = runner.StartCoroutine(runner.Failing());
        host.Step(2);

        Assert.True(r.isDone);
        Assert.Contains(host.scene.TakeExceptions(), e => e.Message == "routine broke");
    }
    [Fact]
    public void A_finished_routine_carries_the_next_start_only_once_it_is_off_the_list()
    {
        var (host, runner) = Start();
        using var _ = host;

        var first = runner.StartCoroutine(runner.Frames(), null);
        // Still running: the second start gets a routine of its own, and both run in full.
        var second = runner.StartCoroutine(runner.Frames(), first);
        Assert.NotSame(first, second);
        host.Step(2);
        Assert.Equal(["a", "a", "b", "b", "c", "c"], runner.steps);
        Assert.True(first.isDone);

        // Finished and swept: the same handle runs the new body from its first step, frame by frame.
        runner.steps.Clear();
        var again = runner.StartCoroutine(runner.GameSeconds(0.15f), first);
        Assert.Same(first, again);
        // The old handle is the same object, so its isDone turns false again for whoever still
        // holds first.
        Assert.False(again.isDone);
        host.Step();
        Assert.Empty(runner.steps);
        host.Step();
        Assert.Equal(["waited"], runner.steps);
        Assert.True(again.isDone);
        Assert.Equal(0, host.scene.runningRoutines);

        // Stopped but not yet swept (the sweep comes after the next walk): a new routine again.
        var stopped = runner.StartCoroutine(runner.Frames(), again);
        runner.StopCoroutine(stopped);
        Assert.NotSame(stopped, runner.StartCoroutine(runner.Frames(), stopped));
    }

    [Fact]
    public void Starting_a_routine_again_on_its_finished_handle_allocates_nothing()
    {
        var (host, runner) = Start();
        using var _ = host;
        var body = new CountDown();
        var handle = runner.StartCoroutine(body.Begin(2), null);
        // This first run is not measured: what is set up once may allocate here.
        host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            handle = runner.StartCoroutine(body.Begin(2), handle);
            host.Step(3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A run of Begin(2) calls MoveNext three times, once at the start and once in each of two
        // frames: left goes 2, 1, 0 and the third call returns false. Begin leaves steps alone, so
        // 101 runs make 303.
        Assert.Equal(101 * 3, body.steps);
    }

    sealed class CountDown : IEnumerator
    {
        int left;
        public int steps;

        public object? Current => null;

        public CountDown Begin(int frames)
        {
            left = frames;
            return this;
        }

        public bool MoveNext()
        {
            steps++;
            return left-- > 0;
        }

        public void Reset()
        {
        }
    }

    [Fact]
    public void A_delayed_action_on_a_spare_handle_waits_game_time_then_acts_and_starts_again_without_allocating()
    {
        var (host, runner) = Start();
        using var _ = host;
        var acted = 0;
        var body = new DelayedAction(0.25f, () => acted++);
        // A Routine that has never run counts as done, so it can be handed in as a spare for the
        // first start.
        var handle = new Routine();
        Assert.True(handle.isDone);

        var first = runner.StartCoroutine(body.Begin(), handle);
        Assert.Same(handle, first);
        host.Step(2);
        Assert.Equal(0, acted);
        // The action comes on the third frame, at 0.3 s; the fourth shows that it acts once.
        host.Step(2);
        Assert.Equal(1, acted);
        Assert.True(handle.isDone);

        // Held while the time scale is 0, as any routine waiting game time.
        host.scene.clock.timeScale = 0f;
        runner.StartCoroutine(body.Begin(), handle);
        host.Step(10);
        Assert.Equal(1, acted);
        host.scene.clock.timeScale = 1f;
        host.Step(4);
        Assert.Equal(2, acted);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            handle = runner.StartCoroutine(body.Begin(), handle);
            host.Step(4);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(22, acted);
    }

    // Counts up a frame at a time, then waits a kept wait once and ends.
    sealed class CountBody : RoutineBody
    {
        /// <summary>
        /// One wait kept for all runs, since a new one at each pause would allocate.
        /// </summary>
        static readonly WaitForSeconds pause = new(0.1f);
        public int frames;
        public int ended;

        public CountBody Begin()
        {
            Rewind();
            return this;
        }

        /// <summary>
        /// A run is five calls: three count a frame and wait for the next one, the fourth hands out
        /// the pause, the fifth ends it. The state is moved on before each of these returns, so the
        /// call after the pause lands in case 4.
        /// </summary>
        public override bool MoveNext()
        {
            switch (state)
            {
                case 0:
                case 1:
                case 2:
                    frames++;
                    state++;
                    Current = null;
                    return true;
                case 3:
                    state = 4;
                    Current = pause;
                    return true;
                case 4:
                    ended++;
                    state = 5;
                    return false;
                default:
                    return false;
            }
        }
    }

    [Fact]
    public void A_hand_written_body_rewound_runs_its_steps_again_from_the_first_without_allocating()
    {
        var (host, runner) = Start();
        using var _ = host;
        var body = new CountBody();
        var handle = runner.StartCoroutine(body.Begin(), new Routine());
        host.Step(20);
        Assert.True(handle.isDone);
        Assert.Equal((3, 1), (body.frames, body.ended));

        // Stopped halfway and started again, it begins at its first step, waiting for nothing.
        handle = runner.StartCoroutine(body.Begin(), handle);
        host.Step();
        runner.StopCoroutine(handle);
        var atStop = body.frames;
        Assert.InRange(atStop, 4, 5);
        // Begin puts back the state and clears Current. The start below passes body as it is,
        // already rewound, and its result is kept because a handle stopped but not yet swept
        // doesn't carry it.
        Assert.Null(body.Begin().Current);
        handle = runner.StartCoroutine(body, handle);
        host.Step(20);
        Assert.Equal(atStop + 3, body.frames);
        Assert.Equal(2, body.ended);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            handle = runner.StartCoroutine(body.Begin(), handle);
            host.Step(20);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two full runs before and twenty measured; the stopped one never reached its end.
        Assert.Equal(22, body.ended);
    }
}
