/*
 * Checks the command from two sides: GameCommand.Parse is called in this process for the meaning
 * of options, and the built program is started as a child for its exit code, printed text and
 * saved picture. RunGame goes through RunGameOnDisplay, which joins both output streams into one
 * string. The icon test opens a DesktopHost in this process instead, and the nested X11 class asks
 * the X server what that window offers. Tests that need a window return early where none can be
 * opened.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>The `burrow` command as a player or a check starts it, and what its window shows the desktop.</summary>
public sealed partial class GameCommandTests
{
    readonly ITestOutputHelper output;

    public GameCommandTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(new string[0], false, false, null, null, null)]
    [InlineData(new[] { "--version" }, true, false, null, null, null)]
    [InlineData(new[] { "--remind", "--data-dir", "/tmp/my data" }, false, true, "/tmp/my data", null, null)]
    [InlineData(new[] { "--frames", "60", "--screenshot", "shot.png" }, false, false, null, 60, "shot.png")]
    public void Options_are_read_as_given(string[] args, bool version, bool remind, string? data, int? frames, string? shot)
    {
        // Success is a non-null result together with an empty error. Options that were not given
        // stay false or null, so the first row, with no arguments at all, is valid too.
        var r = GameCommand.Parse(args, out var error);
        Assert.NotNull(r);
        Assert.Equal("", error);
        Assert.Equal((version, remind, data, frames, shot), (r.showVersion, r.remind, r.dataFolder, r.frames, r.screenshot));
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "above 0")]
    [InlineData(new[] { "--frames", "-5" }, "above 0")]
    [InlineData(new[] { "--frames", "ten" }, "above 0")]
    [InlineData(new[] { "--screenshot", "a.png" }, "goes with --frames")]
    [InlineData(new[] { "--data-dir", "" }, "needs a value")]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\"")]
    public void Options_that_cannot_be_used_are_refused_saying_why(string[] args, string why)
    {
        // A refusal is a null result plus a message, of which only a fragment is matched, so the
        // wording around it may change.
        Assert.Null(GameCommand.Parse(args, out var error));
        Assert.Contains(why, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The pattern is anchored only at the start, so a suffix after the three numbers, as in
    /// 1.2.3-beta, still passes.
    /// </summary>
    [Fact]
    public void The_version_is_the_one_set_for_the_game() =>
        Assert.Matches(@"^\d+\.\d+\.\d+", GameCommand.version);

    /// <summary>
    /// An absolute path beside the test binary, so the child's working folder plays no part in
    /// finding the program.
    /// </summary>
    static string Program => Path.Combine(AppContext.BaseDirectory, "Burrow.Desktop");

    static (int code, string output) RunGame(string workingFolder, params string[] args) => RunGameOnDisplay(null, workingFolder, args);

    /// <summary>
    /// A null display leaves the child the DISPLAY it inherits; any other string, the empty one
    /// included, replaces it.
    /// </summary>
    static (int code, string output) RunGameOnDisplay(string? display, string workingFolder, params string[] args)
    {
        var info = new ProcessStartInfo(Program) { WorkingDirectory = workingFolder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
            info.Environment["DISPLAY"] = display;
        // ArgumentList hands over each argument whole, so a path with spaces needs no quoting.
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Stderr is drained in the background while stdout is read to its end. Reading one after
        // the other could deadlock, with the child blocked on a full stderr pipe while this side
        // waits for stdout.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not close after its frames");
        }
        // All of stdout comes first, then all of stderr, whatever order the lines were written in.
        return (p.ExitCode, stdout + stderr.Result);
    }

    [Fact]
    public void The_game_starts_from_any_working_folder_finds_its_content_and_draws_the_start_screen()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var scratch = WindowTestEnvironment.TempDataFolder();
        try
        {
            // Both runs share the data folder below scratch, so the second starts on the progress
            // the first one saved. The pictures get separate names, so neither run can pass on the
            // other's.
            foreach (var from in new[] { "/", scratch })
            {
                var shot = Path.Combine(scratch, $"from-{(from == "/" ? "root" : "temp")}.png");
                var (code, log) = RunGame(from, "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(scratch, "data"));
                output.WriteLine(log);
                Assert.Equal(0, code);
                Assert.Contains("Frames drawn: 240.", log, StringComparison.Ordinal);
                Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
                Assert.True(File.Exists(Path.Combine(scratch, "data", "progress.db")), "progress is saved in the data folder it was given");
                var frame = FrameCapture.LoadPng(shot);
                Assert.NotNull(frame);
                // Four seconds in, the first level is drawn: ground, the vehicle and the interface, many colours, not a cleared screen or the splash.
                // The land round the pit is in view on every side, so its one colour covers about half the frame; a cleared screen covers all of it.
                var colours = new Dictionary<int, int>();
                var samples = 0;
                // Every seventh pixel each way is enough for a colour census: a 540×960 frame
                // would give 78 × 138 = 10,764 samples instead of 518,400.
                for (var y = 0; y < frame.height; y += 7)
                {
                    for (var x = 0; x < frame.width; x += 7)
                    {
                        var (r, g, b) = frame[x, y];
                        // Packs the three channels into one key, so (255, 128, 0) becomes
                        // 0xFF8000. A colour seen for the first time starts from 0.
                        colours[r << 16 | g << 8 | b] = colours.GetValueOrDefault(r << 16 | g << 8 | b) + 1;
                        samples++;
                    }
                }
                // The cast comes before the division; between two integers the share would round
                // down to 0 and pass the limit below for nearly any picture.
                var commonest = colours.Values.Max() / (float)samples;
                Assert.True(colours.Count > 50 && commonest < 0.7f, $"the frame started from {from} has {colours.Count} colours, the commonest on {commonest:P0} of it");
            }
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(scratch);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(":9371")]
    public void Without_a_display_the_game_says_so_and_ends_instead_of_crashing(string display)
    {
        var scratch = WindowTestEnvironment.TempDataFolder();
        try
        {
            // No usable display is needed, so none is checked for: both rows replace the child's
            // DISPLAY.
            var (code, log) = RunGameOnDisplay(display, "/", "--data-dir", scratch);
            Assert.Equal(1, code);
            Assert.Contains("Burrow could not start: could not open a window: ", log, StringComparison.Ordinal);
            Assert.Contains(display.Length == 0 ? "DISPLAY is not set" : $"the display {display} cannot be reached", log, StringComparison.Ordinal);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(scratch);
        }
    }

    [Fact]
    public void The_version_and_help_print_without_opening_a_window()
    {
        var (code, log) = RunGame("/", "--version");
        Assert.Equal(0, code);
        // Comparing the whole joined output also shows that nothing was written to stderr.
        Assert.Equal($"Burrow {GameCommand.version}", log.Trim());
        (code, log) = RunGame("/", "--no-such-option");
        // A refused option ends with 2, which a caller can tell from the 1 of a failed start.
        Assert.Equal(2, code);
        Assert.Contains("unknown option", log, StringComparison.Ordinal);
        Assert.Contains("Usage: burrow", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_carries_the_games_icon_in_every_size_it_is_shipped_in()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var scratch = WindowTestEnvironment.TempDataFolder();
        // The random part keeps the search by title from finding another window, such as one of a
        // test run beside this one.
        var title = "Burrow icon " + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using var host = new DesktopHost(static _ => { }, new DesktopOptions { title = title, dataFolder = scratch, openStore = false, rememberWindow = false, fixedFrameDelta = 1f / 60f, frameRateLimit = 0 });
            host.Open();
            host.Step();
            var icons = X11.WindowIcons(title);
            // WindowIcons sorts by width, so the order in which the window lists its icons does
            // not matter here.
            Assert.Equal([(48, 48), (64, 64), (128, 128), (256, 256)], icons.Select(i => (i.width, i.height)));
            // The picture fills the middle; the corners are cut round and clear.
            var small = icons[0];
            Assert.Equal(0u, small.argb[0] >> 24);
            // Pixels lie row by row, so row 24, column 24 of the 48 wide icon is index 24 × 48 +
            // 24 = 1176. The top byte of each value is its alpha.
            var middle = small.argb[24 * 48 + 24];
            Assert.Equal(0xFFu, middle >> 24);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(scratch);
        }
    }

    /// <summary>Reads the icons a window offers the window manager (_NET_WM_ICON), found by its title.</summary>
    static partial class X11
    {
        const string Lib = "libX11.so.6";

        public static List<(int width, int height, uint[] argb)> WindowIcons(string title)
        {
            // A null name makes Xlib take the display from DISPLAY. This connection is separate
            // from the window's own, so what is read is what the server holds for other programs.
            var display = XOpenDisplay(0);
            Assert.True(display != 0, "cannot open the X display");
            try
            {
                var window = Find(display, XDefaultRootWindow(display), title);
                Assert.True(window != 0, $"no window titled {title}");
                var atom = XInternAtom(display, "_NET_WM_ICON", 0);
                // A result of 0 comes back even when the property is missing, hence the check of
                // data and format after it. The length counts 32-bit units: 1 << 24 leaves ample
                // room for the four expected icons, which take 88,328 values with their headers.
                Assert.Equal(0, XGetWindowProperty(display, window, atom, 0, 1 << 24, 0, 0, out _, out var format, out var count, out _, out var data));
                Assert.True(data != 0 && format == 32, "the window has no icon");
                try
                {
                    // Format 32 comes as C longs, one per value: width, height, then the ARGB pixels, icon after icon.
                    var values = new long[(int)count];
                    Marshal.Copy(data, values, 0, values.Length);
                    var icons = new List<(int, int, uint[])>();
                    // Each turn moves on by a whole icon, 2 + 48 × 48 = 2306 values for the
                    // smallest. The condition makes sure that a width and a height are still there
                    // to read.
                    for (var i = 0; i + 2 <= values.Length;)
                    {
                        var w = (int)values[i];
                        var h = (int)values[i + 1];
                        var px = new uint[w * h];
                        // The cast keeps the low 32 bits of each long, which hold the pixel.
                        for (var k = 0; k < px.Length; k++)
                            px[k] = (uint)values[i + 2 + k];
                        icons.Add((w, h, px));
                        i += 2 + w * h;
                    }
                    icons.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
                    return icons;
                }
                finally
                {
                    XFree(data);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        /// <summary>
        /// Searches depth first, the window itself before its children, and returns 0 when nothing
        /// matches. It goes below the root's direct children because a window manager may wrap a
        /// window in a frame of its own.
        /// </summary>
        static nint Find(nint display, nint window, string title)
        {
            if (XFetchName(display, window, out var name) != 0 && name != 0)
            {
                var found = Marshal.PtrToStringUTF8(name) == title;
                // Xlib allocated the name, so it is freed once compared, before either way out.
                XFree(name);
                if (found)
                    return window;
            }
            // A window without children yields a null list, which leaves nothing to free.
            if (XQueryTree(display, window, out _, out _, out var children, out var n) == 0 || children == 0)
                return 0;
            try
            {
                for (var i = 0; i < n; i++)
                {
                    // The list holds pointer-sized window ids, so the third one starts at byte 16
                    // on a 64-bit system. A hit returns through the finally block, which frees the
                    // list.
                    var hit = Find(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), title);
                    if (hit != 0)
                        return hit;
                }
                return 0;
            }
            finally
            {
                XFree(children);
            }
        }

        [LibraryImport(Lib)]
        private static partial nint XOpenDisplay(nint name);

        [LibraryImport(Lib)]
        private static partial int XCloseDisplay(nint display);

        [LibraryImport(Lib)]
        private static partial nint XDefaultRootWindow(nint display);

        [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
        private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

        [LibraryImport(Lib)]
        private static partial int XFetchName(nint display, nint window, out nint name);

        [LibraryImport(Lib)]
        private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

        /// <summary>
        /// Offset, length and the counts are C longs, hence nint and nuint, while format is a plain
        /// 32-bit int. The data buffer belongs to the caller, who releases it with XFree.
        /// </summary>
        [LibraryImport(Lib)]
        private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
            out nint actualType, out int format, out nuint count, out nuint bytesAfter, out nint data);

        [LibraryImport(Lib)]
        private static partial int XFree(nint data);
    }
}
