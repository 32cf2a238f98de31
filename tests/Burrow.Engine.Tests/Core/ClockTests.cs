/*
 * Checks what Time reports inside fixed steps and after overlong frames, by stepping a headless
 * host with a chosen frame length. Time is static, so the tests read it directly after a step.
 */
namespace Burrow.Engine.Tests.Core;

public sealed class ClockTests
{
    sealed class TimeProbe : Component
    {
        /// <summary>
        /// Both clocks are recorded during the step, because afterwards Time.time reads the frame's
        /// time again.
        /// </summary>
        public readonly List<(float time, float fixedTime)> steps = new();

        protected internal override void FixedUpdate() => steps.Add((Time.time, Time.fixedTime));
    }

    [Fact]
    public void TimeInsideAFixedStep_ReadsTheFixedTime()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var probe = new SceneObject("Probe").AddComponent<TimeProbe>();
        host.Step(4);

        Assert.NotEmpty(probe.steps);
        Assert.All(probe.steps, s => Assert.Equal(s.fixedTime, s.time));
        Assert.Equal(0.2f, Time.time, 4);
    }

    /// <summary>
    /// The limit of 0.3333 applies after scaling: 0.1 at scale 4 would be 0.4 and is cut, while 0.1
    /// at scale 1 passes unchanged. Unscaled time is not cut, so a frame of 5 still reads 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.3333f)]
    [InlineData(5f, 1f, 0.3333f)]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.1f, 4f, 0.3333f)]
    [InlineData(1f, 0f, 0f)]
    public void ALongFrame_MovesGameTimeByAtMostTheMaximumFrameTime(float frame, float timeScale, float expected)
    {
        using var host = new HeadlessHost();
        host.Step();
        Time.timeScale = timeScale;
        var before = Time.time;
        host.frameDelta = frame;
        host.Step();

        Assert.Equal(expected, Time.deltaTime, 4);
        Assert.Equal(expected, Time.time - before, 4);
        Assert.Equal(frame, Time.unscaledDeltaTime, 4);
    }
}
