/*
 * Checks what FramePacer decides to draw and how long it waits, without a window or a real clock:
 * the time is a number handed to Next, so ten seconds pass at once. Playing is the base input that
 * tests alter using "with", and Run feeds a pacer evenly spaced times and tallies the kinds it
 * returns. A pacer's answer depends on its earlier calls, so each test makes its own and passes it
 * rising times.
 */
namespace Burrow.Desktop.Tests;

public sealed class FramePacerTests
{
    static PaceInput Playing => new(focused: true, minimised: false, worldPaused: false, runInBackground: false, activity: false);

    [Theory]
    [InlineData(true, false, false, false, nameof(FrameKind.Live))]
    [InlineData(false, false, false, true, nameof(FrameKind.Live))]     // the start's frame-rate check counts every frame
    [InlineData(true, false, true, true, nameof(FrameKind.Live))]
    [InlineData(true, true, false, false, nameof(FrameKind.Skip))]      // minimised: nothing to see
    [InlineData(false, true, true, false, nameof(FrameKind.Skip))]
    [InlineData(false, false, false, false, nameof(FrameKind.Interface))]
    [InlineData(true, false, true, false, nameof(FrameKind.Interface))]
    public void What_a_frame_draws_follows_the_windows_state(bool focused, bool minimised, bool paused, bool background, string kind)
    {
        // The rows build these names with nameof, so a renamed enum member stops the build instead
        // of failing in this parse.
        var expected = Enum.Parse<FrameKind>(kind);
        var pacer = new FramePacer();
        var plan = pacer.Next(new PaceInput(focused, minimised, paused, background, false), 10.0);
        Assert.Equal(expected, plan.kind);
        // Both Skip and Interface count as idle; only Live does not.
        Assert.Equal(expected != FrameKind.Live, pacer.idle);
        if (minimised && !background)
            Assert.Equal(FramePacer.HiddenTickSeconds, plan.interval);
    }

    // Frames at 60 a second from t0 for the given seconds; counts what they drew.
    static (int live, int ui, int skip) Run(FramePacer pacer, PaceInput input, double t0, double seconds, double step = 1.0 / 60.0)
    {
        var (live, ui, skip) = (0, 0, 0);
        // The 1e-9 absorbs rounding in the summed times, so half a second at 1/60 gives 30 calls
        // and not a 31st.
        for (var t = t0; t < t0 + seconds - 1e-9; t += step)
        {
            switch (pacer.Next(input, t).kind)
            {
                case FrameKind.Live:
                    live++;
                    break;
                case FrameKind.Interface:
                    ui++;
                    break;
                default:
                    skip++;
                    break;
            }
        }
        return (live, ui, skip);
    }

    [Fact]
    public void Paused_it_draws_the_interface_for_a_moment_then_only_every_couple_of_seconds_and_input_wakes_it()
    {
        var pacer = new FramePacer();
        var paused = Playing with { worldPaused = true };
        var first = Run(pacer, paused, 0, FramePacer.AwakeSeconds);
        Assert.Equal((0, 30, 0), first);
        // Ten seconds are 600 calls. Drawing 4 to 6 of them is one about every two seconds and
        // leaves at least 594 skipped.
        var quiet = Run(pacer, paused, FramePacer.AwakeSeconds, 10);
        Assert.Equal(0, quiet.live);
        Assert.InRange(quiet.ui, 4, 6);
        Assert.True(quiet.skip > 590);

        // A key or a press: every frame again for a moment.
        Assert.Equal(FrameKind.Interface, pacer.Next(paused with { activity = true }, 20.5).kind);
        // Starts one frame after the key press and ends 0.05 s before the awake span does, so no
        // call lands on the border where skipping may begin again.
        var woke = Run(pacer, paused, 20.5 + 1.0 / 60.0, FramePacer.AwakeSeconds - 0.05);
        Assert.Equal(0, woke.skip);

        // Resumed: every frame drawn in full, at once.
        Assert.Equal(FrameKind.Live, pacer.Next(Playing, 21.5).kind);
        Assert.False(pacer.idle);
    }

    [Fact]
    public void Idle_and_minimised_frames_keep_coming_a_few_times_a_second()
    {
        var pacer = new FramePacer();
        var away = Playing with { focused = false };
        for (var t = 0.0; t < 5; t += 0.01)
        {
            var plan = pacer.Next(away, t);
            // The lower bound rules out a zero wait, with which an idle loop would spin.
            Assert.InRange(plan.interval, 0.001, FramePacer.IdleTickSeconds);
        }
        var hidden = pacer.Next(away with { minimised = true }, 5);
        Assert.Equal(FramePacer.HiddenTickSeconds, hidden.interval);
        Assert.True(FramePacer.HiddenTickSeconds <= 0.25, "the reminder check and a close request wait at most a quarter second");
        // Restored, the interface is drawn at once (it was not drawn while minimised).
        Assert.Equal(FrameKind.Interface, pacer.Next(away with { activity = true }, 6).kind);
    }
}
