namespace Burrow.Desktop;

/// <summary>The desktop's user service manager as the background reminder uses it: `systemctl --user` and the folder it reads user units from. Tests fake it.</summary>
internal interface IUserServiceManager
{
    /// <summary>The folder of the player's own unit files.</summary>
    string unitFolder { get; }

    /// <summary>Runs `systemctl --user` with <paramref name="arguments"/>, each passed as it is (no shell); returns its exit code and what it said on error output.</summary>
    (int exitCode, string error) Systemctl(params string[] arguments);
}
