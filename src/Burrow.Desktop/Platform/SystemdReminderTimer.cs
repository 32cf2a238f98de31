using System.Collections.Concurrent;
using System.Globalization;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop;

/// <summary>
/// Hands the daily reminder to the player's systemd user manager, so it shows while the game is
/// closed: a user timer due when the soonest reminder is, which runs the game with --remind; that
/// shows what is due through the same notification service and moves the timer on to the next one.
/// Every change of the schedule rewrites the timer (the game's start cancels and reschedules, so the
/// timer goes and comes back with it), and with the player's "reminders" setting at 0 no timer is
/// kept. The calls to the service manager run on a worker, so the game's frames never wait for them;
/// the newest schedule wins when several changes come while one is being written.
/// </summary>
internal sealed class SystemdReminderTimer : INotificationScheduler, IDisposable
{
    public const string TimerUnit = "burrow-reminder.timer";
    public const string ServiceUnit = "burrow-reminder.service";

    /// <summary>The saved setting of the settings panel: 1 (the default) keeps the background reminder, 0 turns it off.</summary>
    public const string SettingKey = "reminders";

    readonly IUserServiceManager manager;
    readonly IReadOnlyList<string> command;
    readonly bool onWorker;
    readonly ConcurrentQueue<(LogLevel level, string line)> lines = new();
    readonly object gate = new();

    // Main thread: the last schedule the game told, and the setting it was applied with.
    DateTime? scheduleNext;
    bool told;
    bool appliedOn = true;

    // Under the gate: what the worker is to write next.
    DateTime? wanted;
    bool pending;
    Task? worker;
    bool refusedCommand;

    /// <param name="command">The command the timer runs (program and arguments), as passed to it.</param>
    /// <param name="onWorker">False runs every call to the service manager at once, on the caller's thread.</param>
    public SystemdReminderTimer(IUserServiceManager manager, IReadOnlyList<string> command, bool onWorker = true)
    {
        this.manager = manager;
        this.command = command;
        this.onWorker = onWorker;
    }

    public string timerPath => Path.Combine(manager.unitFolder, TimerUnit);

    public string servicePath => Path.Combine(manager.unitFolder, ServiceUnit);

    /// <summary>The command that shows due reminders for the game at <paramref name="program"/> with its data in <paramref name="dataFolder"/>.</summary>
    public static string[] RemindCommand(string program, string dataFolder)
    {
        // Started as `dotnet Burrow.Desktop.dll`, the program is the runtime and the game its first argument.
        var name = Path.GetFileNameWithoutExtension(program);
        if (name == "dotnet" && Environment.GetCommandLineArgs() is [var dll, ..] && dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            return [program, Path.GetFullPath(dll), GameCommand.RemindOption, GameCommand.DataFolderOption, dataFolder];
        return [program, GameCommand.RemindOption, GameCommand.DataFolderOption, dataFolder];
    }

    static bool SettingOn() => Prefs.GetInt(SettingKey, 1) != 0;

    public void Reschedule(DateTime? nextFireUtc)
    {
        scheduleNext = nextFireUtc;
        told = true;
        Apply();
    }

    public void Poll()
    {
        Flush();
        // The settings panel saves the switch; it takes effect within a second.
        if (told && SettingOn() != appliedOn)
            Apply();
    }

    void Apply()
    {
        appliedOn = SettingOn();
        Want(appliedOn ? scheduleNext : null);
    }

    void Want(DateTime? next)
    {
        if (!onWorker)
        {
            Write(next);
            Flush();
            return;
        }
        lock (gate)
        {
            wanted = next;
            pending = true;
            if (worker is null)
                worker = Task.Run(Work);
        }
    }

    void Work()
    {
        while (true)
        {
            DateTime? next;
            lock (gate)
            {
                if (!pending)
                {
                    worker = null;
                    return;
                }
                next = wanted;
                pending = false;
            }
            Write(next);
        }
    }

    /// <summary>Waits until everything asked so far has been handed to the service manager, or <paramref name="timeout"/> has passed.</summary>
    public bool Settle(TimeSpan timeout)
    {
        Task? w;
        lock (gate)
            w = worker;
        var done = w is null || w.Wait(timeout);
        Flush();
        return done;
    }

    void Flush()
    {
        while (lines.TryDequeue(out var entry))
        {
            if (entry.level == LogLevel.Error)
                Log.Error(entry.line);
            else
                Log.Info(entry.line);
        }
    }

    void Say(string line) => lines.Enqueue((LogLevel.Info, line));

    void Write(DateTime? next)
    {
        try
        {
            if (next is { } at)
                Install(at);
            else
                Remove();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"reminders: the background reminder cannot be written in {manager.unitFolder} ({e.Message}); reminders show while the game runs");
        }
    }

    void Install(DateTime nextUtc)
    {
        if (ServiceText() is not { } service)
        {
            if (!refusedCommand)
                Say($"reminders: the game's path or data folder cannot be written into a unit file safely ({string.Join(' ', command)}); reminders show while the game runs");
            refusedCommand = true;
            return;
        }
        Directory.CreateDirectory(manager.unitFolder);
        WriteFile(servicePath, service);
        WriteFile(timerPath, TimerText(nextUtc));
        if (!Run("daemon-reload") || !Run("enable", TimerUnit) || !Run("restart", TimerUnit))
            return;
        Say($"reminders: handed to the user service manager, next at {nextUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}");
    }

    void Remove()
    {
        if (!File.Exists(timerPath) && !File.Exists(servicePath))
            return;
        Run("disable", "--now", TimerUnit);
        File.Delete(timerPath);
        File.Delete(servicePath);
        Run("daemon-reload");
        Say("reminders: the background reminder was removed");
    }

    bool Run(params string[] arguments)
    {
        var (code, error) = manager.Systemctl(arguments);
        if (code == 0)
            return true;
        Say($"reminders: systemctl --user {string.Join(' ', arguments)} failed ({(error.Length > 0 ? error : "exit " + code)}); reminders show while the game runs");
        return false;
    }

    static void WriteFile(string path, string text)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The service unit, or null when the command cannot be written safely.</summary>
    public string? ServiceText()
    {
        if (SystemdUnitText.CommandLine(command) is not { } line)
            return null;
        // A game that was uninstalled leaves the timer behind: its service then skips quietly.
        var condition = SystemdUnitText.PlainPath(command[0]) is { } program ? $"ConditionFileIsExecutable={program}\n" : "";
        return "# Written by Burrow: shows its daily reminder while the game is closed. The game rewrites or\n"
            + "# removes this file itself (turn reminders off in its settings to remove it).\n"
            + "[Unit]\n"
            + "Description=Burrow daily reminder\n"
            + condition
            + "\n[Service]\n"
            + "Type=oneshot\n"
            + $"ExecStart={line}\n";
    }

    /// <summary>The timer unit, due at <paramref name="nextUtc"/> (rounded up to the second), caught up at the next login when the computer was off.</summary>
    public static string TimerText(DateTime nextUtc)
    {
        var ticks = nextUtc.ToUniversalTime().Ticks;
        var second = new DateTime((ticks + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        return "# Written by Burrow; see burrow-reminder.service.\n"
            + "[Unit]\n"
            + "Description=Burrow daily reminder\n"
            + "\n[Timer]\n"
            + $"OnCalendar={second.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC\n"
            + "Persistent=true\n"
            + $"Unit={ServiceUnit}\n"
            + "\n[Install]\n"
            + "WantedBy=timers.target\n";
    }

    /// <summary>Lets what is being written finish, for a few seconds at most.</summary>
    public void Dispose() => Settle(TimeSpan.FromSeconds(5));
}
