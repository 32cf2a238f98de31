/*
 * Adds the log sink before building the host, whose Run result becomes the exit code.
 */
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop;

internal static class Program
{
    static int Main()
    {
        Log.AddSink(new ConsoleLogSink());
        using var host = new DesktopHost(GameScene.Build);
        return host.Run();
    }
}
