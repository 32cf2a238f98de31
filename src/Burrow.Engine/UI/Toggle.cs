namespace Burrow.Engine;

/// <summary>An on/off widget; a click flips it and reports the new value.</summary>
public sealed class Toggle : Selectable
{
    bool on;

    public ListenerList<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value)
                return;
            on = value;
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value without telling listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;

    protected override void Clicked() => isOn = !isOn;
}
