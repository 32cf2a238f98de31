using System.Collections;
using System.Numerics;

namespace Burrow.Engine.Tests.Core;

/// <summary>
/// The bookkeeping that keeps a level change cheap: what a component has scheduled or running,
/// components that need no start, poses set to their own value, the collection after a change.
/// </summary>
public sealed class UpkeepTests
{
    sealed class Busy : Component
    {
        public int ran;

        void Once() => ran++;

        void Often() => ran++;

        public IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.05f);
            ran++;
        }
    }

    sealed class Starter : Component
    {
        protected internal override void Start()
        {
        }
    }

    [Fact]
    public void DelayedCallsAndRoutines_AreCountedOnTheirComponent_AsTheyComeAndGo()
    {
        using var host = new HeadlessHost();
        var busy = new SceneObject("Busy").AddComponent<Busy>();
        busy.Invoke("Once", 0f);
        busy.Invoke("Once", 1f);
        busy.InvokeRepeating("Often", 0f, 0.1f);
        busy.StartCoroutine(busy.Wait());
        var kept = busy.StartCoroutine(busy.Wait());
        Assert.Equal(3, busy.pendingCalls);
        Assert.Equal(2, busy.listedRoutines);

        host.Step(6);
        // The first call ran, the routines ended and were swept; the later call and the repeating one wait.
        Assert.Equal(2, busy.pendingCalls);
        Assert.Equal(0, busy.listedRoutines);
        busy.CancelInvoke("Once");
        Assert.Equal(1, busy.pendingCalls);

        busy.StartCoroutine(busy.Wait(), kept);
        Assert.Equal(1, busy.listedRoutines);
        var ran = busy.ran;
        EngineObject.Destroy(busy.sceneObject);
        host.Step(30);
        // Destroying it dropped the repeating call and stopped the routine: nothing more ran.
        Assert.Equal(ran, busy.ran);
        Assert.Equal(0, host.scene.pendingDelayedCalls);
        Assert.Equal(0, host.scene.runningRoutines);
        Assert.Equal(0, busy.listedRoutines);
    }

    [Fact]
    public void ComponentsWithNothingToStart_AreStartedWhenSwitchedOn_OthersWaitForTheStartPass()
    {
        using var host = new HeadlessHost();
        var cell = new SceneObject("Cell");
        var collider = cell.AddComponent<BoxCollider>();
        var renderer = cell.AddComponent<MeshRenderer>();
        var starter = cell.AddComponent<Starter>();
        Assert.True(collider.started);
        Assert.True(renderer.started);
        Assert.False(starter.started);
        host.Step();
        Assert.True(starter.started);
    }

    [Fact]
    public void APoseSetToItsOwnValue_MakesNothingStale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Stage");
        var cell = new SceneObject("Cell", parent.transform);
        cell.AddComponent<BoxCollider>();
        parent.transform.localPosition = new Vector3(1f, 2f, 3f);
        host.Step();
        // Read, so the pose is worked out and any later move must make it stale again.
        Assert.Equal(new Vector3(1f, 2f, 3f), cell.transform.position);
        var version = cell.transform.version;
        parent.transform.localPosition = new Vector3(1f, 2f, 3f);
        parent.transform.localScale = Vector3.One;
        parent.transform.localRotation = Quaternion.Identity;
        Assert.Equal(version, cell.transform.version);
        parent.transform.localPosition = new Vector3(1f, 2f, 4f);
        Assert.NotEqual(version, cell.transform.version);
        Assert.Equal(new Vector3(1f, 2f, 4f), cell.transform.position);
    }

    [Fact]
    public void ALevelChange_IsFollowedByACollection_AFifthOfASecondLater()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Level");
        for (var i = 0; i < 100; i++)
            new SceneObject("Cell", level.transform).AddComponent<BoxCollider>();
        host.Step();
        EngineObject.Destroy(level);
        host.scene.TrimExcessAfterDestroy();
        var before = GC.CollectionCount(2);
        host.Step(13);
        Assert.True(GC.CollectionCount(2) > before);
    }
}
