/*
 * Runs the reminder command against a saved schedule and checks the notification sent, the timer
 * units and the fire time left in the file. SaveSchedule writes the schedule through
 * LocalNotifications, ReminderCommand.Run works on the same data folder, and PendingFireTime reads
 * the file back without going through the game's code. The bus and the recording notification
 * service come from the other half of the class, and the fake service manager records the calls it
 * is given.
 */
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop.Tests;

/// <summary>`burrow --remind` as the background reminder's timer runs it: the saved schedule, a real private bus, the service manager faked.</summary>
public sealed partial class NotificationBusTests
{
    string data => Path.Combine(folder, "data");

    // The schedule a start of the game leaves: the daily reminder, due <paramref name="dueIn"/> from now.
    DateTime SaveSchedule(TimeSpan dueIn)
    {
        Directory.CreateDirectory(data);
        // LocalNotifications is static, so it is cleared before use to drop earlier state. The
        // second Reset, after sending, leaves the command nothing but the file to work from.
        LocalNotifications.Reset();
        LocalNotifications.schedulePath = Path.Combine(data, LocalNotifications.ScheduleFileName);
        var fire = DateTime.Now + dueIn;
        LocalNotifications.RegisterNotificationChannel(channel);
        LocalNotifications.SendNotification(new LocalNotification { title = "Your dozer misses you!", text = "Come back and dig.", fireTime = fire, repeatInterval = TimeSpan.FromDays(1), largeIcon = "not_large_icon" }, channel.id);
        LocalNotifications.Reset();
        return fire;
    }

    // The fire time in the file, as saved (a game's start would move a missed one on as it reads it).
    static DateTime PendingFireTime(string scheduleFolder)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(scheduleFolder, LocalNotifications.ScheduleFileName)))!;
        // Assert.Single also checks that the run neither dropped the reminder nor added a second
        // one.
        var item = Assert.Single(root["scheduled"]!.AsArray())!;
        return DateTime.Parse((string)item["fireAtUtc"]!, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
    }

    [Fact]
    public async Task The_background_run_shows_the_due_reminder_with_the_games_icon_and_sets_the_timer_for_the_next()
    {
        if (!StartBus())
            return;
        // Forty seconds in the past, so the reminder is already due when the command runs.
        var due = SaveSchedule(TimeSpan.FromSeconds(-40));
        var (connection, service) = await OwnNotifications();
        var manager = new BackgroundReminderTests.FakeUserServiceManager(Path.Combine(folder, "units"));
        var log = WindowTestEnvironment.CaptureLog();
        try
        {
            using (connection)
                Assert.Equal(0, ReminderCommand.Run(data, manager, address));
            var got = Assert.Single(service.received);
            Assert.Equal(("Burrow", "Your dozer misses you!", "Come back and dig.", "vora_notifications"), got);
            var icon = Assert.Single(service.icons);
            Assert.Equal(AppIcon.ForNotifications(), icon);
            // The icon may be sent as a name or as a full path to the picture; either form is
            // accepted.
            Assert.True(icon == AppIcon.Id || icon.EndsWith("/content/icons/burrow-256.png", StringComparison.Ordinal), icon);

            var next = PendingFireTime(data);
            // The next time is one interval after the planned time, not after the showing: a
            // reminder due at 10:00:00 and shown at 10:00:40 is next due at 10:00:00 the following
            // day.
            Assert.Equal(due.ToUniversalTime().AddDays(1), next);
            // The order counts: systemd has to reload its unit files before it can enable the new
            // timer, and the restart makes a timer that is already running take the new time.
            Assert.Equal(["daemon-reload", "enable burrow-reminder.timer", "restart burrow-reminder.timer"], manager.calls);
            var timer = File.ReadAllText(Path.Combine(manager.unitFolder, SystemdReminderTimer.TimerUnit));
            // The expected time goes up to the next whole second, so the timer does not fire
            // before the reminder is due: 10:00:00.25 gets 0.75 s added and becomes 10:00:01.
            Assert.Contains(next.AddTicks(TimeSpan.TicksPerSecond - next.Ticks % TimeSpan.TicksPerSecond).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " UTC", timer, StringComparison.Ordinal);
            Assert.Contains(log.Entries, e => e.message == "reminders: 1 shown");
            Assert.DoesNotContain(log.Entries, e => e.level == LogLevel.Error);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public async Task The_background_run_leaves_the_showing_to_a_running_game_and_to_the_players_setting()
    {
        if (!StartBus())
            return;
        var due = SaveSchedule(TimeSpan.FromSeconds(-40));
        var (connection, service) = await OwnNotifications();
        var manager = new BackgroundReminderTests.FakeUserServiceManager(Path.Combine(folder, "units"));
        using (connection)
        {
            // The game runs on this data folder: its own pump shows the reminder.
            using (var running = BackgroundReminders.Open(data, () => null))
                Assert.Equal(0, ReminderCommand.Run(data, manager, address));
            Assert.Empty(service.received);
            Assert.Empty(manager.calls);
            // The unchanged fire time shows that the command did not use up the reminder, so the
            // running game can still show it.
            Assert.Equal(due.ToUniversalTime(), PendingFireTime(data));

            // Turned off in the settings: nothing is shown and the timer that ran is removed.
            var store = new SqliteKeyValueStore(Path.Combine(data, DataFolder.StoreFileName));
            store.SetInt(SystemdReminderTimer.SettingKey, 0);
            // Closed before the command runs, so that the setting is on disk and the file is
            // released.
            store.Close();
            Directory.CreateDirectory(manager.unitFolder);
            // Stands for the timer of an earlier run; the command needs an existing unit file for
            // there to be something to remove.
            File.WriteAllText(Path.Combine(manager.unitFolder, SystemdReminderTimer.TimerUnit), "[Timer]\n");
            Assert.Equal(0, ReminderCommand.Run(data, manager, address));
            Assert.Empty(service.received);
            // The timer is disabled while its unit file still exists, and the reload afterwards
            // lets systemd forget the deleted file.
            Assert.Equal(["disable --now burrow-reminder.timer", "daemon-reload"], manager.calls);
            Assert.False(File.Exists(Path.Combine(manager.unitFolder, SystemdReminderTimer.TimerUnit)));
            Assert.Equal(due.ToUniversalTime(), PendingFireTime(data));
        }
    }
}
