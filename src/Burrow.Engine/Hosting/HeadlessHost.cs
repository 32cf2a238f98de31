using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Runs a scene with no window: a fixed frame delta (1/60 s by default), simulated real time and a
/// seeded generator, so every run repeats exactly. Tests drive it with injected input and steps.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    double realtime;

    /// <summary>Starts a scene; the saved store is a fresh in-memory one unless <paramref name="store"/> is given.</summary>
    public HeadlessHost(Action<Scene>? build = null, int seed = 12345, float frameDelta = 1f / 60f, IKeyValueStore? store = null)
    {
        this.frameDelta = frameDelta;
        Prefs.Use(store ?? new MemoryKeyValueStore());
        log = new MemoryLogSink();
        Log.AddSink(log);
        scene = new Scene(seed);
        Scene.current = scene;
        scene.builder = build;
        scene.Build();
    }

    public Scene scene { get; }

    /// <summary>Every line logged while this host ran.</summary>
    public MemoryLogSink log { get; }

    public float frameDelta { get; set; }

    /// <summary>When true (the default) a step fails as soon as a component callback threw.</summary>
    public bool failOnExceptions { get; set; } = true;

    public int frame => scene.clock.frameCount;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            realtime += frameDelta;
            scene.Frame(frameDelta, realtime);
            if (failOnExceptions && scene.exceptions.Count > 0)
            {
                var list = scene.TakeExceptions();
                throw new AggregateException($"a component threw during frame {scene.clock.frameCount}", list);
            }
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / frameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Step();
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException($"gave up after {maxFrames} frames ({maxFrames * frameDelta:0.##} s) waiting for {what ?? "the condition"}");
    }

    public void PointerDown(Vector2 canvasPosition) => scene.input.QueuePointer(new PointerEvent(PointerAction.Down, canvasPosition));

    public void PointerMove(Vector2 canvasPosition) => scene.input.QueuePointer(new PointerEvent(PointerAction.Move, canvasPosition));

    public void PointerUp(Vector2 canvasPosition) => scene.input.QueuePointer(new PointerEvent(PointerAction.Up, canvasPosition));

    /// <summary>Moves a held pointer to <paramref name="to"/> in <paramref name="frames"/> even steps, one frame each.</summary>
    public void DragTo(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    /// <summary>Presses and releases at a canvas position, one frame apart.</summary>
    public void Tap(Vector2 canvasPosition)
    {
        PointerDown(canvasPosition);
        Step();
        PointerUp(canvasPosition);
        Step();
    }

    /// <summary>Taps the centre of a UI object; fails when it is not active.</summary>
    public void Tap(SceneObject uiObject)
    {
        if (!uiObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot tap {uiObject.name}: it is not active");
        var rt = uiObject.rectTransform ?? throw new InvalidOperationException($"cannot tap {uiObject.name}: it is not a UI object");
        var (min, max) = rt.CanvasRect();
        Tap((min + max) * 0.5f);
    }

    /// <summary>Presses a key for one frame: it goes down, a frame runs, and its release waits for the next frame.</summary>
    public void KeyDown(KeyCode key) => Press(InputControl.Key(key));

    /// <summary>Presses a pad button for one frame, as <see cref="KeyDown"/> does a key.</summary>
    public void ButtonDown(PadButton button) => Press(InputControl.Pad(button));

    /// <summary>A tap quicker than a frame: the key or button goes down and up before the frame that then runs.</summary>
    public void Tap(InputControl control)
    {
        scene.input.QueueDown(control);
        scene.input.QueueUp(control);
        Step();
    }

    void Press(InputControl control)
    {
        scene.input.QueueDown(control);
        Step();
        scene.input.QueueUp(control);
    }

    /// <summary>Holds <paramref name="modifier"/> while <paramref name="key"/> is pressed and released (Ctrl+Z), one frame.</summary>
    public void KeyChord(KeyCode modifier, KeyCode key)
    {
        scene.input.QueueKeyDown(modifier);
        scene.input.QueueKeyDown(key);
        Step();
        scene.input.QueueKeyUp(key);
        scene.input.QueueKeyUp(modifier);
        Step();
    }

    /// <summary>Types <paramref name="text"/> into the frame's text input, one frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
            scene.input.QueueText(c);
        Step();
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> with the mouse at <paramref name="canvasPosition"/>, one frame.</summary>
    public void Scroll(Vector2 canvasPosition, float notches)
    {
        scene.input.QueueCursor(canvasPosition);
        scene.input.QueueScroll(notches);
        Step();
    }

    /// <summary>Drags with the right or middle button from <paramref name="from"/> to <paramref name="to"/> in <paramref name="frames"/> steps.</summary>
    public void ButtonDrag(PointerButton button, Vector2 from, Vector2 to, int frames = 10)
    {
        scene.input.QueueCursor(from);
        scene.input.QueueButton(button, true);
        Step();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            scene.input.QueueCursor(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        scene.input.QueueButton(button, false);
        Step();
    }

    /// <summary>Moves the mouse to <paramref name="canvasPosition"/> without pressing, one frame.</summary>
    public void Hover(Vector2 canvasPosition)
    {
        scene.input.QueueCursor(canvasPosition);
        Step();
    }

    public void Dispose()
    {
        scene.Clear();
        Log.RemoveSink(log);
        if (Scene.hasCurrent && ReferenceEquals(Scene.current, scene))
            Scene.current = null!;
    }
}
