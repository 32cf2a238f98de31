namespace Burrow.Engine;

/// <summary>
/// One key of the keyboard or one button of a game controller: what an <see cref="InputAction"/> is
/// bound to. Written as the key's name ("Escape", "Return") or "Pad" and the button's ("PadA"), the
/// form a saved mapping uses.
/// </summary>
public readonly struct InputControl : IEquatable<InputControl>
{
    const string PadPrefix = "Pad";

    // Keys first, then pad buttons (declared before Count, which reads it).
    static readonly int padBase = MaxOf<KeyCode>() + 1;

    /// <summary>How many controls there are: <see cref="index"/> runs below this.</summary>
    internal static readonly int Count = padBase + MaxOf<PadButton>() + 1;

    readonly int code;

    InputControl(int code) => this.code = code;

    public static InputControl Key(KeyCode key) => new((int)key);

    public static InputControl Pad(PadButton button) => new(padBase + (int)button);

    public bool isKey => code < padBase;

    /// <summary>The key, or <see cref="KeyCode.None"/> for a pad button.</summary>
    public KeyCode key => isKey ? (KeyCode)code : KeyCode.None;

    /// <summary>The pad button, or <see cref="PadButton.None"/> for a key.</summary>
    public PadButton button => isKey ? PadButton.None : (PadButton)(code - padBase);

    /// <summary>True for a real key or button, false for either None.</summary>
    public bool isSet => code != 0 && code != padBase;

    internal int index => code;

    public static implicit operator InputControl(KeyCode key) => Key(key);

    public static implicit operator InputControl(PadButton button) => Pad(button);

    public bool Equals(InputControl other) => code == other.code;

    public override bool Equals(object? obj) => obj is InputControl other && Equals(other);

    public override int GetHashCode() => code;

    public static bool operator ==(InputControl a, InputControl b) => a.code == b.code;

    public static bool operator !=(InputControl a, InputControl b) => a.code != b.code;

    public override string ToString() => isKey ? key.ToString() : PadPrefix + button;

    /// <summary>Reads a control written by <see cref="ToString"/>; false for anything else.</summary>
    public static bool TryParse(string? text, out InputControl control)
    {
        control = default;
        // Names only: the enum parser would also take numbers and lists.
        if (string.IsNullOrEmpty(text) || !char.IsAsciiLetter(text[0]) || !text.All(char.IsAsciiLetterOrDigit))
            return false;
        if (text.StartsWith(PadPrefix, StringComparison.Ordinal)
            && Enum.TryParse<PadButton>(text.AsSpan(PadPrefix.Length), false, out var b) && b != PadButton.None && Enum.IsDefined(b))
        {
            control = Pad(b);
            return true;
        }
        if (Enum.TryParse<KeyCode>(text, false, out var k) && k != KeyCode.None && Enum.IsDefined(k))
        {
            control = Key(k);
            return true;
        }
        return false;
    }

    static int MaxOf<T>() where T : struct, Enum
    {
        var max = 0;
        foreach (var v in Enum.GetValues<T>())
            max = Math.Max(max, Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture));
        return max;
    }
}
