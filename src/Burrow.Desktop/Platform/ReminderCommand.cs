using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop;

/// <summary>
/// `burrow --remind`, which the background reminder's timer runs while the game is closed: shows
/// the reminders that are due through the desktop's notification service, moves them on, sets the
/// timer for the next one and exits. A running game shows its reminders itself, so then it does nothing.
/// </summary>
internal static class ReminderCommand
{
    // The timer may fire a moment before the second it was set for.
    static readonly TimeSpan early = TimeSpan.FromSeconds(5);

    public static int Run(string? dataFolder, IUserServiceManager? manager = null, string? busAddress = null)
    {
        var folder = Path.GetFullPath(dataFolder ?? DataFolder.Locate());
        if (!Directory.Exists(folder))
        {
            Log.Info($"reminders: no data folder at {folder}; nothing to show");
            return 0;
        }
        if (GameRunningLock.IsHeld(folder))
        {
            Log.Info("reminders: the game is running and shows its reminders itself");
            return 0;
        }
        var store = Path.Combine(folder, DataFolder.StoreFileName);
        // Only the player's setting is read; a folder without progress keeps the default.
        var opened = File.Exists(store);
        if (opened)
            Prefs.Use(new SqliteKeyValueStore(store));
        DbusNotificationPresenter? bus = null;
        try
        {
            manager ??= SystemctlUser.Find();
            SystemdReminderTimer? timer = null;
            var program = Environment.ProcessPath;
            if (manager is not null && program is not null)
                timer = new SystemdReminderTimer(manager, SystemdReminderTimer.RemindCommand(program, folder), onWorker: false);
            if (Prefs.GetInt(SystemdReminderTimer.SettingKey, 1) == 0)
            {
                Log.Info("reminders: turned off in the game's settings; nothing shown");
                timer?.Reschedule(null);
                return 0;
            }
            LocalNotifications.schedulePath = Path.Combine(folder, LocalNotifications.ScheduleFileName);
            bus = new DbusNotificationPresenter(busAddress ?? SessionBus());
            LocalNotifications.presenter = new InstalledIconPresenter(bus, AppIcon.ForNotifications());
            var shown = LocalNotifications.ShowDue(early);
            bus.Settle().Wait(TimeSpan.FromSeconds(10));
            bus.Poll();
            DateTime? next = null;
            foreach (var (_, fireTime, _) in LocalNotifications.Pending())
            {
                next = fireTime.ToUniversalTime();
                break;
            }
            timer?.Reschedule(next);
            Log.Info($"reminders: {shown} shown");
            return 0;
        }
        finally
        {
            bus?.Dispose();
            LocalNotifications.presenter = null;
            if (opened)
                Prefs.Close();
        }
    }

    // A service started by the user manager may lack the bus address; the manager's own bus is in the runtime folder.
    static string? SessionBus()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")))
            return null;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Path.IsPathFullyQualified(runtime))
            return null;
        var socket = Path.Combine(runtime, "bus");
        return File.Exists(socket) ? "unix:path=" + EscapeAddressValue(socket) : null;
    }

    /// <summary>A value of a D-Bus address: every byte outside the few the format keeps as they are is written %XX.</summary>
    public static string EscapeAddressValue(string value)
    {
        var b = new System.Text.StringBuilder();
        foreach (var by in System.Text.Encoding.UTF8.GetBytes(value))
        {
            var c = (char)by;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '/' or '.' or '\\' or '*')
                b.Append(c);
            else
                b.Append('%').Append(by.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }
}
