using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The daily reminder handed to the user service manager: the real game in the headless host, with
/// `systemctl --user` and the unit folder faked, so no real timer is ever installed.
/// </summary>
public sealed class BackgroundReminderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so unit files and schedule from one case are
    /// not seen by another.
    /// </summary>
    readonly string folder = WindowTestEnvironment.TempDataFolder();
    readonly FakeUserServiceManager manager;
    /// <summary>
    /// The game clock reads this field and stepping the host does not move it, so due times can be
    /// compared exactly. It starts on a whole second, which keeps rounding out of the first
    /// expectations.
    /// </summary>
    DateTime now = new(2026, 12, 24, 9, 30, 0, DateTimeKind.Local);

    public BackgroundReminderTests() => manager = new FakeUserServiceManager(Path.Combine(folder, "config", "systemd", "user"));

    public void Dispose()
    {
        // These statics outlive the test instance. They are reset before the folder goes, because
        // the schedule path and the scheduler both point into it.
        LocalNotifications.Reset();
        GameClock.Reset();
        Prefs.Use(new MemoryKeyValueStore());
        WindowTestEnvironment.RemoveFolder(folder);
    }

    /// <summary>
    /// Records a call as one space-joined line, then returns whatever the test's answer function
    /// gives, so a test can fail a chosen command without touching the recording.
    /// </summary>
    internal sealed class FakeUserServiceManager(string unitFolder) : IUserServiceManager
    {
        public readonly List<string> calls = new();

        /// <summary>What a call answers; success by default.</summary>
        public Func<string[], (int, string)> answer = static _ => (0, "");

        public string unitFolder { get; } = unitFolder;

        public (int exitCode, string error) Systemctl(params string[] arguments)
        {
            // The timer can call from its worker while the test thread drains the list, so both
            // sides take this lock. The answer runs outside it.
            lock (calls)
                calls.Add(string.Join(' ', arguments));
            return answer(arguments);
        }
    }

    /// <summary>
    /// The order matters: the manager must reread its unit files before it can enable a new one,
    /// and restart, unlike start, also makes an already active timer take up a changed time.
    /// </summary>
    static readonly string[] install = ["daemon-reload", "enable burrow-reminder.timer", "restart burrow-reminder.timer"];
    /// <summary>
    /// Stops and disables the timer in one call; the reload then makes the manager drop units whose
    /// files are gone.
    /// </summary>
    static readonly string[] remove = ["disable --now burrow-reminder.timer", "daemon-reload"];

    string[] command => ["/usr/lib/burrow/Burrow.Desktop", "--remind", "--data-dir", Path.Combine(folder, "data")];

    string timerFile => Path.Combine(manager.unitFolder, SystemdReminderTimer.TimerUnit);

    string serviceFile => Path.Combine(manager.unitFolder, SystemdReminderTimer.ServiceUnit);

    // One start of the game with its schedule in our folder, on our clock, the timer seen through the fake.
    (HeadlessHost host, SystemdReminderTimer timer) Start(MemoryKeyValueStore store, IReadOnlyList<string>? run = null)
    {
        // A second start in the same process would inherit the statics of the first, so they are
        // set back before the host is built.
        PublisherKit.Reset();
        PrefManager.firstStart = false;
        PrefManager.quality = 2;
        LocalNotifications.Reset();
        Prefs.Use(store);
        var host = new HeadlessHost(build: GameScene.Build, store: store);
        // Schedule path, clock and scheduler are all in place before the caller takes the first
        // step, so no game frame runs with the real ones.
        LocalNotifications.schedulePath = Path.Combine(folder, LocalNotifications.ScheduleFileName);
        // The lambda reads the field at each call, so a test that changes it moves the time for a
        // running host too.
        GameClock.Use(() => now);
        var timer = new SystemdReminderTimer(manager, run ?? command);
        LocalNotifications.scheduler = timer;
        return (host, timer);
    }

    /// <summary>
    /// Must come before reading calls or files: the timer may still be working when a step returns.
    /// The ten seconds only bound a hang.
    /// </summary>
    static void Settle(SystemdReminderTimer timer) => Assert.True(timer.Settle(TimeSpan.FromSeconds(10)), "the service manager calls did not finish");

    /// <summary>
    /// Converts to UTC, so the expectation holds in any time zone. The format drops fractions of a
    /// second, so a caller expecting rounding up must add the remainder itself.
    /// </summary>
    static string OnCalendar(DateTime local) => "OnCalendar=" + local.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " UTC";

    /// <summary>
    /// Reading empties the record. Calling it twice in a row gives the calls once and then nothing,
    /// and a bare call serves to discard what came before.
    /// </summary>
    string[] Calls()
    {
        lock (manager.calls)
        {
            var c = manager.calls.ToArray();
            manager.calls.Clear();
            return c;
        }
    }

    [Fact]
    public void Each_start_removes_the_timer_and_sets_it_again_for_a_day_after_that_start()
    {
        // Both starts share this store and the unit folder, so the second one meets the timer left
        // by the first.
        var store = new MemoryKeyValueStore();
        var (host, timer) = Start(store);
        using (host)
        {
            // 0.7 s falls between the removal at 0.5 s and the scheduling at 1 s, so the two can
            // be checked apart; the next 0.5 s brings the total to 1.2 s.
            host.StepSeconds(0.7f);
            Settle(timer);
            // A fresh install had no timer: nothing to remove.
            Assert.Empty(Calls());
            host.StepSeconds(0.5f);
            Settle(timer);
            Assert.Equal(install, Calls());
            var text = File.ReadAllText(timerFile);
            Assert.Contains(OnCalendar(now.AddDays(1)), text, StringComparison.Ordinal);
            Assert.Contains("Persistent=true", text, StringComparison.Ordinal);
            Assert.Contains("WantedBy=timers.target", text, StringComparison.Ordinal);
            var service = File.ReadAllText(serviceFile);
            // The closing line break in the expected text proves that nothing follows the last
            // argument.
            Assert.Contains($"ExecStart=\"/usr/lib/burrow/Burrow.Desktop\" \"--remind\" \"--data-dir\" \"{Path.Combine(folder, "data")}\"\n", service, StringComparison.Ordinal);
            Assert.Contains("ConditionFileIsExecutable=/usr/lib/burrow/Burrow.Desktop\n", service, StringComparison.Ordinal);
            Assert.Contains(host.log.Entries, e => e.message.StartsWith("reminders: handed to the user service manager", StringComparison.Ordinal));
        }

        // The next start, hours later: the timer goes at 0.5 s and comes back at 1 s for the new time.
        now = now.AddHours(5).AddSeconds(0.4);
        (host, timer) = Start(store);
        using (host)
        {
            host.StepSeconds(0.7f);
            Settle(timer);
            Assert.Equal(remove, Calls());
            Assert.False(File.Exists(timerFile));
            Assert.False(File.Exists(serviceFile));
            host.StepSeconds(0.5f);
            Settle(timer);
            // The start is at 14:30:00.4, so the reminder is due the next day at 14:30:00.4 and
            // the file must say 14:30:01, which is the 0.6 s added below.
            Assert.Equal(install, Calls());
            // Rounded up to the whole second, so the timer never wakes before the reminder is due.
            Assert.Contains(OnCalendar(now.AddDays(1).AddSeconds(0.6)), File.ReadAllText(timerFile), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_reminders_setting_keeps_no_timer_when_off_and_follows_the_switch_within_a_second()
    {
        var store = new MemoryKeyValueStore();
        var (host, timer) = Start(store);
        using (host)
        {
            // 1.2 s passes both the removal and the scheduling step of a start.
            host.StepSeconds(1.2f);
            Settle(timer);
            Assert.True(File.Exists(timerFile));
            // Drops the install calls, so the next check sees only what the switch causes.
            Calls();

            // Switched off in play: the installed timer is removed.
            Prefs.SetInt(SystemdReminderTimer.SettingKey, 0);
            host.StepSeconds(1.2f);
            Settle(timer);
            Assert.Equal(remove, Calls());
            Assert.False(File.Exists(timerFile));
            // Three more seconds without a call show that the removal happens once and is not
            // repeated while the setting stays off.
            host.StepSeconds(3f);
            Settle(timer);
            Assert.Empty(Calls());

            // On again: the timer comes back for the reminder already scheduled.
            Prefs.SetInt(SystemdReminderTimer.SettingKey, 1);
            host.StepSeconds(1.2f);
            Settle(timer);
            Assert.Equal(install, Calls());
            Assert.Contains(OnCalendar(now.AddDays(1)), File.ReadAllText(timerFile), StringComparison.Ordinal);
        }

        // A start with the setting off installs nothing, and the in-game reminder is kept as before.
        store.SetInt(SystemdReminderTimer.SettingKey, 0);
        (host, timer) = Start(store);
        using (host)
        {
            host.StepSeconds(1.2f);
            Settle(timer);
            // The timer installed in the first half is still there, so this start removes it even
            // though it will not install another.
            Assert.Equal(remove, Calls());
            host.StepSeconds(2f);
            Settle(timer);
            Assert.Empty(Calls());
            Assert.False(File.Exists(timerFile));
            // The reminder stays in the game's own schedule; only the handover to the service
            // manager depends on the setting.
            Assert.Single(LocalNotifications.Pending());
        }
    }

    [Fact]
    public void A_service_manager_that_fails_costs_a_line_and_the_game_plays_on()
    {
        // Only enable fails; daemon-reload before it still succeeds.
        manager.answer = static a => a[0] == "enable" ? (1, "Failed to enable unit: Access denied") : (0, "");
        var (host, timer) = Start(new MemoryKeyValueStore());
        using (host)
        {
            host.StepSeconds(1.2f);
            Settle(timer);
            // The sequence stops at the first failure, so restart is never tried.
            Assert.Equal(["daemon-reload", "enable burrow-reminder.timer"], Calls());
            // The search is case-sensitive: the "Failed" in the manager's own text does not match,
            // so the log line has to say "failed" in its own words.
            var line = Assert.Single(host.log.Entries, e => e.message.Contains("failed", StringComparison.Ordinal));
            Assert.Contains("Access denied", line.message, StringComparison.Ordinal);
            Assert.Equal(LogLevel.Info, line.level);
            Assert.Single(LocalNotifications.Pending());
            host.StepUntil(() => GameManager.gm.levelContainer != null, 120, "the level load");
        }
    }

    [Fact]
    public void A_path_that_cannot_be_written_into_a_unit_file_installs_nothing()
    {
        // The line break in the last word would end the ExecStart line, and the rest would be read
        // as further settings. Such a word cannot be expressed, so neither file is written and no
        // call is made.
        var (host, timer) = Start(new MemoryKeyValueStore(), ["/opt/burrow/Burrow.Desktop", "--remind", "--data-dir", "/home/p/data\n[Service]\nExecStart=/bin/sh"]);
        using (host)
        {
            host.StepSeconds(1.2f);
            Settle(timer);
            // A second stretch of play shows that the refusal is logged once and not again.
            host.StepSeconds(1.2f);
            Assert.Empty(Calls());
            Assert.False(File.Exists(serviceFile));
            Assert.False(File.Exists(timerFile));
            Assert.Single(host.log.Entries, e => e.message.Contains("cannot be written into a unit file safely", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A word is wrapped in double quotes, with a backslash put before a quote or backslash.
    /// Percent and dollar signs are doubled, since systemd expands specifiers and variables: 100%h
    /// becomes 100%%h. Shell characters such as ; and | stay as they are, because no shell reads
    /// the line. A line break or tab gives null.
    /// </summary>
    [Theory]
    [InlineData("/usr/lib/burrow/Burrow.Desktop", "\"/usr/lib/burrow/Burrow.Desktop\"")]
    [InlineData("/home/ann/My Games/burrow", "\"/home/ann/My Games/burrow\"")]
    [InlineData("/home/ann/\"quoted\"", "\"/home/ann/\\\"quoted\\\"\"")]
    [InlineData("/home/ann/back\\slash", "\"/home/ann/back\\\\slash\"")]
    [InlineData("/home/ann/100%h", "\"/home/ann/100%%h\"")]
    [InlineData("/home/ann/$HOME/${USER}", "\"/home/ann/$$HOME/$${USER}\"")]
    [InlineData("/home/ann/a;b|c&d`e'f", "\"/home/ann/a;b|c&d`e'f\"")]
    [InlineData("/home/ann/new\nline", null)]
    [InlineData("/home/ann/tab\there", null)]
    [InlineData("", null)]
    public void Words_of_the_command_are_quoted_as_systemd_reads_them(string word, string? quoted) =>
        Assert.Equal(quoted, SystemdUnitText.QuoteWord(word));

    /// <summary>
    /// This form is for settings written without quotes, so only the percent sign can be escaped. A
    /// space, a dollar sign or a relative path gives null, and the caller leaves the setting out.
    /// </summary>
    [Theory]
    [InlineData("/usr/lib/burrow/Burrow.Desktop", "/usr/lib/burrow/Burrow.Desktop")]
    [InlineData("/opt/100%/Burrow.Desktop", "/opt/100%%/Burrow.Desktop")]
    [InlineData("/home/ann/My Games/Burrow.Desktop", null)]
    [InlineData("/home/ann/$x/Burrow.Desktop", null)]
    [InlineData("relative/Burrow.Desktop", null)]
    public void A_plain_path_setting_is_written_only_when_systemd_reads_it_back_unchanged(string path, string? written) =>
        Assert.Equal(written, SystemdUnitText.PlainPath(path));

    [Fact]
    public void A_data_folder_with_awkward_characters_reaches_the_service_escaped_on_one_line()
    {
        var data = "/home/ann/My \"Burrow\" 100% $HOME\\x";
        var timer = new SystemdReminderTimer(manager, SystemdReminderTimer.RemindCommand("/home/ann/games/burrow dir/Burrow.Desktop", data), onWorker: false);
        var service = timer.ServiceText()!;
        // Splitting on line breaks and demanding a single match proves that the whole command
        // stays on one line.
        var exec = Assert.Single(service.Split('\n'), l => l.StartsWith("ExecStart=", StringComparison.Ordinal));
        Assert.Equal("ExecStart=\"/home/ann/games/burrow dir/Burrow.Desktop\" \"--remind\" \"--data-dir\" \"/home/ann/My \\\"Burrow\\\" 100%% $$HOME\\\\x\"", exec);
        // A path with a space is not written where systemd would not unquote it.
        Assert.DoesNotContain("ConditionFileIsExecutable", service, StringComparison.Ordinal);
    }

    [Fact]
    public void The_units_written_for_an_awkward_data_folder_pass_systemds_own_check()
    {
        const string analyze = "/usr/bin/systemd-analyze";
        // Without the tool the test passes after printing a note, so a green result alone does not
        // show that the check ran.
        if (!File.Exists(analyze))
        {
            Console.WriteLine("unit file check not run: systemd-analyze is not installed");
            return;
        }
        // The check also looks at whether the command can be executed, so a program that exists is
        // named. Without the worker, the files are written by the time Reschedule returns.
        var timer = new SystemdReminderTimer(manager, SystemdReminderTimer.RemindCommand("/bin/true", "/home/ann/My \"Burrow\" 100% $HOME\\x;y"), onWorker: false);
        Prefs.Use(new MemoryKeyValueStore());
        timer.Reschedule(now);
        var runtime = Path.Combine(folder, "runtime");
        Directory.CreateDirectory(runtime);
        var info = new System.Diagnostics.ProcessStartInfo(analyze) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A private runtime folder keeps the check away from the session of the user running the
        // tests.
        info.Environment["XDG_RUNTIME_DIR"] = runtime;
        foreach (var a in new[] { "verify", "--user", serviceFile, timerFile })
            info.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(info)!;
        var said = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        // The tool can print warnings and still exit with zero, so its output must be empty as
        // well; that output is also the failure message.
        Assert.True(p.ExitCode == 0 && said.Trim().Length == 0, said);
    }

    [Fact]
    public void Without_a_service_manager_nothing_changes()
    {
        Prefs.Use(new MemoryKeyValueStore());
        LocalNotifications.Reset();
        var log = WindowTestEnvironment.CaptureLog();
        try
        {
            // The factory returns null to stand for a machine without a service manager. The inner
            // block ends before the lock is checked again, so its release is seen to come from
            // disposing.
            using (var reminders = BackgroundReminders.Open(folder, () => null))
            {
                Assert.Null(reminders.reminderTimer);
                Assert.Null(LocalNotifications.scheduler);
                // The running game is still known to the background reminder of another session.
                Assert.True(GameRunningLock.IsHeld(folder));
            }
            Assert.False(GameRunningLock.IsHeld(folder));
            Assert.Single(log.Entries, e => e.message.Contains("no user service manager", StringComparison.Ordinal));
        }
        finally
        {
            // The log is process-wide, so the sink is taken out even when an assertion fails.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void The_user_unit_folder_follows_the_config_home_and_ignores_a_relative_one()
    {
        // The variable belongs to the whole process, so it is put back in the finally block; a
        // saved null unsets it again.
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/tmp/cfg");
            Assert.Equal("/tmp/cfg/systemd/user", SystemctlUser.UnitFolder());
            // A relative value is treated as if it were unset, which leads to .config under the
            // user's home.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "cfg");
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "systemd", "user"), SystemctlUser.UnitFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }
}
