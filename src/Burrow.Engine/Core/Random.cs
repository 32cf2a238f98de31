using System.Numerics;

namespace Burrow.Engine;

/// <summary>A seeded generator (xorshift128+), one per scene, so runs repeat exactly.</summary>
public sealed class SeededRandom
{
    ulong s0;
    ulong s1;

    public SeededRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // SplitMix64 spreads the seed over both words of state.
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = Mix(ref z);
        s1 = Mix(ref z);
        if (s0 == 0 && s1 == 0)
            s1 = 1;
    }

    static ulong Mix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        var x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    ulong Next()
    {
        var x = s0;
        var y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => (Next() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An int in [min, max); with the bounds swapped, in (max, min]; min when they are equal.</summary>
    public int Range(int min, int max)
    {
        if (max == min)
            return min;
        if (max < min)
            return min - (int)(Next() % (ulong)((long)min - max));
        return min + (int)(Next() % (ulong)((long)max - min));
    }

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            var n = Vec.Normalized(insideUnitSphere);
            return n == Vector3.Zero ? Vector3.UnitY : n;
        }
    }
}

/// <summary>Random numbers from the current scene's seeded generator.</summary>
public static class Random
{
    static SeededRandom gen => Scene.current.random;

    public static float value => gen.value;

    public static float Range(float min, float max) => gen.Range(min, max);

    public static int Range(int min, int max) => gen.Range(min, max);

    public static Vector3 insideUnitSphere => gen.insideUnitSphere;

    public static Vector2 insideUnitCircle => gen.insideUnitCircle;

    public static Vector3 onUnitSphere => gen.onUnitSphere;

    public static void InitState(int seed) => gen.Reseed(seed);
}
