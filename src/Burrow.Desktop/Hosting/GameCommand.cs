/*
 * Turns the command line into one run of the program and returns the process exit code. Run passes
 * the arguments to Parse, which only reads them into a Request, then acts on that record in a
 * fixed order: bad arguments, help, version, reminders, and last the game. For the game it adds
 * the level files, adjusts the options from GameLaunch and creates the host, which either runs its
 * own loop or is stepped a set number of times by RunFrames. The codes set here are 0 for success,
 * 1 for a failed start or screenshot and 2 for unusable arguments.
 */
using System.Globalization;
using System.Reflection;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop;

/// <summary>The `burrow` command line: the game by default, and the few options around it.</summary>
internal static class GameCommand
{
    /// <summary>
    /// Parse uses both names as case labels, so they must stay compile-time constants.
    /// </summary>
    public const string RemindOption = "--remind";
    public const string DataFolderOption = "--data-dir";

    /// <summary>
    /// Option names are spelled out here by hand, so a change in Parse has to be repeated in this
    /// text.
    /// </summary>
    public const string Usage = """
        Usage: burrow [option...]
          --data-dir DIR     keep progress, settings and screenshots in DIR (default: $BURROW_DATA_DIR,
                             else $XDG_DATA_HOME/burrow or ~/.local/share/burrow)
          --frames N         draw N frames, then close: a check that the game starts and draws
                             (it sets no background reminder)
          --screenshot FILE  with --frames, save the last frame drawn as a PNG
          --level-file PATH  put the level file PATH in the workshop's MY LEVELS (read and checked, never
                             written); may be given more than once
          --remind           show the reminders that are due and exit (the background reminder runs this)
          --version          print the version and exit
          --help             print this help and exit
        """;

    /// <summary>The game's version, from the one place it is set.</summary>
    public static string version
    {
        get
        {
            var v = typeof(GameCommand).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            // Cuts off build metadata: "1.4.0+abc" has its plus at index 5 and gives "1.4.0";
            // without a plus the index is -1 and the text stays whole.
            var plus = v.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? v : v[..plus];
        }
    }

    /// <summary>What the command line asks for.</summary>
    internal sealed record Request(bool help, bool showVersion, bool remind, string? dataFolder, int? frames, string? screenshot)
    {
        /// <summary>Level files given with --level-file, in the order given.</summary>
        public List<string> levelFiles { get; init; } = [];
    }

    /// <summary>Reads <paramref name="args"/>; null with <paramref name="error"/> when they cannot be used.</summary>
    public static Request? Parse(string[] args, out string error)
    {
        bool help = false, showVersion = false, remind = false;
        string? dataFolder = null, screenshot = null;
        int? frames = null;
        var levelFiles = new List<string>();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "-h" or "--help":
                    help = true;
                    break;
                case "-v" or "--version":
                    showVersion = true;
                    break;
                case RemindOption:
                    remind = true;
                    break;
                case DataFolderOption or "--frames" or "--screenshot" or "--level-file":
                    // The length is tested first, so the index cannot run past the end; an empty
                    // value counts as missing.
                    if (i + 1 >= args.Length || args[i + 1].Length == 0)
                    {
                        error = $"{a} needs a value";
                        return null;
                    }
                    // Moves past the value so the loop does not read it as an option: with
                    // "--frames 3 --remind", i goes from 0 to 1 here and the loop goes on at 2.
                    var value = args[++i];
                    // Level files add up; for the other options a repeat replaces the earlier
                    // value.
                    if (a == DataFolderOption)
                        dataFolder = value;
                    else if (a == "--level-file")
                        levelFiles.Add(value);
                    else if (a == "--screenshot")
                        screenshot = value;
                    else if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                        frames = n;
                    else
                    {
                        // Reached for 0, for signs, spaces or separators, which NumberStyles.None
                        // refuses ("+5", "1,000"), and for numbers too large for an int.
                        error = $"--frames needs a whole number of frames above 0, not \"{value}\"";
                        return null;
                    }
                    break;
                default:
                    error = $"unknown option \"{a}\"";
                    return null;
            }
        }
        // Checked after the loop so the two options may come in either order.
        if (screenshot is not null && frames is null)
        {
            error = "--screenshot goes with --frames N";
            return null;
        }
        return new Request(help, showVersion, remind, dataFolder, frames, screenshot) { levelFiles = levelFiles };
    }

    public static int Run(string[] args, Action<Scene> build)
    {
        if (Parse(args, out var error) is not { } request)
        {
            Console.Error.WriteLine($"burrow: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Help wins over the other requests, but only once the whole line has parsed: "--help
        // --bogus" ends with code 2.
        if (request.help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (request.showVersion)
        {
            Console.WriteLine($"Burrow {version}");
            return 0;
        }
        // Must come before the first log call below, or those messages would miss the console.
        Log.AddSink(new ConsoleLogSink());
        if (request.remind)
            return ReminderCommand.Run(request.dataFolder);
        // A level file from anywhere goes into MY LEVELS, read and checked, never written.
        foreach (var file in request.levelFiles)
        {
            // A refused file is only logged; the remaining files and the game still go ahead, and
            // the exit code is unaffected.
            if (WorkshopLevels.AddOutside(file, out var refused))
                Log.Info($"Level file {file} is in MY LEVELS");
            else
                Log.Error($"--level-file: {refused}");
        }
        // A check run (--frames) leaves the player's service manager alone.
        var options = GameLaunch.PlayerOptions();
        options.dataFolder = request.dataFolder;
        options.backgroundReminders = request.frames is null;
        // Disposed when Run returns, after the chosen run has finished, including its early exits.
        using var host = GameLaunch.CreateHost(options, build);
        return request.frames is int frames ? RunFrames(host, frames, request.screenshot) : host.Run();
    }

    // The game as always, for a set number of frames; the last one can be kept as a picture.
    static int RunFrames(DesktopHost host, int frames, string? screenshot)
    {
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e) when (!host.isOpen)
        {
            // The filter takes only failures that leave the window unopened; an exception after
            // opening goes on to the caller.
            Log.Error($"Burrow could not start: {e.Message}.");
            return 1;
        }
        // Starts at 1 to leave the last frame for the code below: with 3 frames, two are stepped
        // here and the third may be captured.
        for (var i = 1; i < frames; i++)
        {
            if (!host.Step())
            {
                Log.Info($"The window was closed after {i} frames.");
                return 0;
            }
        }
        if (screenshot is null)
        {
            host.Step();
        }
        else
        {
            // Made absolute so the log names the exact place even for a relative path.
            var path = Path.GetFullPath(screenshot);
            if (!host.StepAndCapture().SavePng(path))
            {
                Log.Error($"Screenshot {path} could not be saved (the file could not be written).");
                return 1;
            }
            Log.Info($"Screenshot saved: {path}");
        }
        Log.Info($"Frames drawn: {frames}.");
        return 0;
    }
}
