/*
 * Checks tweens by the frame: a test starts one through the static Tween methods, moves game time
 * on with HeadlessHost.Step, and compares the value the setter received or the state of the scene
 * object. With 0.1 s frames, five steps are half of a one-second tween, which is where many
 * expected values are taken. Values that no setter would produce, such as -1, mark that a setter
 * has not run yet. The last tests cover a Tween object that is passed back in to carry one motion
 * after another without allocating.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    // 0.1 s frames, so tween times fall on frames.
    readonly HeadlessHost host = new(frameDelta: 0.1f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts its tween from Start, that is, while a frame is running, which the test body cannot
    /// do itself. The -1 tells a setter that has not run from one that was given 0.
    /// </summary>
    sealed class Starter : Component
    {
        public float value = -1f;

        protected internal override void Start() => Tween.Float(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear);
    }

    /// <summary>
    /// No ease is set here. OutQuad gives 1 - (1 - 0.5)² = 0.75 at half time, so 75 of 100; a
    /// linear tween would give 50.
    /// </summary>
    [Fact]
    public void DefaultEase_IsOutQuad_ThreeQuartersOfTheWayAtHalfTime()
    {
        var value = -1f;
        var tween = Tween.Float(0f, 100f, 1f, v => value = v);

        host.Step(5);

        Assert.Equal(75f, value, 3);
        Assert.Equal(0.5f, tween.elapsedTime, 4);
    }

    /// <summary>
    /// The middle values follow from the curves: InQuad 0.5² = 0.25, OutCubic 1 - 0.5³ = 0.875,
    /// InSine 1 - cos 45° = 0.2929. OutBack is already past 1 at half time, so an eased value may
    /// leave the range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InSine, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_AtHalfTime_AndExactlyAtTheEnds(Ease ease, float atHalf)
    {
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        // The ends are compared without a tolerance, unlike the middle, because a tween has to
        // land exactly on its end value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Tween_StartedDuringAFrame_CountsFromThatFramesGameTime()
    {
        var starter = new SceneObject("Starter").AddComponent<Starter>();

        host.Step();
        // The frame that started the tween has run the setter with 0 but added no time; three more
        // frames then give 0.3 of the way to 10.
        Assert.Equal(0f, starter.value);
        host.Step(3);
        Assert.Equal(3f, starter.value, 3);
    }

    [Fact]
    public void Float_EndsExactlyOnItsEndValue_AndCompletesOnce()
    {
        var value = 0f;
        var completions = 0;
        var tween = Tween.Float(0.1f, 0.7f, 0.3f, v => value = v).OnComplete(() => completions++);

        // The tween lasts three frames; the other three would show a second completion or a tween
        // left in the list.
        host.Step(6);

        Assert.Equal(0.7f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.isActive);
        Assert.Equal(0, host.scene.tweens.count);
    }

    [Theory]
    [InlineData(0, 3, 2)] // 1.5 rounds up
    [InlineData(0, -3, -2)] // -1.5 rounds away from zero
    [InlineData(0, 5, 3)] // 2.5 rounds up, not to even
    [InlineData(10, 11, 11)]
    public void Int_RoundsHalvesAwayFromZero(int from, int to, int atHalf)
    {
        var value = int.MinValue;
        Tween.Int(from, to, 1f, v => value = v).SetEase(Ease.Linear);

        host.Step(5);

        Assert.Equal(atHalf, value);
    }

    /// <summary>
    /// The delay ends between two frames on purpose. At 0.2 s the setter has not been called; at
    /// 0.4 s the tween has run 0.4 - 0.25 = 0.15, so the part of the frame after the delay counts.
    /// </summary>
    [Fact]
    public void Delay_HoldsTheTweenBack_WithoutDisturbingTheTweensAfterIt()
    {
        float delayed = -1f, plain = -1f;
        Tween.Float(0f, 1f, 1f, v => delayed = v).SetEase(Ease.Linear).SetDelay(0.25f);
        Tween.Float(0f, 1f, 1f, v => plain = v).SetEase(Ease.Linear);

        host.Step(2);
        Assert.Equal(-1f, delayed);
        host.Step(2);

        Assert.Equal(0.15f, delayed, 4);
        Assert.Equal(0.4f, plain, 4);
    }

    [Fact]
    public void NothingRuns_WhileTheTimeScaleIsZero()
    {
        var value = 0f;
        var updates = 0;
        var completed = false;
        Tween.Float(0f, 1f, 0.2f, v => value = v).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completed = true);
        host.Step();
        Time.timeScale = 0f;

        host.Step(10);
        // One frame of 0.1 s is half of the 0.2 s tween. The ten frames at time scale zero neither
        // move the value nor call OnUpdate, which stays at 1.
        Assert.Equal(0.5f, value, 4);
        Assert.Equal(1, updates);
        Assert.False(completed);

        Time.timeScale = 1f;
        host.Step();
        Assert.True(completed);
    }

    [Fact]
    public void TweenOnADestroyedTarget_IsKilledQuietly()
    {
        var obj = new SceneObject("Coin");
        var completed = false;
        var tween = Tween.LocalMove(obj.transform, new Vector3(0f, 5f, 0f), 1f).OnComplete(() => completed = true);
        // LocalMove is given the transform it works on, but here only the lambda mentions the
        // object, so SetTarget ties the tween to it.
        var scaled = Tween.Float(0f, 1f, 1f, v => obj.transform.localScale = new Vector3(v)).SetTarget(obj);
        host.Step(2);

        EngineObject.Destroy(obj);
        // Twenty frames go well past the one second both tweens last, so one that had survived
        // would have completed by now.
        host.Step(20);

        Assert.False(tween.isActive);
        Assert.False(scaled.isActive);
        Assert.False(completed);
        Assert.Equal(0, host.scene.tweens.count);
    }

    [Fact]
    public void LocalMove_StartsFromWhereTheObjectIsWhenItsDelayEnds()
    {
        var t = new SceneObject("Box").transform;
        Tween.LocalMove(t, new Vector3(0f, 0f, 10f), 0.4f).SetDelay(0.2f).SetEase(Ease.Linear);

        // Moved after the tween was made but before its delay is over, so the motion has to start
        // from 2 and not from 0.
        t.localPosition = new Vector3(0f, 0f, 2f);
        host.Step(2);
        host.Step(2);

        // After 0.4 s the tween has run 0.2 of its 0.4 s: 2 + (10 - 2) / 2 = 6. A start taken at
        // creation would give 5.
        Assert.Equal(new Vector3(0f, 0f, 6f), t.localPosition);
        host.Step(2);
        Assert.Equal(new Vector3(0f, 0f, 10f), t.localPosition);
    }

    [Fact]
    public void LocalScale_ReachesItsTarget()
    {
        var t = new SceneObject("Panel").transform;
        t.localScale = Vector3.Zero;

        Tween.LocalScale(t, Vector3.One, 0.3f);
        host.Step(3);

        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Kill_StopsWhereItIs_OrWithCompleteJumpsToTheEnd()
    {
        var t = new SceneObject("Box").transform;
        var stopped = Tween.LocalMove(t, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        var value = 0f;
        var completed = 0;
        var finished = Tween.Float(0f, 1f, 1f, v => value = v).OnComplete(() => completed++);
        host.Step(5);

        stopped.Kill();
        finished.Kill(complete: true);
        // The second call finds a tween that has already ended and does nothing, so OnComplete is
        // counted once.
        finished.Kill(complete: true);
        host.Step(5);

        // Half of the way to 10, where it was killed; the five frames after that did not move it.
        Assert.Equal(5f, t.localPosition.X, 4);
        Assert.Equal(1f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillByTarget_EndsOnlyThatTargetsTweens()
    {
        var a = new SceneObject("A").transform;
        var b = new SceneObject("B").transform;
        var ta = Tween.LocalMove(a, Vector3.One, 1f);
        var tb = Tween.LocalMove(b, Vector3.One, 1f);

        // The result is the number of tweens ended, here the one on a.
        Assert.Equal(1, Tween.Kill(a));

        Assert.False(ta.isActive);
        Assert.True(tb.isActive);
    }

    [Fact]
    public void ExceptionInASetter_IsReportedAndKillsOnlyThatTween()
    {
        // One exception is expected here, so the host is told not to fail on it; the test collects
        // it with TakeExceptions instead.
        host.failOnExceptions = false;
        var other = 0f;
        var broken = Tween.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("setter broke"));
        Tween.Float(0f, 1f, 1f, v => other = v);

        host.Step(2);

        Assert.False(broken.isActive);
        // This tween was started after the broken one, so the exception did not cut short the rest
        // of the frame's tweens.
        Assert.True(other > 0f);
        Assert.Contains(host.scene.TakeExceptions(), e => e.Message == "setter broke");
    }

    [Fact]
    public void ShakeRotation_SwingsWithinItsStrengthOnItsAxes_AndReturnsToTheStart()
    {
        var t = new SceneObject("Reveal").transform;
        var start = Quat.Euler(0f, 40f, 0f);
        t.localRotation = start;
        var completed = false;
        Tween.ShakeRotation(t, 0.3f, new Vector3(8f, 0f, 8f), 25, 0f).OnComplete(() => completed = true);

        var largest = 0f;
        host.frameDelta = 0.01f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // Takes the start rotation out, so that what is left is the shake alone, and its tilt
            // and yaw can be checked without the 40 degrees of the start.
            var offset = Quaternion.Inverse(start) * t.localRotation;
            // The Y of the turned up vector is the cosine of the tilt. A difference of 0.03 is
            // about 14 degrees, which leaves room for 8 degrees on both axes at once.
            Assert.True(MathF.Abs(Vector3.Transform(Vec.up, offset).Y - 1f) < 0.03f, "the shake stays within about 8 degrees of tilt");
            Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, Quat.ToEuler(offset).Y)) < 0.01f, "no yaw without yaw strength");
            largest = MathF.Max(largest, Quat.Angle(start, t.localRotation));
        }
        // Thirty frames of 0.01 s add up to the 0.3 s duration only within float rounding; one
        // more makes sure the shake has ended.
        host.Step();

        // A lower bound, since a shake that never moved would pass every other check.
        Assert.True(largest > 2f, $"it shook (largest swing {largest}°)");
        Assert.True(completed);
        Assert.True(Quat.Angle(start, t.localRotation) < 1e-3f);
    }

    [Fact]
    public void ShakeRotation_StartsFromTheStartRotationWithoutAJump()
    {
        var t = new SceneObject("Reveal").transform;
        Tween.ShakeRotation(t, 1f, new Vector3(30f, 30f, 30f), 10);

        host.frameDelta = 0.001f;
        // One millisecond into a shake of strength 30 on each axis, the object must still be
        // within a degree of where it began.
        host.Step();

        Assert.True(Quat.Angle(Quaternion.Identity, t.localRotation) < 1f);
    }

    [Fact]
    public void ShakeRotation_RepeatsExactlyForTheSameSeed()
    {
        static Quaternion Run()
        {
            using var h = new HeadlessHost(frameDelta: 0.1f, seed: 7);
            var t = new SceneObject("Reveal").transform;
            Tween.ShakeRotation(t, 1f, new Vector3(10f, 10f, 10f), 10);
            // Stops at 0.4 s of a one-second shake, because a finished one is back at its start
            // whatever the seed.
            h.Step(4);
            return t.localRotation;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_kept_tween_carries_the_next_motion_once_it_is_done_with_and_a_running_one_is_left_alone()
    {
        var t = new SceneObject("T").transform;
        var kept = new Tween();

        // Never started, ended, killed: each carries the next motion itself.
        var first = Tween.LocalMove(t, new Vector3(2f, 0f, 0f), 0.5f, kept).SetEase(Ease.Linear);
        Assert.Same(kept, first);
        host.Step(5);
        Assert.Equal(2f, t.localPosition.X, 4);
        Assert.False(kept.isActive);
        var second = Tween.LocalScale(t, new Vector3(3f), 0.5f, kept);
        Assert.Same(kept, second);
        Assert.True(second.isActive);
        host.Step(5);
        Assert.Equal(3f, t.localScale.X, 4);
        // The position stays at 2 while the same Tween object scales, so nothing of its earlier
        // motion is left in it.
        Assert.Equal(2f, t.localPosition.X, 4);
        Tween.LocalMove(t, Vector3.Zero, 1f, kept);
        host.Step(2);
        // Ends the motion after two of its ten frames, which frees the kept tween just as a normal
        // end does.
        Tween.Kill(t);
        Assert.Same(kept, Tween.LocalMove(t, new Vector3(0f, 4f, 0f), 0.5f, kept).SetEase(Ease.Linear));
        host.Step(5);
        Assert.Equal(4f, t.localPosition.Y, 4);

        // Still running: the new motion gets a tween of its own and the first goes on.
        var running = Tween.LocalMove(t, new Vector3(0f, 8f, 0f), 1f, kept);
        Assert.Same(kept, running);
        var other = Tween.LocalScale(t, Vector3.One, 1f, kept);
        Assert.NotSame(kept, other);
        // Twelve frames outlast both one-second tweens. The Y of 8 shows that the running motion
        // was not taken over by the scale request.
        host.Step(12);
        Assert.Equal(8f, t.localPosition.Y, 4);
        Assert.Equal(1f, t.localScale.X, 4);
        Assert.Equal(0, host.scene.tweens.count);
    }

    [Fact]
    public void A_kept_tween_played_again_and_again_allocates_nothing()
    {
        var t = new SceneObject("T").transform;
        var kept = Tween.LocalScale(t, Vector3.One, 0.2f, new Tween());
        void PlayAgain(int times)
        {
            for (var i = 0; i < times; i++)
            {
                t.localScale = new Vector3(2f);
                // Takes back the returned tween, which is the one passed in as long as that one
                // has ended.
                kept = Tween.LocalScale(t, Vector3.One, 0.2f, kept);
                // Three frames outlast the 0.2 s tween; were it still running at the next play, a
                // new Tween would be made and the count would not be zero.
                host.Step(3);
            }
        }
        // A few plays first, so every path (a replay, a tween that ends) has run once before counting:
        // the runtime's first run of a path may load types on this thread, which is not the tween's doing.
        PlayAgain(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayAgain(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1f, t.localScale.X, 4);
    }
}

