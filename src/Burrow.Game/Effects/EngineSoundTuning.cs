namespace Burrow.Game;

/// <summary>How the engine sound's pitch follows the vehicle: at rest, per unit of speed (as a multiple of the base driving speed), at most, and how fast it catches up.</summary>
public sealed class EngineSoundTuning
{
    public float restPitch { get; set; } = 0.8f;
    public float pitchPerSpeed { get; set; } = 0.16f;
    public float topPitch { get; set; } = 1.6f;

    /// <summary>Share of the gap to the speed's pitch closed per second.</summary>
    public float response { get; set; } = 6f;

    /// <summary>The pitch for a speed of <paramref name="speedRatio"/> times the base driving speed.</summary>
    public float Pitch(float speedRatio) => Math.Clamp(restPitch + pitchPerSpeed * Math.Max(0f, speedRatio), 0.05f, Math.Max(0.05f, topPitch));
}
