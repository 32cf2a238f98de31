using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop;

internal static class Program
{
    static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink());
        // --level-file PATH puts a level file from anywhere into MY LEVELS, read and checked, never written.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != "--level-file")
                continue;
            if (i + 1 >= args.Length)
                Log.Error("--level-file needs the path of a level file");
            else if (WorkshopLevels.AddOutside(args[++i], out var error))
                Log.Info($"Level file {args[i]} is in MY LEVELS");
            else
                Log.Error($"--level-file: {error}");
        }
        using var host = new DesktopHost(GameScene.Build);
        return host.Run();
    }
}
