using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A panel that arrives instead of appearing: on every activation it grows from nothing, a touch past its size, and settles.</summary>
public sealed class UiPopIn : Component
{
    public const float Duration = 0.25f;

    protected override void OnEnable()
    {
        Tween.Kill(transform);
        transform.localScale = Vector3.Zero;
        Tween.LocalScale(transform, Vector3.One, Duration).SetEase(Ease.OutBack);
    }

    protected override void OnDisable()
    {
        Tween.Kill(transform);
        transform.localScale = Vector3.One;
    }
}

/// <summary>The pressed look of a button: 0.95 of its size while pressed, back on release.</summary>
public sealed class UiPressLook : Component
{
    public const float PressedScale = 0.95f;

    protected override void OnPointerDown(PointerEventData e) => transform.localScale = new Vector3(PressedScale);

    protected override void OnPointerUp(PointerEventData e) => transform.localScale = Vector3.One;

    protected override void OnDisable() => transform.localScale = Vector3.One;
}
