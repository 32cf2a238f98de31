using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Input of one scene. Hosts queue raw events at any time; they take effect at the start of the
/// next frame, before anything else runs, so a frame sees one consistent input state.
/// </summary>
public sealed class InputState
{
    readonly List<PointerEvent> pendingPointer = new();
    readonly List<KeyCode> pendingKeys = new();
    readonly List<KeyCode> pendingKeyUps = new();
    readonly List<PointerEvent> framePointer = new();
    readonly HashSet<KeyCode> downThisFrame = new();
    readonly HashSet<KeyCode> held = new();

    public Vector2 pointerPosition { get; private set; }

    public bool pointerHeld { get; private set; }

    public bool pointerDownThisFrame { get; private set; }

    public bool pointerUpThisFrame { get; private set; }

    Vector2 pendingStick;

    /// <summary>
    /// A game controller's left stick this frame: x to the right, y up, each −1…1; zero without a
    /// controller. Hosts report it every frame; the value holds until they report another.
    /// </summary>
    public Vector2 leftStick { get; private set; }

    /// <summary>Pointer events applied this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> pointerEvents => framePointer;

    /// <summary>Whether a pointer or key event waits for the next frame; a host drawing rarely wakes for it.</summary>
    public bool hasPendingEvents => pendingPointer.Count > 0 || pendingKeys.Count > 0 || pendingKeyUps.Count > 0;

    public void QueuePointer(PointerEvent e) => pendingPointer.Add(e);

    public void QueueKeyDown(KeyCode key) => pendingKeys.Add(key);

    public void QueueKeyUp(KeyCode key) => pendingKeyUps.Add(key);

    /// <summary>Reports the left stick; values beyond −1…1 or not numbers are limited to it.</summary>
    public void QueueStick(Vector2 stick)
    {
        var x = float.IsFinite(stick.X) ? Math.Clamp(stick.X, -1f, 1f) : 0f;
        var y = float.IsFinite(stick.Y) ? Math.Clamp(stick.Y, -1f, 1f) : 0f;
        pendingStick = new Vector2(x, y);
    }

    internal void BeginFrame()
    {
        framePointer.Clear();
        downThisFrame.Clear();
        pointerDownThisFrame = false;
        pointerUpThisFrame = false;
        for (var i = 0; i < pendingPointer.Count; i++)
        {
            var e = pendingPointer[i];
            framePointer.Add(e);
            pointerPosition = e.position;
            switch (e.action)
            {
                case PointerAction.Down:
                    pointerHeld = true;
                    pointerDownThisFrame = true;
                    break;
                case PointerAction.Up:
                    pointerHeld = false;
                    pointerUpThisFrame = true;
                    break;
            }
        }
        pendingPointer.Clear();
        for (var i = 0; i < pendingKeys.Count; i++)
        {
            downThisFrame.Add(pendingKeys[i]);
            held.Add(pendingKeys[i]);
        }
        pendingKeys.Clear();
        for (var i = 0; i < pendingKeyUps.Count; i++)
            held.Remove(pendingKeyUps[i]);
        pendingKeyUps.Clear();
        leftStick = pendingStick;
    }

    public bool KeyDown(KeyCode key) => downThisFrame.Contains(key);

    public bool KeyHeld(KeyCode key) => held.Contains(key);
}

/// <summary>Keyboard and pointer state of the current frame, as game code reads it.</summary>
public static class Input
{
    static InputState state => Scene.current.input;

    public static bool GetKeyDown(KeyCode key) => state.KeyDown(key);

    public static bool GetKey(KeyCode key) => state.KeyHeld(key);

    /// <summary>Pointer position in canvas units (origin bottom left, y up).</summary>
    public static Vector2 mousePosition => state.pointerPosition;

    public static bool GetMouseButton(int button) => button == 0 && state.pointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && state.pointerDownThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && state.pointerUpThisFrame;

    /// <summary>A game controller's left stick: x right, y up, each −1…1.</summary>
    public static Vector2 leftStick => state.leftStick;
}
