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

        public IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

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

        Assert.True(r.isDone);
        Assert.Empty(runner.steps);
        Assert.True(host.log.ContainsFragment("Runner is inactive"));
    }

    [Fact]
    public void ExceptionInARoutine_IsReportedAndEndsIt()
    {
        var (host, runner) = Start();
        using var _ = host;
        host.failOnExceptions = false;

        var r = runner.StartCoroutine(runner.Failing());
        host.Step(2);

        Assert.True(r.isDone);
        Assert.Contains(host.scene.TakeExceptions(), e => e.Message == "routine broke");
    }
}
