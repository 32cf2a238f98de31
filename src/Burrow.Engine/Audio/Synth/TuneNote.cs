namespace Burrow.Engine;

/// <summary>One note of a tune: where it starts and how long it lasts, in steps, its pitch in hertz and its loudness (0–1).</summary>
public readonly record struct TuneNote(int step, int length, float frequency, float velocity = 1f);
