using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A panel that arrives instead of appearing: on every activation it grows from nothing, a touch past
/// its size, and settles. It runs itself on real time, so it finishes while the game is paused and
/// when it shows in the middle of a level change, which ends the running tweens.
/// </summary>
public sealed class UiPopIn : Component
{
    public const float Duration = 0.25f;

    /// <summary>
    /// The size it grows from, as a share of its own; a button that may be tapped the moment it
    /// shows starts from more than nothing, so a tap on its middle always lands.
    /// </summary>
    public float from;

    float clock = Duration;

    /// <summary>True while it is still growing.</summary>
    public bool popping => clock < Duration;

    protected override void OnEnable()
    {
        Tween.Kill(transform);
        clock = 0f;
        transform.localScale = new Vector3(from);
    }

    protected override void Update()
    {
        if (clock >= Duration)
            return;
        clock = MathF.Min(Duration, clock + Time.unscaledDeltaTime);
        var k = from + (1f - from) * Easing.Evaluate(Ease.OutBack, clock / Duration);
        transform.localScale = new Vector3(k);
    }

    protected override void OnDisable()
    {
        clock = Duration;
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

/// <summary>
/// The answer of a control that cannot be used right now: a tap makes it wobble for a moment
/// instead of doing nothing silently. The wobble is a fixed damped swing, so runs stay the same.
/// </summary>
public sealed class UiNudge : Component
{
    public const float Duration = 0.35f;
    const float Degrees = 7f;
    const float Swings = 3f;

    /// <summary>True while the control refuses a tap (a locked car, say).</summary>
    public Func<bool>? refused;

    float left;

    /// <summary>Taps answered with a wobble so far.</summary>
    public int nudges { get; private set; }

    protected override void OnPointerClick(PointerEventData e)
    {
        if (refused is null || !refused())
            return;
        nudges++;
        left = Duration;
    }

    protected override void Update()
    {
        if (left <= 0f)
            return;
        left = MathF.Max(0f, left - Time.unscaledDeltaTime);
        var t = 1f - left / Duration;
        var angle = left > 0f ? Degrees * (1f - t) * MathF.Sin(t * Swings * 2f * MathF.PI) : 0f;
        transform.localEulerAngles = new Vector3(0f, 0f, angle);
    }

    protected override void OnDisable()
    {
        left = 0f;
        transform.localEulerAngles = Vector3.Zero;
    }
}

/// <summary>
/// A soft glow behind a prize: it breathes slowly on real time, and while <see cref="follow"/> is
/// set it shows only when that object does.
/// </summary>
public sealed class UiGlow : Component
{
    const float Period = 1.6f;
    const float Low = 0.92f;
    const float High = 1.06f;

    /// <summary>The object the glow belongs to; the glow hides while it is hidden.</summary>
    public SceneObject? follow;

    public Image[] images = [];

    float clock;

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        var k = Low + (High - Low) * 0.5f * (1f - MathF.Cos(clock * 2f * MathF.PI / Period));
        transform.localScale = new Vector3(k);
        if (follow is null)
            return;
        var shown = follow.activeSelf;
        for (var i = 0; i < images.Length; i++)
            images[i].enabled = shown;
    }
}
