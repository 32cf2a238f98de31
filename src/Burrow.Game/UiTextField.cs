using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A line of text the player types into: a tap gives it the keyboard, typed characters go in up to
/// <see cref="maxLength"/>, Backspace takes the last one out, Enter submits, Tab moves on to
/// <see cref="next"/>. One field has the keyboard at a time; while one does, screens leave their key
/// shortcuts alone (<see cref="anyFocused"/>).
/// </summary>
public sealed class UiTextField : Component
{
    const float BlinkPeriod = 1f;

    public Text label = null!;
    public Image face = null!;
    public int maxLength = 40;
    public string placeholder = "";
    public Color textColour = Color.white;
    public Color placeholderColour = Color.white;
    public Color idleFace = Color.white;
    public Color focusedFace = Color.white;

    /// <summary>Where Tab goes.</summary>
    public UiTextField? next;

    /// <summary>Enter was pressed in the field.</summary>
    public Action? submitted;

    /// <summary>Only these characters are taken; null takes every printable one.</summary>
    public Func<char, bool>? accepts;

    string value = "";
    int focusedAt = -1;
    string shownWithCaret = "|";
    float blink;

    static UiTextField? focusedField;

    /// <summary>True while some field on screen has the keyboard.</summary>
    public static bool anyFocused => focusedField != null && focusedField.isActiveAndEnabled;

    public bool focused => ReferenceEquals(focusedField, this) && isActiveAndEnabled;

    public string text
    {
        get => value;
        set
        {
            var v = value ?? "";
            this.value = v.Length > maxLength ? v[..maxLength] : v;
            Show();
        }
    }

    public void Focus()
    {
        if (focusedField != null && !ReferenceEquals(focusedField, this))
            focusedField.Blur();
        focusedField = this;
        // The key that brought the keyboard here (Tab, a tap) is not typed into the field too.
        focusedAt = Time.frameCount;
        blink = 0f;
        Show();
    }

    public void Blur()
    {
        if (ReferenceEquals(focusedField, this))
            focusedField = null;
        Show();
    }

    protected override void OnPointerClick(PointerEventData e) => Focus();

    protected override void OnDisable() => Blur();

    protected override void Update()
    {
        if (!focused || focusedAt == Time.frameCount)
            return;
        var typed = Input.inputString;
        var changed = false;
        for (var i = 0; i < typed.Length && value.Length < maxLength; i++)
        {
            if (accepts is not null && !accepts(typed[i]))
                continue;
            value += typed[i];
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && value.Length > 0)
        {
            value = value[..^1];
            changed = true;
        }
        if (changed)
        {
            blink = 0f;
            Show();
        }
        if (Input.GetKeyDown(KeyCode.Tab) && next != null)
        {
            next.Focus();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return))
        {
            submitted?.Invoke();
            return;
        }
        var wasOn = blink < BlinkPeriod * 0.5f;
        blink = (blink + Time.unscaledDeltaTime) % BlinkPeriod;
        if (wasOn != blink < BlinkPeriod * 0.5f)
            label.text = blink < BlinkPeriod * 0.5f ? shownWithCaret : value;
    }

    void Show()
    {
        if (label == null)
            return;
        shownWithCaret = value + "|";
        var empty = value.Length == 0;
        label.text = focused ? shownWithCaret : empty ? placeholder : value;
        label.color = empty && !focused ? placeholderColour : textColour;
        if (face != null)
            face.color = focused ? focusedFace : idleFace;
    }
}
