using System.Numerics;
using System.Text;

namespace Burrow.Engine;

/// <summary>The mouse buttons: the left one is the pointer (a finger on a touch screen).</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// What a desktop mouse and keyboard report beyond the finger: where the mouse hovers, the wheel, the
/// right and middle buttons, and typed text. Queued like the rest of the input and taken at the start
/// of a frame; a frame with nothing typed allocates nothing.
/// </summary>
internal sealed class MouseExtras
{
    // Right and middle, as bits: held now, went down, went up this frame.
    int held;
    int down;
    int up;
    int pendingDown;
    int pendingUp;
    float pendingScroll;
    Vector2? pendingCursor;
    readonly StringBuilder pendingText = new();

    public Vector2 cursor { get; private set; }

    public float scroll { get; private set; }

    public string text { get; private set; } = "";

    public void QueueCursor(Vector2 position) => pendingCursor = position;

    public void QueueScroll(float notches)
    {
        if (float.IsFinite(notches))
            pendingScroll += notches;
    }

    public void QueueButton(PointerButton button, bool isDown)
    {
        if (button == PointerButton.Left)
            return;
        var bit = Bit(button);
        if (isDown)
            pendingDown |= bit;
        else
            pendingUp |= bit;
    }

    public void QueueText(char c)
    {
        if (!char.IsControl(c))
            pendingText.Append(c);
    }

    public bool Held(PointerButton button) => (held & Bit(button)) != 0;

    public bool Down(PointerButton button) => (down & Bit(button)) != 0;

    public bool Up(PointerButton button) => (up & Bit(button)) != 0;

    public void BeginFrame(List<PointerEvent> pointer)
    {
        if (pointer.Count > 0)
            cursor = pointer[^1].position;
        if (pendingCursor is { } c)
            cursor = c;
        pendingCursor = null;
        scroll = pendingScroll;
        pendingScroll = 0f;
        down = pendingDown;
        up = pendingUp;
        // A press and release between two frames still shows as both, and leaves the button up.
        held = (held | pendingDown) & ~pendingUp;
        pendingDown = 0;
        pendingUp = 0;
        text = pendingText.Length == 0 ? "" : pendingText.ToString();
        pendingText.Clear();
    }

    static int Bit(PointerButton button) => button == PointerButton.Middle ? 2 : 1;
}
