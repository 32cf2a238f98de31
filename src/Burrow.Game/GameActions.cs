using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The game's own input actions, added to the engine's table (<see cref="InputActions"/>) when the
/// scene is built (and by the builders of the components that read them, so a scene of one
/// subsystem has them too): steering, and the two keys that add a key and open a chest visit. The
/// keys and pad buttons that move the focus, press, go back and pause are the engine's actions.
/// </summary>
public static class GameActions
{
    public const string SteerUp = "SteerUp";
    public const string SteerDown = "SteerDown";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";

    /// <summary>Adds a key, as a key picked up in play would (T).</summary>
    public const string AddKey = "AddKey";

    /// <summary>Opens a chest visit (Y).</summary>
    public const string OpenChest = "OpenChest";

    public static void Define(InputActions actions)
    {
        actions.Define(SteerUp, KeyCode.UpArrow, KeyCode.W, PadButton.DPadUp);
        actions.Define(SteerDown, KeyCode.DownArrow, KeyCode.S, PadButton.DPadDown);
        actions.Define(SteerLeft, KeyCode.LeftArrow, KeyCode.A, PadButton.DPadLeft);
        actions.Define(SteerRight, KeyCode.RightArrow, KeyCode.D, PadButton.DPadRight);
        actions.Define(AddKey, KeyCode.T);
        actions.Define(OpenChest, KeyCode.Y);
    }
}
