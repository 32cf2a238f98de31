namespace Burrow.Engine;

/// <summary>A named thing the player does (go back, pause, steer left) and the keys and pad buttons that do it.</summary>
public sealed class InputAction
{
    readonly InputControl[] defaultControls;

    internal InputAction(string name, InputControl[] defaults)
    {
        this.name = name;
        defaultControls = defaults;
        controls = defaults;
    }

    public string name { get; }

    /// <summary>What the action is bound to now.</summary>
    public IReadOnlyList<InputControl> bindings => controls;

    /// <summary>What it was bound to when defined.</summary>
    public IReadOnlyList<InputControl> defaults => defaultControls;

    internal InputControl[] controls { get; private set; }

    /// <summary>Binds the action to <paramref name="newControls"/> instead of what it had; unset controls and repeats are dropped.</summary>
    public void Bind(IEnumerable<InputControl> newControls) => controls = newControls.Where(c => c.isSet).Distinct().ToArray();

    public void ResetToDefaults() => controls = defaultControls;

    public bool IsBoundTo(InputControl control) => Array.IndexOf(controls, control) >= 0;
}

/// <summary>
/// The one table that turns keys and pad buttons into named actions. Whatever reacts to a key reads
/// it through an action (<see cref="Input.GetActionDown"/>), so remapping a control is a change of
/// this table and nothing else. The engine defines the actions every game on it has: pressing the
/// focused control, moving the focus, going back, pausing, and the window's full screen and
/// screenshot. A game adds its own with <see cref="Define"/>.
/// </summary>
public sealed class InputActions
{
    /// <summary>Presses the focused control (or the panel's primary one).</summary>
    public const string Submit = "Submit";

    /// <summary>Goes back: closes the open panel or dialog, and pauses where there is nothing to close.</summary>
    public const string Back = "Back";

    /// <summary>Pauses and resumes play.</summary>
    public const string Pause = "Pause";

    public const string FocusNext = "FocusNext";
    public const string FocusPrevious = "FocusPrevious";
    public const string FocusUp = "FocusUp";
    public const string FocusDown = "FocusDown";
    public const string FocusLeft = "FocusLeft";
    public const string FocusRight = "FocusRight";

    /// <summary>Switches the window between full screen and a window; read by the desktop host.</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>Saves a picture of the window; read by the desktop host.</summary>
    public const string Screenshot = "Screenshot";

    readonly Dictionary<string, InputAction> byName = new(StringComparer.Ordinal);
    readonly List<InputAction> list = new();

    public InputActions()
    {
        Define(Submit, KeyCode.Return, KeyCode.Space, PadButton.A);
        Define(Back, KeyCode.Escape, PadButton.B);
        Define(Pause, PadButton.Start);
        Define(FocusNext, KeyCode.Tab, PadButton.RightShoulder);
        Define(FocusPrevious, PadButton.LeftShoulder);
        Define(FocusUp, KeyCode.UpArrow, PadButton.DPadUp);
        Define(FocusDown, KeyCode.DownArrow, PadButton.DPadDown);
        Define(FocusLeft, KeyCode.LeftArrow, PadButton.DPadLeft);
        Define(FocusRight, KeyCode.RightArrow, PadButton.DPadRight);
        Define(FullScreen, KeyCode.F11);
        Define(Screenshot, KeyCode.F12);
    }

    /// <summary>Every action, in the order defined.</summary>
    public IReadOnlyList<InputAction> all => list;

    /// <summary>The action called <paramref name="name"/>; fails naming it when there is none.</summary>
    public InputAction this[string name] => byName.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"no input action \"{name}\" is defined");

    public bool TryGet(string name, out InputAction action) => byName.TryGetValue(name, out action!);

    /// <summary>
    /// Adds an action with its default controls. Defining a name again returns the action already
    /// there, bindings untouched, so a scene built twice keeps a player's mapping.
    /// </summary>
    public InputAction Define(string name, params InputControl[] defaults)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (byName.TryGetValue(name, out var existing))
            return existing;
        var action = new InputAction(name, defaults.Where(c => c.isSet).Distinct().ToArray());
        byName.Add(name, action);
        list.Add(action);
        return action;
    }

    /// <summary>Rebinds the action called <paramref name="name"/>.</summary>
    public void Bind(string name, params InputControl[] controls) => this[name].Bind(controls);

    public void ResetToDefaults()
    {
        for (var i = 0; i < list.Count; i++)
            list[i].ResetToDefaults();
    }
}
