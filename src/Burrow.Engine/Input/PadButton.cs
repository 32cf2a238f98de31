namespace Burrow.Engine;

/// <summary>Buttons of a game controller, named as on the common layout (A at the bottom of the four face buttons).</summary>
public enum PadButton
{
    None,
    A, B, X, Y,
    Start, Select,
    LeftShoulder, RightShoulder,
    LeftStickPress, RightStickPress,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
