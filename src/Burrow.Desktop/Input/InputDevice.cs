using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The keyboard and game controllers as the desktop host reads them: the thin seam between Raylib
/// and the mapping into the engine's input (<see cref="DeviceInput"/>), so the mapping is tested
/// without a window.
/// </summary>
internal interface IInputDevice
{
    /// <summary>The next key of the queue of presses since the last frame; <see cref="KeyboardKey.Null"/> once it is empty.</summary>
    KeyboardKey NextKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    /// <summary>True when the button went down since the last frame.</summary>
    bool IsGamepadButtonPressed(int pad, GamepadButton button);

    float GetGamepadAxisMovement(int pad, GamepadAxis axis);
}

/// <summary>The real devices, through Raylib.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public float GetGamepadAxisMovement(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
