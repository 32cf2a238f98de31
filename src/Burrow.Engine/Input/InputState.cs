using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Input of one scene. Hosts queue raw events at any time; they take effect at the start of the
/// next frame, before anything else runs, so a frame sees one consistent input state.
///
/// Keys and pad buttons arrive as ordered downs and ups. A frame sees each control go down at most
/// once: a second press of the same control in one frame (three quick taps between two frames) waits,
/// with everything after it of that control, for the next frame, so every tap is seen. What the
/// controls mean is read through <see cref="actions"/>.
/// </summary>
public sealed class InputState
{
    readonly List<PointerEvent> pendingPointer = new();
    readonly List<(InputControl control, bool down)> pendingControls = new();
    readonly List<(InputControl control, bool down)> carried = new();
    readonly List<PointerEvent> framePointer = new();
    readonly List<InputControl> pressed = new();
    readonly bool[] downThisFrame = new bool[InputControl.Count];
    readonly bool[] held = new bool[InputControl.Count];
    readonly bool[] consumed = new bool[InputControl.Count];
    readonly bool[] waiting = new bool[InputControl.Count];
    readonly MouseExtras mouse = new();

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

    /// <summary>Keys and pad buttons that went down this frame, in order.</summary>
    public IReadOnlyList<InputControl> pressedThisFrame => pressed;

    /// <summary>The table of named actions the game reads keys and buttons through.</summary>
    public InputActions actions { get; } = new();

    public void QueuePointer(PointerEvent e) => pendingPointer.Add(e);

    public void QueueKeyDown(KeyCode key) => QueueDown(InputControl.Key(key));

    public void QueueKeyUp(KeyCode key) => QueueUp(InputControl.Key(key));

    public void QueueButtonDown(PadButton button) => QueueDown(InputControl.Pad(button));

    public void QueueButtonUp(PadButton button) => QueueUp(InputControl.Pad(button));

    public void QueueDown(InputControl control)
    {
        if (control.isSet)
            pendingControls.Add((control, true));
    }

    public void QueueUp(InputControl control)
    {
        if (control.isSet)
            pendingControls.Add((control, false));
    }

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
        ApplyControls();
        leftStick = pendingStick;
        mouse.BeginFrame(framePointer);
    }

    void ApplyControls()
    {
        for (var i = 0; i < pressed.Count; i++)
        {
            downThisFrame[pressed[i].index] = false;
            consumed[pressed[i].index] = false;
        }
        pressed.Clear();
        carried.Clear();
        for (var i = 0; i < pendingControls.Count; i++)
        {
            var (control, down) = pendingControls[i];
            var c = control.index;
            if (waiting[c] || (down && downThisFrame[c]))
            {
                // Pressed again in this frame: this press and what follows it wait for the next.
                waiting[c] = true;
                carried.Add(pendingControls[i]);
                continue;
            }
            if (down)
            {
                downThisFrame[c] = true;
                held[c] = true;
                pressed.Add(control);
            }
            else
            {
                held[c] = false;
            }
        }
        pendingControls.Clear();
        for (var i = 0; i < carried.Count; i++)
        {
            waiting[carried[i].control.index] = false;
            pendingControls.Add(carried[i]);
        }
    }

    public bool KeyDown(KeyCode key) => Down(InputControl.Key(key));

    public bool KeyHeld(KeyCode key) => Held(InputControl.Key(key));

    public bool ButtonDown(PadButton button) => Down(InputControl.Pad(button));

    public bool ButtonHeld(PadButton button) => Held(InputControl.Pad(button));

    /// <summary>True when <paramref name="control"/> went down this frame.</summary>
    public bool Down(InputControl control) => control.isSet && downThisFrame[control.index];

    public bool Held(InputControl control) => control.isSet && held[control.index];

    /// <summary>True when a control of the action went down this frame and nothing has taken that press yet.</summary>
    public bool ActionDown(string action)
    {
        var controls = actions[action].controls;
        for (var i = 0; i < controls.Length; i++)
        {
            var c = controls[i].index;
            if (downThisFrame[c] && !consumed[c])
                return true;
        }
        return false;
    }

    /// <summary>True while a control of the action is held.</summary>
    public bool ActionHeld(string action)
    {
        var controls = actions[action].controls;
        for (var i = 0; i < controls.Length; i++)
        {
            if (held[controls[i].index])
                return true;
        }
        return false;
    }

    /// <summary>
    /// Takes this frame's press of the action: the controls that pressed it report no press to any
    /// action for the rest of the frame (the focus pressed a panel's back button with Esc, so Esc does
    /// not pause as well).
    /// </summary>
    public void ConsumeAction(string action)
    {
        var controls = actions[action].controls;
        for (var i = 0; i < controls.Length; i++)
        {
            var c = controls[i].index;
            if (downThisFrame[c])
                consumed[c] = true;
        }
    }

    /// <summary>Where the mouse is, held or not: the last position a host reported or a pointer event carried.</summary>
    public Vector2 cursorPosition => mouse.cursor;

    /// <summary>Wheel notches turned this frame; positive away from the player (scrolling up).</summary>
    public float scrollDelta => mouse.scroll;

    /// <summary>Characters typed this frame, in order; empty when none were.</summary>
    public string text => mouse.text;

    /// <summary>Reports where the mouse is now, in canvas units, whether or not a button is held.</summary>
    public void QueueCursor(Vector2 canvasPosition) => mouse.QueueCursor(canvasPosition);

    /// <summary>Reports wheel notches turned since the last frame; they add up until the frame takes them.</summary>
    public void QueueScroll(float notches) => mouse.QueueScroll(notches);

    /// <summary>Reports the right or middle button going down or up; the left button is the pointer and goes through <see cref="QueuePointer"/>.</summary>
    public void QueueButton(PointerButton button, bool down) => mouse.QueueButton(button, down);

    /// <summary>Reports a typed character (text entry), apart from the key that typed it.</summary>
    public void QueueText(char c) => mouse.QueueText(c);

    /// <summary>Whether <paramref name="button"/> is held; the left button is the pointer.</summary>
    public bool ButtonHeld(PointerButton button) => button == PointerButton.Left ? pointerHeld : mouse.Held(button);

    /// <summary>Whether <paramref name="button"/> went down this frame.</summary>
    public bool ButtonDown(PointerButton button) => button == PointerButton.Left ? pointerDownThisFrame : mouse.Down(button);

    /// <summary>Whether <paramref name="button"/> went up this frame.</summary>
    public bool ButtonUp(PointerButton button) => button == PointerButton.Left ? pointerUpThisFrame : mouse.Up(button);
}

/// <summary>Keyboard and pointer state of the current frame, as game code reads it.</summary>
public static class Input
{
    static InputState state => Scene.current.input;

    public static bool GetKeyDown(KeyCode key) => state.KeyDown(key);

    public static bool GetKey(KeyCode key) => state.KeyHeld(key);

    /// <summary>True when a key or button of <paramref name="action"/> went down this frame and nothing took the press.</summary>
    public static bool GetActionDown(string action) => state.ActionDown(action);

    /// <summary>True while a key or button of <paramref name="action"/> is held.</summary>
    public static bool GetAction(string action) => state.ActionHeld(action);

    /// <summary>Pointer position in canvas units (origin bottom left, y up).</summary>
    public static Vector2 mousePosition => state.pointerPosition;

    /// <summary>Button 0 is the pointer (left button or finger), 1 the right button, 2 the middle one.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and <= 2 && state.ButtonHeld((PointerButton)button);

    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && state.ButtonDown((PointerButton)button);

    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && state.ButtonUp((PointerButton)button);

    /// <summary>Where the mouse is, held or not, in canvas units.</summary>
    public static Vector2 cursorPosition => state.cursorPosition;

    /// <summary>Wheel notches turned this frame; positive away from the player.</summary>
    public static float mouseScrollDelta => state.scrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => state.text;

    /// <summary>Either Control key is held.</summary>
    public static bool control => state.KeyHeld(KeyCode.LeftControl) || state.KeyHeld(KeyCode.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public static bool shift => state.KeyHeld(KeyCode.LeftShift) || state.KeyHeld(KeyCode.RightShift);

    /// <summary>A game controller's left stick: x right, y up, each −1…1.</summary>
    public static Vector2 leftStick => state.leftStick;
}
