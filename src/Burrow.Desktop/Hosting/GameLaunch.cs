using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop;

/// <summary>
/// The one way the game starts: the player's program and every benchmark make the host here, with
/// the options the player gets, so what a benchmark measures is the game as it ships.
/// </summary>
public static class GameLaunch
{
    /// <summary>The host options the player's game runs with; a benchmark changes only where the data goes.</summary>
    public static DesktopOptions PlayerOptions() => new() { prepare = WarmUp };

    // While the window opens: the data files are read once and a level's worth of objects is built
    // and thrown away, side by side, so the scene and the first level are built by compiled code.
    static void WarmUp() => Parallel.Invoke(ContentWarmUp.Run, () => SceneWarmUp.Run());

    /// <summary>The game's host; not opened yet.</summary>
    public static DesktopHost CreateHost(DesktopOptions options)
    {
        StartupProbe.playable = static () => GameManager.gm != null && GameManager.gm.playable;
        return new DesktopHost(GameScene.Build, options);
    }

    /// <summary>Runs the game as the player starts it, until its window closes; the exit code.</summary>
    public static int Run()
    {
        Log.AddSink(new ConsoleLogSink());
        using var host = CreateHost(PlayerOptions());
        return host.Run();
    }
}
