namespace Burrow.Game;

/// <summary>
/// Keeps the reminder schedule outside the game as well, so a reminder shows while the game is
/// closed. The desktop host installs one where the desktop has a user service manager; without one
/// reminders show only while the game runs.
/// </summary>
public interface INotificationScheduler
{
    /// <summary>The schedule changed: <paramref name="nextFireUtc"/> is when the soonest notification falls due, or null when none is scheduled.</summary>
    void Reschedule(DateTime? nextFireUtc);

    /// <summary>Called on the main thread about once a second, so a scheduler can follow the player's settings and log what its background work found.</summary>
    void Poll();
}
