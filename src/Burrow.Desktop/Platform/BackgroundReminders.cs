using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop;

/// <summary>
/// What the installed game sets up for reminders while it runs: the lock that tells the background
/// reminder the game is running, and, where the desktop has a user service manager, the timer that
/// shows the daily reminder while the game is closed. Without a service manager nothing changes.
/// </summary>
internal sealed class BackgroundReminders : IDisposable
{
    readonly GameRunningLock? running;
    readonly SystemdReminderTimer? timer;

    BackgroundReminders(GameRunningLock? running, SystemdReminderTimer? timer)
    {
        this.running = running;
        this.timer = timer;
    }

    public SystemdReminderTimer? reminderTimer => timer;

    /// <summary>Sets up for the game running on <paramref name="dataFolder"/>; <paramref name="find"/> finds the service manager (by default this session's systemd user manager).</summary>
    public static BackgroundReminders Open(string dataFolder, Func<IUserServiceManager?>? find = null)
    {
        var running = GameRunningLock.TryTake(dataFolder);
        var manager = (find ?? SystemctlUser.Find)();
        var program = Environment.ProcessPath;
        if (manager is null || program is null)
        {
            Log.Info("reminders: no user service manager on this desktop; reminders show while the game runs");
            return new BackgroundReminders(running, null);
        }
        var timer = new SystemdReminderTimer(manager, SystemdReminderTimer.RemindCommand(program, dataFolder));
        LocalNotifications.scheduler = timer;
        return new BackgroundReminders(running, timer);
    }

    public void Dispose()
    {
        if (timer is not null)
        {
            timer.Dispose();
            if (ReferenceEquals(LocalNotifications.scheduler, timer))
                LocalNotifications.scheduler = null;
        }
        running?.Dispose();
    }
}
