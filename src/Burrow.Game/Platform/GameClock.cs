namespace Burrow.Game;

/// <summary>
/// The player's calendar: the one wall clock that every rule of the time of day reads (the daily
/// reminder's schedule, dated file names), as the device's clock would give it. Tests set their own
/// with <see cref="Use"/>. Play runs on game time (<c>Time</c>), never on this.
/// </summary>
public static class GameClock
{
    static Func<DateTime> source = Local;

    static DateTime Local() => DateTime.Now;

    /// <summary>The local time now.</summary>
    public static DateTime now => source();

    /// <summary>The same moment in UTC.</summary>
    public static DateTime utcNow => source().ToUniversalTime();

    /// <summary>Reads <paramref name="clock"/> from now on (local time); tests call it.</summary>
    public static void Use(Func<DateTime> clock) => source = clock;

    /// <summary>Back to the device's clock.</summary>
    public static void Reset() => source = Local;
}
