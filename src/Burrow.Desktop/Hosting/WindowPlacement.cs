using System.Globalization;
using Burrow.Engine;

namespace Burrow.Desktop;

/// <summary>
/// Where the window stood and how large it was when the game last closed, kept in the data folder
/// as one line "x y width height" (screen units), so the next run opens it there again.
/// </summary>
internal readonly record struct WindowPlacement(int x, int y, int width, int height)
{
    public const string FileName = "window.txt";

    /// <summary>Smallest window the game opens, as the host allows it.</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{x} {y} {width} {height}");

    /// <summary>Reads the placement kept in <paramref name="folder"/>; null when there is none or it cannot be used (said in the log).</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path))
                return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Window placement {FileName} could not be read ({e.Message.TrimEnd('.')}); the window opens at its usual size.");
            return null;
        }
        var parsed = Parse(text);
        if (parsed is null)
            Log.Error($"Window placement {FileName} is not four whole numbers \"x y width height\" of a usable window; the window opens at its usual size.");
        return parsed;
    }

    /// <summary>Four whole numbers, a size within 180×320…16384×16384; null otherwise.</summary>
    public static WindowPlacement? Parse(string text)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
            return null;
        var values = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                return null;
        }
        var p = new WindowPlacement(values[0], values[1], values[2], values[3]);
        if (p.width < MinWidth || p.height < MinHeight || p.width > 16384 || p.height > 16384 || Math.Abs(p.x) > 100000 || Math.Abs(p.y) > 100000)
            return null;
        return p;
    }

    /// <summary>Writes the placement into <paramref name="folder"/>; a folder that cannot be written is said in the log and left alone.</summary>
    public void Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, ToString() + "\n");
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Window placement {FileName} could not be saved ({e.Message.TrimEnd('.')}).");
        }
    }

    /// <summary>How much of the window's top edge must lie on a monitor for the window to be left where it is: enough to grab it by.</summary>
    public const int GrabWidth = 120;
    public const int GrabHeight = 32;

    /// <summary>
    /// The placement on the monitor that holds most of the window's top strip (where its title bar
    /// is grabbed), moved and shrunk to lie wholly on it; a window whose top strip lies on no monitor
    /// far enough to be grabbed (its monitor was unplugged, the screens were rearranged) comes back
    /// onto the first monitor, the primary one.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
            return this;
        var best = -1;
        long bestArea = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            var w = Overlap(x, x + width, m.x, m.x + m.width);
            var h = Overlap(y, y + GrabHeight, m.y, m.y + m.height);
            if (w >= Math.Min(GrabWidth, width) && h >= GrabHeight && (long)w * h > bestArea)
            {
                best = i;
                bestArea = (long)w * h;
            }
        }
        var on = monitors[best < 0 ? 0 : best];
        var local = new WindowPlacement(x - on.x, y - on.y, width, height).FitTo(on.width, on.height);
        return local with { x = local.x + on.x, y = local.y + on.y };
    }

    static int Overlap(int a0, int a1, int b0, int b1) => Math.Max(0, Math.Min(a1, b1) - Math.Max(a0, b0));

    /// <summary>
    /// The placement moved and shrunk so the window lies on a monitor of <paramref name="monitorWidth"/>
    /// × <paramref name="monitorHeight"/> (its top-left corner at the origin): a window saved on a larger or
    /// a second monitor comes back where it can be seen and grabbed.
    /// </summary>
    public WindowPlacement FitTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return this;
        var w = Math.Clamp(width, MinWidth, Math.Max(MinWidth, monitorWidth));
        var h = Math.Clamp(height, MinHeight, Math.Max(MinHeight, monitorHeight));
        var px = Math.Clamp(x, 0, Math.Max(0, monitorWidth - w));
        var py = Math.Clamp(y, 0, Math.Max(0, monitorHeight - h));
        return new WindowPlacement(px, py, w, h);
    }
}

/// <summary>A monitor's place on the desktop and its size, in screen units.</summary>
internal readonly record struct MonitorArea(int x, int y, int width, int height);
