namespace Burrow.Desktop;

internal static class Program
{
    static int Main() => GameLaunch.Run();
}
