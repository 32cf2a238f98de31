/*
 * Feeds mouse samples to a PointerTracker and reads the resulting events from the input of a
 * headless scene. Frame passes only the button's state, while Edges also passes the press and
 * release edges seen since the last frame. Both step the host after sampling, and the events are
 * read after that step. The tracker keeps the held state between calls, so the order of samples
 * within a test matters.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop.Tests;

/// <summary>The left mouse button as the finger: samples in, canvas-unit pointer events out.</summary>
public sealed class PointerTrackerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly PointerTracker tracker = new();
    // A wide window, so the letterbox offset shows in every conversion.
    const int Width = 1920;
    /// <summary>
    /// The 1080×1920 canvas is fitted to the window height at 1080 / 1920 = 0.5625 pixels per unit.
    /// It is 607.5 pixels wide, which leaves 656.25 on either side.
    /// </summary>
    const int Height = 1080;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Plays one frame and returns a copy of its events, so the list does not depend on later
    /// frames.
    /// </summary>
    List<PointerEvent> Frame(bool down, float px, float py)
    {
        tracker.Sample(down, new Vector2(px, py), Width, Height, host.scene.input);
        host.Step();
        return host.scene.input.pointerEvents.ToList();
    }

    [Fact]
    public void PressDragRelease_ReachTheEngineInCanvasUnits()
    {
        var down = Frame(true, 960f, 540f);
        var press = Assert.Single(down);
        Assert.Equal(PointerAction.Down, press.action);
        Assert.Equal(540f, press.position.X, 2);
        Assert.Equal(960f, press.position.Y, 2);
        Assert.True(host.scene.input.pointerHeld);

        // Holding the button still sends nothing.
        Assert.Empty(Frame(true, 960f, 540f));

        // 56.25 pixels / 0.5625 is 100 canvas units. Window y grows downwards and canvas y
        // upwards, so moving up the window raises y from 960 to 1060.
        var drag = Assert.Single(Frame(true, 960f + 56.25f, 540f - 56.25f));
        Assert.Equal(PointerAction.Move, drag.action);
        Assert.Equal(640f, drag.position.X, 2);
        Assert.Equal(1060f, drag.position.Y, 2);

        var up = Frame(false, 960f + 56.25f, 540f - 56.25f);
        Assert.Equal(PointerAction.Up, Assert.Single(up).action);
        Assert.False(host.scene.input.pointerHeld);
    }

    [Fact]
    public void ReleaseAfterAMoveWithinTheSameFrame_MovesThereFirst()
    {
        Frame(true, 900f, 500f);
        var events = Frame(false, 1000f, 600f);
        // The position changed in the sample that released the button, so a Move comes first and
        // the Up follows at the same point.
        Assert.Equal(new[] { PointerAction.Move, PointerAction.Up }, events.Select(e => e.action));
        Assert.Equal(events[0].position, events[1].position);
    }

    [Fact]
    public void HoveringWithoutAPress_SendsNothing()
    {
        Assert.Empty(Frame(false, 100f, 100f));
        Assert.Empty(Frame(false, 900f, 700f));
        Assert.False(host.scene.input.pointerHeld);
    }

    [Fact]
    public void Cancel_ReleasesAHeldFinger_Once()
    {
        Frame(true, 960f, 540f);
        tracker.Cancel(host.scene.input);
        // The second call finds no held finger and must not add another Up.
        tracker.Cancel(host.scene.input);
        host.Step();
        Assert.Equal(PointerAction.Up, Assert.Single(host.scene.input.pointerEvents).action);
        Assert.False(tracker.isHeld);
    }

    /// <summary>
    /// The default point is the window's centre, which is (540, 960) on the canvas.
    /// </summary>
    List<PointerEvent> Edges(bool down, bool wentDown, bool wentUp, float px = 960f, float py = 540f)
    {
        tracker.Sample(down, wentDown, wentUp, new Vector2(px, py), Width, Height, host.scene.input);
        host.Step();
        return host.scene.input.pointerEvents.ToList();
    }

    // Each row: the button's state and edges over a few frames, and every event the engine gets.
    [Theory]
    [InlineData("up,went-up", "Down Up")]                         // pressed and released between two frames
    [InlineData("up,went-down", "Down Up")]                       // the same, seen through the press edge
    [InlineData("down+went-down|down|up+went-up", "Down Up")]     // an ordinary click
    [InlineData("down+went-down|down+went-down", "Down Up Down")] // released and pressed again between frames
    [InlineData("up,went-up|up,went-up|up,went-up", "Down Up Down Up Down Up")] // three light taps, none lost
    [InlineData("up|up", "")]
    public void EveryPressAndRelease_ReachesTheEngine_InOrder(string frames, string expected)
    {
        var all = new List<PointerAction>();
        foreach (var f in frames.Split('|'))
        {
            // Commas and plus signs separate alike. The first word is the button's state at the
            // frame's end and the others are edges, so "up,went-up" is a released button with a
            // release edge.
            var parts = f.Replace(",", "+").Split('+');
            // In "down+went-down|down+went-down" the first frame gives Down. The second has a new
            // press while the finger is held, so the missed release is filled in and Up Down
            // follows.
            all.AddRange(Edges(parts[0] == "down", parts.Contains("went-down"), parts.Contains("went-up")).Select(e => e.action));
        }
        Assert.Equal(expected, string.Join(" ", all));
    }

    [Fact]
    public void AQuickTap_ClicksAButton()
    {
        var clicks = 0;
        var canvasObj = SceneObject.CreateUI("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        var canvas = canvasObj.rectTransform!;
        // The canvas takes the reference size with its pivot at zero, and the button sits at (540,
        // 960), where the default sample point lands.
        canvas.sizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        canvas.pivot = Vector2.Zero;
        var buttonObj = SceneObject.CreateUI("Button", canvas);
        buttonObj.rectTransform!.sizeDelta = new Vector2(400f, 400f);
        buttonObj.rectTransform.position = new Vector3(540f, 960f, 0f);
        buttonObj.AddComponent<Image>();
        buttonObj.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // Runs a frame with the new objects before the tap arrives.
        host.Step();
        // The button is already up and only the release edge is reported, so Down and Up reach the
        // engine in one frame and must still count as one click.
        Edges(false, false, true);
        Assert.Equal(1, clicks);
    }
}
