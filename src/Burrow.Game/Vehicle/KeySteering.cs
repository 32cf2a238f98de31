using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Steering for a desktop player: the steering actions (the arrow keys, W A S D and the d-pad) and a
/// game controller's left stick set the touch controller's heading and hold it down, as a finger
/// dragged that way would. The finger wins: while the pointer is down the keys do nothing. Like a
/// finger held still, a direction held is handed over once, so the wall-turning routine can still
/// swing the heading off a wall. While a panel takes the keys (<see cref="UIFocus.panelOpen"/>) the
/// arrows move its focus and nothing steers, as a finger lifts to tap a panel.
/// </summary>
public class KeySteering : Component
{
    /// <summary>Stick deflection below which the stick counts as centred.</summary>
    public const float StickDeadZone = 0.3f;

    bool steering;
    Vector2 lastDirection;

    /// <summary>True while the keys or the stick are driving the vehicle.</summary>
    public bool isSteering => steering;

    protected override void Update()
    {
        var tc = TouchController.tch;
        if (tc == null)
            return;
        if (Input.GetMouseButton(0))
        {
            // The finger took over; the press and the heading are its own now.
            steering = false;
            return;
        }
        var direction = Direction();
        if (direction != Vector2.Zero && Scene.current.ui.focus.panelOpen)
            direction = Vector2.Zero;
        if (direction == Vector2.Zero)
        {
            if (steering)
            {
                steering = false;
                tc.isPressed = false;
            }
            return;
        }
        if (!steering || direction != lastDirection)
        {
            var d = Vector2.Normalize(direction);
            tc.angle = MathF.Atan2(d.X, d.Y) * 57.29578f;
            lastDirection = direction;
        }
        steering = true;
        tc.isPressed = true;
    }

    /// <summary>The direction the keys and the stick point, screen-up being +y; zero when none is held.</summary>
    public static Vector2 Direction()
    {
        var x = 0f;
        var y = 0f;
        if (Input.GetAction(GameActions.SteerLeft))
            x -= 1f;
        if (Input.GetAction(GameActions.SteerRight))
            x += 1f;
        if (Input.GetAction(GameActions.SteerUp))
            y += 1f;
        if (Input.GetAction(GameActions.SteerDown))
            y -= 1f;
        if (x != 0f || y != 0f)
            return new Vector2(x, y);
        var stick = Input.leftStick;
        if (stick.Length() < StickDeadZone)
            return Vector2.Zero;
        // Quantised a little, so a thumb resting on the stick does not hand over a new heading every frame.
        return new Vector2(MathF.Round(stick.X * 16f) / 16f, MathF.Round(stick.Y * 16f) / 16f);
    }
}
