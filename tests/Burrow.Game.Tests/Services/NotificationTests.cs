/*
 * Checks the daily reminder: which title a start picks, when it fires, and what the schedule file
 * and the outside scheduler learn of it. Each test works on a schedule file in its own temporary
 * folder and a clock that reads the now field, so moving now forward stands for time passing.
 * Start runs a whole game that schedules the reminder, while Reopen forgets what is in memory and
 * sets up LocalNotifications alone on the same file, as a new process would. Clock, path and
 * scheduler are static, so both methods set them again.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public sealed class NotificationTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("burrow-notify-").FullName;
    /// <summary>
    /// The clocks handed to GameClock read this field on each call, so a test moves time by
    /// assigning it.
    /// </summary>
    DateTime now = new(2026, 12, 24, 9, 30, 0, DateTimeKind.Local);

    string schedule => Path.Combine(folder, LocalNotifications.ScheduleFileName);

    public void Dispose()
    {
        GameClock.Reset();
        Directory.Delete(folder, recursive: true);
    }

    // A start of the game on the schedule file in our folder, with our clock.
    GameFixture Start(int? savedIndex = null, INotificationScheduler? scheduler = null)
    {
        var game = new GameFixture(save: s =>
        {
            // Without a saved index the key is not written at all, which is the case of a first
            // start.
            if (savedIndex is { } i)
                s.SetInt(NotificationManager_QB.IndexKey, i);
        }, firstStart: false);
        LocalNotifications.schedulePath = schedule;
        GameClock.Use(() => now);
        LocalNotifications.scheduler = scheduler;
        game.host.StepSeconds(1.2f);
        return game;
    }

    // Only the file knows the schedule, as in a new process.
    void Reopen(INotificationScheduler? scheduler = null)
    {
        LocalNotifications.Reset();
        LocalNotifications.schedulePath = schedule;
        GameClock.Use(() => now);
        LocalNotifications.scheduler = scheduler;
    }

    /// <summary>
    /// Keeps what it is told in order, with null standing for a cancelled reminder and a UTC time
    /// for the next one.
    /// </summary>
    sealed class RecordingScheduler : INotificationScheduler
    {
        public readonly List<DateTime?> told = new();
        public int polls;

        public void Reschedule(DateTime? nextFireUtc) => told.Add(nextFireUtc);

        public void Poll() => polls++;
    }

    // Saved indices against the shipped titles: each names its title, one past the last starts the
    // rotation again, and so does one from a list since shortened.
    public static TheoryData<int?, int, int> savedIndices
    {
        get
        {
            var titles = NotificationTuning.Load().titles.Length;
            // Wrapping happens when the index is read, not when it is saved: with 10 titles a
            // saved 9 uses title 9 and saves 10, and a saved 10 uses title 0 and saves 1.
            return new() { { null, 0, 1 }, { 2, 2, 3 }, { titles - 1, titles - 1, titles }, { titles, 0, 1 }, { titles + 35, 0, 1 } };
        }
    }

    [Theory]
    [MemberData(nameof(savedIndices))]
    public void Each_start_uses_the_saved_index_and_saves_the_next(int? saved, int used, int savedAfter)
    {
        using var game = Start(saved);
        var manager = NotificationManager_QB._instance;
        Assert.Equal(NotificationTuning.Load().titles, manager.not_Titles);
        var pending = Assert.Single(LocalNotifications.Pending());
        Assert.Equal(manager.not_Titles[used], pending.title);
        Assert.Equal(savedAfter, Prefs.GetInt(NotificationManager_QB.IndexKey));
        Assert.Equal(manager.lastNotificationId, pending.id);
    }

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
        // The second start is at 14:30, so the one reminder left is for 14:30 the next day; the
        // 9:30 one was replaced.
        Assert.Equal(now.AddDays(1), pending.fireTime);
        Assert.True(File.Exists(schedule));
    }

    [Fact]
    public void A_reminder_due_while_the_game_runs_is_shown_once_and_moves_on_a_day()
    {
        using var game = Start();
        var due = LocalNotifications.Pending()[0].fireTime;
        now = due.AddSeconds(1);
        game.host.StepSeconds(1.5f);
        var shown = Assert.Single(LocalNotifications.shown);
        Assert.Equal("vora_notifications", shown.channel);
        Assert.True(game.host.log.ContainsFragment("Notification received : " + shown.id));
        Assert.Equal(due.AddDays(1), LocalNotifications.Pending()[0].fireTime);
        // The clock stands still here, so a second showing would mean that the reminder had not
        // been moved on.
        game.host.StepSeconds(2f);
        Assert.Single(LocalNotifications.shown);
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_is_not_shown_late()
    {
        using (Start())
        {
        }
        // Started on the 24th at 9:30, the reminder was due on the 25th. It is now the 27th at
        // 10:30, so that due time is two days past and must be moved ahead, to within a day from
        // now.
        now = now.AddDays(3).AddHours(1);
        // Only the file knows the reminder now, as after a real restart.
        LocalNotifications.Reset();
        LocalNotifications.schedulePath = schedule;
        GameClock.Use(() => now);
        var pending = Assert.Single(LocalNotifications.Pending());
        Assert.True(pending.fireTime > now && pending.fireTime <= now.AddDays(1));
        LocalNotifications.Poll();
        Assert.Empty(LocalNotifications.shown);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"scheduled\": [ {\"id\": 1} ]}")]
    [InlineData("{\"scheduled\": [ {\"id\": 1, \"channel\": \"c\", \"title\": \"t\", \"fireAtUtc\": \"yesterday\"} ]}")]
    [InlineData("[1, 2]")]
    public void A_damaged_schedule_is_moved_aside_and_the_game_runs_on(string damaged)
    {
        // Written before the start, so the game meets the damage when it first reads the schedule.
        File.WriteAllText(schedule, damaged);
        using var game = Start();
        game.StepUntilLevelLoaded();
        Assert.Equal(damaged, File.ReadAllText(schedule + ".damaged"));
        Assert.Single(game.host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("is damaged", StringComparison.Ordinal));
        Assert.Single(LocalNotifications.Pending());
    }

    [Fact]
    public void Every_start_tells_the_outside_scheduler_it_cancelled_and_then_when_the_new_reminder_is_due()
    {
        var first = new RecordingScheduler();
        using (var game = Start(scheduler: first))
        {
            // Each start drops the old reminder before making its own, so the scheduler hears null
            // first.
            Assert.Equal([null, now.AddDays(1).ToUniversalTime()], first.told);
            Assert.True(first.polls >= 1, "the pump lets the scheduler follow the settings");

            // A reminder shown while the game runs moves on, and the scheduler hears of the next one.
            var due = LocalNotifications.Pending()[0].fireTime;
            now = due.AddSeconds(1);
            game.host.StepSeconds(1.5f);
            Assert.Equal(due.AddDays(1).ToUniversalTime(), first.told[^1]);
        }
        now = now.AddHours(3);
        var second = new RecordingScheduler();
        using (Start(1, second))
            Assert.Equal([null, now.AddDays(1).ToUniversalTime()], second.told);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-3, true)]      // the timer woke a moment early
    [InlineData(-30, false)]    // too early: it waits for its time
    [InlineData(3 * 86400 + 3600, true)]   // days late (the computer was off): shown once, not three times
    public void The_background_run_shows_what_is_due_from_the_saved_schedule_once_and_moves_it_on(int secondsAfterDue, bool shows)
    {
        using (Start())
        {
        }
        Reopen();
        var due = LocalNotifications.Pending()[0].fireTime;
        now = due.AddSeconds(secondsAfterDue);
        var scheduler = new RecordingScheduler();
        Reopen(scheduler);

        // The 5 seconds are how early a reminder may be shown: woken 3 s early it counts as due,
        // 30 s early it does not.
        var count = LocalNotifications.ShowDue(TimeSpan.FromSeconds(5));

        Assert.Equal(shows ? 1 : 0, count);
        Assert.Equal(count, LocalNotifications.shown.Count);
        var next = Assert.Single(LocalNotifications.Pending()).fireTime;
        if (!shows)
        {
            Assert.Equal(due, next);
            Assert.Empty(scheduler.told);
            return;
        }
        // For the run 3 days and 1 hour late the next repeat is 4 days after the due time, 23
        // hours ahead. For the one 3 s early it is a day after the due time, which is 1 day and 3
        // s ahead, hence the 5 s in the upper bound.
        Assert.True(next > now && next <= now.AddDays(1).AddSeconds(5), $"moved on to the next repeat, not {next}");
        // The reminder moves by whole days, so a late showing does not shift its time of day.
        Assert.Equal(0, (next - due).Ticks % TimeSpan.TicksPerDay);
        Assert.Equal([next.ToUniversalTime()], scheduler.told);
        // The file keeps the move, so the next run or start does not show it again.
        Reopen();
        Assert.Equal(next, Assert.Single(LocalNotifications.Pending()).fireTime);
        Assert.Equal(0, LocalNotifications.ShowDue(TimeSpan.FromSeconds(5)));
    }
}
