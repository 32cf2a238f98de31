namespace Burrow.Engine;

/// <summary>The time state of one scene; read through <see cref="Time"/>.</summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFixedPerFrame = 0.3333f;

    /// <summary>
    /// Game time sums float frame lengths, so a wait of a whole number of frames can end a hair
    /// after the frame it belongs to. Deadlines this close count as reached.
    /// </summary>
    internal const float DueTolerance = 1e-4f;

    public float timeScale = 1f;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float time;
    public float unscaledTime;
    public float fixedTime;
    public int frameCount;
    public bool inFixedStep;
    internal float fixedAccumulator;

    /// <summary>Seconds of real time since start; the headless host simulates it.</summary>
    public double realtimeSinceStartup;
}

/// <summary>Frame time of the current scene, as the game reads it.</summary>
public static class Time
{
    static Clock clock => Scene.current.clock;

    /// <summary>Length of the current frame in game seconds, at most <see cref="Clock.MaxFixedPerFrame"/> (the fixed step inside a fixed step; 0 while the time scale is 0).</summary>
    public static float deltaTime => clock.inFixedStep ? FixedDelta : clock.deltaTime;

    public static float unscaledDeltaTime => clock.unscaledDeltaTime;

    public static float fixedDeltaTime => Clock.FixedStep;

    static float FixedDelta => Clock.FixedStep;

    /// <summary>Game seconds since start (the fixed time inside a fixed step); stands still while the time scale is 0.</summary>
    public static float time => clock.inFixedStep ? clock.fixedTime : clock.time;

    public static float unscaledTime => clock.unscaledTime;

    public static float fixedTime => clock.fixedTime;

    public static float realtimeSinceStartup => (float)clock.realtimeSinceStartup;

    /// <summary>Frames rendered since start.</summary>
    public static int frameCount => clock.frameCount;

    public static float timeScale
    {
        get => clock.timeScale;
        set => clock.timeScale = value < 0f ? 0f : value;
    }
}
