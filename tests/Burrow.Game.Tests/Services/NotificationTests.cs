/*
 * Checks the daily reminder that the game schedules at each start: which title it takes, when it
 * falls due, and how it survives in the schedule file. Start builds a game whose
 * LocalNotifications use a file in a temporary folder and a clock read from the field now. Tests
 * move time by assigning that field; stepping the host lets the game poll but does not move this
 * clock.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public sealed class NotificationTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("burrow-notify-").FullName;
    DateTime now = new(2026, 12, 24, 9, 30, 0, DateTimeKind.Local);

    string schedule => Path.Combine(folder, LocalNotifications.ScheduleFileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A start of the game on the schedule file in our folder, with our clock.
    GameFixture Start(int? savedIndex = null)
    {
        // Without a saved index the key is left unset, as on a first run, which differs from
        // saving 0.
        var game = new GameFixture(save: s =>
        {
            if (savedIndex is { } i)
                s.SetInt(NotificationManager_QB.IndexKey, i);
        }, firstStart: false);
        // Path and clock are set once the fixture exists and before the steps below, in which the
        // game schedules its reminder. Set later, the reminder would miss both the test's file and
        // its clock.
        LocalNotifications.schedulePath = schedule;
        LocalNotifications.clock = () => now;
        game.host.StepSeconds(1.2f);
        return game;
    }

    /// <summary>
    /// The five titles have indices 0 to 4. A start with 4 uses the last title and saves 5, one
    /// past the end; the next start finds 5 out of range, uses 0 and saves 1. The saved index may
    /// therefore equal the number of titles, and readers have to check it.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(4, 4, 5)]
    [InlineData(5, 0, 1)]   // the fifth title does not exist: rotation starts again
    [InlineData(40, 0, 1)]  // a list shortened since the index was saved
    public void Each_start_uses_the_saved_index_and_saves_the_next(int? saved, int used, int savedAfter)
    {
        using var game = Start(saved);
        var manager = NotificationManager_QB._instance;
        Assert.Equal(5, manager.not_Titles.Length);
        var pending = Assert.Single(LocalNotifications.Pending());
        Assert.Equal(manager.not_Titles[used], pending.title);
        Assert.Equal(savedAfter, Prefs.GetInt(NotificationManager_QB.IndexKey));
        Assert.Equal(manager.lastNotificationId, pending.id);
    }

    /// <summary>
    /// The first start is at 09:30 and the second five hours later. One reminder must remain, due
    /// at 14:30 the next day, so a new start replaces the old reminder and does not add to it.
    /// </summary>
    [Fact]
    public void Channel_is_registered_and_the_reminder_repeats_daily_from_the_latest_start()
    {
        using (Start())
        {
            var channel = Assert.Single(LocalNotifications.Channels);
            Assert.Equal(new NotificationChannel("vora_notifications", "Default Channel", "Generic notifications", 3), channel);
        }
        now = now.AddHours(5);
        using var second = Start(1);
        var pending = Assert.Single(LocalNotifications.Pending());
        Assert.Equal(now.AddDays(1), pending.fireTime);
        Assert.True(File.Exists(schedule));
    }

    [Fact]
    public void A_reminder_due_while_the_game_runs_is_shown_once_and_moves_on_a_day()
    {
        using var game = Start();
        var due = LocalNotifications.Pending()[0].fireTime;
        // One second past due is enough for the next poll to show it. The following reminder is
        // counted from the due time and not from the moment of showing, so the time of day does
        // not drift.
        now = due.AddSeconds(1);
        game.host.StepSeconds(1.5f);
        var shown = Assert.Single(LocalNotifications.shown);
        Assert.Equal("vora_notifications", shown.channel);
        Assert.True(game.host.log.ContainsFragment("Notification received : " + shown.id));
        Assert.Equal(due.AddDays(1), LocalNotifications.Pending()[0].fireTime);
        game.host.StepSeconds(2f);
        Assert.Single(LocalNotifications.shown);
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_is_not_shown_late()
    {
        using (Start())
        {
        }
        now = now.AddDays(3).AddHours(1);
        // Only the file knows the reminder now, as after a real restart.
        LocalNotifications.Reset();
        LocalNotifications.schedulePath = schedule;
        LocalNotifications.clock = () => now;
        var pending = Assert.Single(LocalNotifications.Pending());
        // The clock stands at 10:30 three days on, so the missed times have passed and the next
        // 09:30 is 23 hours ahead. Reading the file must move the reminder forward, or the poll
        // below would show it at once.
        Assert.True(pending.fireTime > now && pending.fireTime <= now.AddDays(1));
        LocalNotifications.Poll();
        Assert.Empty(LocalNotifications.shown);
    }

    /// <summary>
    /// The rows fail at different depths: text that is not JSON, an entry with fields missing, a
    /// time that cannot be read, and an array where an object is expected. In each case the content
    /// is kept unchanged beside the schedule, one error is logged, and the start still schedules
    /// its own reminder.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"scheduled\": [ {\"id\": 1} ]}")]
    [InlineData("{\"scheduled\": [ {\"id\": 1, \"channel\": \"c\", \"title\": \"t\", \"fireAtUtc\": \"yesterday\"} ]}")]
    [InlineData("[1, 2]")]
    public void A_damaged_schedule_is_moved_aside_and_the_game_runs_on(string damaged)
    {
        File.WriteAllText(schedule, damaged);
        using var game = Start();
        game.StepUntilLevelLoaded();
        Assert.Equal(damaged, File.ReadAllText(schedule + ".damaged"));
        Assert.Single(game.host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("is damaged", StringComparison.Ordinal));
        Assert.Single(LocalNotifications.Pending());
    }
}
