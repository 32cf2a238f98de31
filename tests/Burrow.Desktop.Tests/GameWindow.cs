using Burrow.Engine;
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>The real game in a real window on a saved store a test fills first, with frames saved beside the test binary for a look.</summary>
internal static class GameWindow
{
    /// <summary>Opens the game at <paramref name="width"/>×<paramref name="height"/> and runs until its level stands behind the lifted start cover.</summary>
    public static DesktopHost Open(string folder, int width, int height, Action<SqliteKeyValueStore> save)
    {
        using (var store = new SqliteKeyValueStore(Path.Combine(folder, DataFolder.StoreFileName)))
            save(store);
        var host = new DesktopHost(GameScene.Build, new DesktopOptions { dataFolder = folder, seed = 3, width = width, height = height, fixedFrameDelta = 1f / 60f, frameRateLimit = 0 });
        host.Open();
        for (var i = 0; i < 400 && (GameManager.gm == null || GameManager.gm.levelContainer == null || GameManager.gm.player == null || GameManager.gm.firstStartBlackPanel.activeSelf); i++)
            host.Step();
        for (var i = 0; i < 30; i++)
            host.Step();
        return host;
    }

    /// <summary>Runs <paramref name="frames"/> frames, then captures one and saves it as panel-<paramref name="name"/>.png.</summary>
    public static FrameCapture Shot(DesktopHost host, ITestOutputHelper output, string name, int frames = 20)
    {
        for (var i = 0; i < frames; i++)
            host.Step();
        var frame = host.StepAndCapture();
        var path = Path.Combine(AppContext.BaseDirectory, $"panel-{name}.png");
        frame.SavePng(path);
        output.WriteLine(path);
        return frame;
    }

    public static bool Darker((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) => a.r + a.g + a.b < b.r + b.g + b.b;
}
