/*
 * Starts the built game with DISPLAY either removed or naming an unused display, then checks its
 * exit code and error message. DeadDisplay picks the unused number, and the two data rows choose
 * between the cases. The game gets a temporary data folder, which Dispose removes.
 */
using System.Diagnostics;

namespace Burrow.Desktop.Tests;

/// <summary>The built game started where no window can be opened: it says why and ends with code 1, it does not crash.</summary>
public sealed class NoDisplayStartTests : IDisposable
{
    readonly string folder = WindowTestEnvironment.TempDataFolder();

    public void Dispose() => WindowTestEnvironment.RemoveFolder(folder);

    // A display number nothing listens on.
    static string DeadDisplay()
    {
        for (var n = 230; n < 260; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
                return $":{n}";
        }
        throw new InvalidOperationException("every display number between 230 and 260 is in use");
    }

    /// <summary>
    /// "dead" is a marker, not a display name: the test replaces it with a number found at run
    /// time, which also fills {0}, for example ":230".
    /// </summary>
    [Theory]
    [InlineData(null, "could not open a window: no display (DISPLAY is not set).")]
    [InlineData("dead", "could not open a window: the display {0} cannot be reached.")]
    public void Without_a_display_the_game_says_why_and_ends_with_code_1(string? display, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Burrow.Desktop"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["BURROW_DATA_DIR"] = folder;
        var name = display is null ? null : DeadDisplay();
        // The child inherits the test's environment, so the variable has to be removed and not
        // merely left unset here.
        if (name is null)
            info.Environment.Remove("DISPLAY");
        else
            info.Environment["DISPLAY"] = name;
        using var game = Process.Start(info)!;
        // Both streams are read while the game runs, because a full pipe would block it and the
        // wait would run out.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(30_000), "the game did not end");
        game.WaitForExit();
        Assert.Equal(1, game.ExitCode);
        // The two outputs are joined, so the message may be on either one.
        Assert.Contains("ERROR Burrow could not start: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, name), stdout.Result + stderr.Result, StringComparison.Ordinal);
    }
}
