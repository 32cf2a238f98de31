namespace Burrow.Game;

/// <summary>Short vibration pulses; on the desktop they are only counted.</summary>
public static class Haptics
{
    public static int heavyCount { get; private set; }

    public static int mediumCount { get; private set; }

    public static void Heavy() => heavyCount++;

    public static void Medium() => mediumCount++;

    public static void Reset()
    {
        heavyCount = 0;
        mediumCount = 0;
    }
}
