/*
 * Converts engine colours to Raylib bytes, or to a plain RGB vector for shader uniforms.
 */
using System.Numerics;
using EngineColor = Burrow.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Burrow.Desktop;

/// <summary>Engine colours (0–1 floats) as Raylib's 8-bit colours.</summary>
internal static class ColorConvert
{
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RlColor ToRaylib(EngineColor c, float alphaScale) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaScale));

    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public static byte ToByte(float v)
    {
        // Written as a negated test so that NaN, which fails every comparison, also gives 0.
        if (!(v > 0f))
            return 0;
        if (v >= 1f)
            return 255;
        // Adding 0.5 rounds to nearest: 0.5 becomes 128, not 127.
        return (byte)(v * 255f + 0.5f);
    }
}
