using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Desktop;

/// <summary>
/// The one way the game starts: the player's command (<see cref="GameCommand"/>) and every benchmark
/// make the host here, with the options the player gets, so what a benchmark measures is the game
/// as it ships. Only the command hands the daily reminder to the desktop's service manager; a
/// benchmark leaves the player's system alone.
/// </summary>
public static class GameLaunch
{
    /// <summary>The host options the player's game runs with; a benchmark changes only where the data goes.</summary>
    public static DesktopOptions PlayerOptions() => new() { prepare = WarmUp };

    // While the window opens: the data files are read once and a level's worth of objects is built
    // and thrown away, side by side, so the scene and the first level are built by compiled code.
    static void WarmUp() => Parallel.Invoke(ContentWarmUp.Run, () => SceneWarmUp.Run());

    /// <summary>The game's host (the game scene unless <paramref name="build"/> says otherwise); not opened yet.</summary>
    public static DesktopHost CreateHost(DesktopOptions options, Action<Scene>? build = null)
    {
        StartupProbe.playable = static () => GameManager.gm != null && GameManager.gm.playable;
        return new DesktopHost(build ?? GameScene.Build, options);
    }
}
