using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The pressed look of a button: it shrinks to 95 % while the finger is on it.</summary>
public sealed class PressScale : Component
{
    public const float Pressed = 0.95f;

    protected override void OnPointerDown(PointerEventData e) => transform.localScale = new Vector3(Pressed, Pressed, 1f);

    protected override void OnPointerUp(PointerEventData e) => transform.localScale = Vector3.One;

    protected override void OnDisable() => transform.localScale = Vector3.One;
}
