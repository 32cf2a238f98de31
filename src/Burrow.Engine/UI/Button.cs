namespace Burrow.Engine;

/// <summary>A clickable widget: a press and release on it invokes <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public ListenerList onClick = new();

    protected override void Clicked() => onClick.Invoke();
}
