namespace Burrow.Engine;

/// <summary>Easing curves; tweens default to <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    OutBack,
    InSine,
    OutSine,
    InOutSine,
}
