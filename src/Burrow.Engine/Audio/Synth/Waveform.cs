namespace Burrow.Engine;

/// <summary>The oscillator of a synthesiser layer.</summary>
public enum Waveform
{
    /// <summary>A pulse whose width is the layer's duty; 0.5 is a square.</summary>
    Square = 0,
    Triangle = 1,
    Saw = 2,
    Sine = 3,

    /// <summary>A random level held for one period of the layer's frequency: low frequencies rumble, high ones hiss.</summary>
    Noise = 4,
}
