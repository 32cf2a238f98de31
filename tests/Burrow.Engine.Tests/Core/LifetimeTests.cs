/*
 * Checks when destroyed objects really go and what survives a scene reload. Destroy only marks an
 * object; it goes at the end of the frame, after LateUpdate, and from then on compares equal to
 * null through the engine's own operator. Probe components record what they see in fields or in
 * the static Journal, which is cleared before each test.
 */
namespace Burrow.Engine.Tests.Core;

public sealed class LifetimeTests
{
    public LifetimeTests() => Journal.entries.Clear();

    sealed class SelfDestroyer : Component
    {
        public SceneObject? target;
        public bool seenInLate;

        protected internal override void Update()
        {
            if (Time.frameCount == 0)
                Destroy(target);
        }

        protected internal override void LateUpdate()
        {
            // Limited to frame 0, because in a later frame the target is gone and the result would
            // be overwritten with false.
            if (Time.frameCount == 0)
                seenInLate = target != null;
        }
    }

    sealed class Marked : Component
    {
        protected internal override void OnDestroy() => Journal.Write($"destroy {name}");
    }

    sealed class Beat : Component
    {
        public int beats;

        /// <summary>
        /// Called by name through Invoke("Pulse", ...), so renaming it means changing that string
        /// too.
        /// </summary>
        void Pulse() => beats++;
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_ThenTheObjectComparesEqualToNull()
    {
        SelfDestroyer d = null!;
        SceneObject target = null!;
        // The host runs the build callback while it is constructed, so both variables are set
        // before the first frame.
        using var host = new HeadlessHost(build: _ =>
        {
            target = new SceneObject("Target");
            new SceneObject("Child", target.transform).AddComponent<Marked>();
            d = new SceneObject("Destroyer").AddComponent<SelfDestroyer>();
            d.target = target;
        });
        var child = target.transform.GetChild(0).sceneObject;
        var marked = child.GetComponent<Marked>();

        host.Step();

        Assert.True(d.seenInLate);
        Assert.True(target == null);
        Assert.True(child == null);
        Assert.True(marked == null);
        // The is operator skips the overloaded comparison and shows that the reference itself is
        // still there.
        Assert.False(target is null);
        Assert.Equal(["destroy Child"], Journal.entries);
        Assert.DoesNotContain(host.scene.roots, r => ReferenceEquals(r.sceneObject, target));
    }

    [Fact]
    public void DestroyingAComponent_RemovesOnlyIt()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Obj");
        var marked = obj.AddComponent<Marked>();

        EngineObject.Destroy(marked);
        host.Step();

        Assert.True(marked == null);
        // Assert.Null tests the reference, so the component must be off the object's list, not
        // merely equal to null.
        Assert.Null(obj.GetComponent<Marked>());
        Assert.True(obj != null);
    }

    /// <summary>
    /// At 0.1 s a frame, three frames reach 0.3 s, short of 0.35, and the fourth reaches 0.4. A
    /// plain Destroy overrides the 5 s still pending.
    /// </summary>
    [Fact]
    public void DestroyWithDelay_WaitsGameTime_AndAPlainDestroyLaterStillTakesEffectThatFrame()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var slow = new SceneObject("Slow");
        var hurried = new SceneObject("Hurried");
        EngineObject.Destroy(slow, 0.35f);
        EngineObject.Destroy(hurried, 5f);

        host.Step(3);
        Assert.True(slow != null);
        EngineObject.Destroy(hurried);
        host.Step();

        Assert.True(slow == null);
        Assert.True(hurried == null);
    }

    [Fact]
    public void Reload_RebuildsTheScene_AndKeepsDontDestroyOnLoadRootsWithWhatTheyHadPending()
    {
        var builds = 0;
        SceneObject keeper = null!;
        using var host = new HeadlessHost(frameDelta: 0.1f, build: _ =>
        {
            builds++;
            new SceneObject("Level").AddComponent<Marked>();
            // Built the first time only, so a keeper found after the reload is the old one and not
            // a replacement.
            if (builds == 1)
            {
                keeper = new SceneObject("Keeper");
                new SceneObject("Inner", keeper.transform);
                // Called on the child, yet it is the whole root that has to survive.
                EngineObject.DontDestroyOnLoad(keeper.transform.GetChild(0).sceneObject);
            }
        });
        var firstLevel = SceneObject.Find("Level")!;
        var beat = keeper.AddComponent<Beat>();
        beat.Invoke("Pulse", 0.25f);
        var scaled = 0f;
        Tween.Float(0f, 1f, 1f, v => scaled = v).SetTarget(keeper);
        var doomed = new SceneObject("Doomed");
        EngineObject.DontDestroyOnLoad(doomed);
        EngineObject.Destroy(doomed, 0.35f);

        host.scene.Reload();
        host.Step();

        Assert.Equal(2, builds);
        Assert.True(firstLevel == null);
        Assert.Equal(["destroy Level"], Journal.entries);
        Assert.NotNull(SceneObject.Find("Level"));
        Assert.True(keeper != null);
        Assert.NotNull(keeper.transform.Find("Inner"));

        // Makes four frames since the reload, 0.4 s in all, enough for the 0.25 s call and the
        // 0.35 s destruction that were pending across it.
        host.Step(3);
        Assert.Equal(1, beat.beats);
        Assert.True(scaled > 0f);
        Assert.True(doomed == null);
    }
}
