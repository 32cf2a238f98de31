/*
 * Runs `systemctl --user` for the background reminder and finds what that needs. Find checks the
 * system, the manager's socket, the program and the unit folder in turn, and gives an instance
 * only when all are there. Each Systemctl call then starts one process and turns its outcome, a
 * failed start included, into a code and a text.
 */
using System.Diagnostics;

namespace Burrow.Desktop;

/// <summary>The player's systemd user manager, reached through `systemctl --user`.</summary>
internal sealed class SystemctlUser : IUserServiceManager
{
    /// <summary>
    /// Limits one call, not a whole change: an install makes up to three calls, so it can take
    /// about 45 s.
    /// </summary>
    static readonly TimeSpan patience = TimeSpan.FromSeconds(15);

    readonly string systemctl;

    SystemctlUser(string systemctl, string unitFolder)
    {
        this.systemctl = systemctl;
        this.unitFolder = unitFolder;
    }

    public string unitFolder { get; }

    /// <summary>
    /// The user manager of this session, or null where there is none (another system, no systemd,
    /// a session without a user manager): its private socket in the runtime folder tells, without
    /// starting a process.
    /// </summary>
    public static SystemctlUser? Find()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Path.IsPathFullyQualified(runtime) || !File.Exists(Path.Combine(runtime, "systemd", "private")))
            return null;
        if (FindProgram("systemctl") is not { } program)
            return null;
        return UnitFolder() is { } folder ? new SystemctlUser(program, folder) : null;
    }

    /// <summary>$XDG_CONFIG_HOME/systemd/user, or ~/.config/systemd/user; null without a home.</summary>
    public static string? UnitFolder()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // The base directory rules ignore a relative path.
        if (string.IsNullOrEmpty(config) || !Path.IsPathFullyQualified(config))
        {
            // With no usable XDG_CONFIG_HOME and a home of /home/u, the result is
            // /home/u/.config/systemd/user.
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
                return null;
            config = Path.Combine(home, ".config");
        }
        return Path.Combine(config, "systemd", "user");
    }

    /// <summary>
    /// The first match in PATH order wins; relative entries are skipped, as they would depend on
    /// the working directory.
    /// </summary>
    static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir))
                continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>
    /// A code of -1 means no exit code was had: no start, a timeout or a caught exception.
    /// SystemdReminderTimer takes any code but 0 as failure and logs the text.
    /// </summary>
    public (int exitCode, string error) Systemctl(params string[] arguments)
    {
        var info = new ProcessStartInfo(systemctl)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add("--user");
        info.ArgumentList.Add("--no-ask-password");
        foreach (var a in arguments)
            info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null)
                return (-1, "systemctl did not start");
            // The child reads end of input at once instead of waiting for an answer.
            process.StandardInput.Close();
            // Both pipes are drained while the child runs; a full one would block it until the
            // time limit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(patience))
            {
                // True ends the processes it started as well.
                process.Kill(true);
                return (-1, $"systemctl did not answer within {patience.TotalSeconds:0} s");
            }
            process.WaitForExit();
            _ = output.Result;
            return (process.ExitCode, error.Result.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return (-1, e.Message);
        }
    }
}
