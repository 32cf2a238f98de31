using Burrow.Engine;
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The real game in the real desktop host, started where its data folder cannot be had: it must
/// open, say once that progress is kept in memory, play on, and keep screenshots somewhere else.
/// </summary>
public sealed class DataFolderStartTests
{
    readonly ITestOutputHelper output;

    public DataFolderStartTests(ITestOutputHelper output) => this.output = output;

    public enum Blocker
    {
        /// <summary>The folder's path is taken by a file.</summary>
        PathIsAFile,

        /// <summary>A file stands where a parent folder should be.</summary>
        ParentIsAFile,

        /// <summary>The parent cannot be written by anyone, as with HOME=/ for an ordinary user.</summary>
        UnwritableParent,
    }

    [Theory]
    [InlineData(Blocker.PathIsAFile)]
    [InlineData(Blocker.ParentIsAFile)]
    [InlineData(Blocker.UnwritableParent)]
    public void UnusableDataFolder_GameStartsKeepsProgressInMemoryAndSaysSoOnce(Blocker blocker)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var scratch = WindowTestEnvironment.TempDataFolder();
        var log = WindowTestEnvironment.CaptureLog();
        try
        {
            var folder = blocker switch
            {
                Blocker.PathIsAFile => Path.Combine(scratch, "data"),
                Blocker.ParentIsAFile => Path.Combine(scratch, "data", "burrow"),
                // Nothing, not even root, can make folders in /proc.
                _ => "/proc/burrow-test-" + Guid.NewGuid().ToString("N"),
            };
            if (blocker != Blocker.UnwritableParent)
                File.WriteAllText(Path.Combine(scratch, "data"), "not a folder");
            GameFixtureReset();
            using (var host = new DesktopHost(GameScene.Build, new DesktopOptions { dataFolder = folder, seed = 3, fixedFrameDelta = 1f / 60f, frameRateLimit = 0 }))
            {
                host.Open();
                Assert.False(host.dataFolderUsable);
                for (var i = 0; i < 90; i++)
                    Assert.True(host.Step(), $"the window closed at frame {i}");
                Assert.NotNull(GameManager.gm.levelContainer);

                // Progress works for the session, in memory.
                MarketPrefs.coin = 40;
                Assert.Equal(40, MarketPrefs.coin);
                var memoryLines = log.Entries.Where(e => e.level == LogLevel.Error && e.message.Contains("kept in memory", StringComparison.Ordinal)).ToList();
                Assert.Single(memoryLines);
                Assert.Contains(folder, memoryLines[0].message, StringComparison.Ordinal);

                // The player is told, in the window, with a card they can dismiss.
                var card = ProgressNotice.instance!.card;
                Assert.True(card.activeInHierarchy);

                // F12 still gives a screenshot, outside the unusable folder, and says where.
                var shot = host.StepAndScreenshot();
                Assert.NotNull(shot);
                Assert.StartsWith(Path.GetTempPath(), shot, StringComparison.Ordinal);
                Assert.True(File.Exists(shot));
                Assert.True(log.Contains($"Screenshot saved: {shot}"));
                File.Copy(shot!, Path.Combine(AppContext.BaseDirectory, $"progress-notice-{blocker}.png"), true);
                File.Delete(shot!);
                if (blocker == Blocker.PathIsAFile)
                {
                    host.SetWindowSize(960, 540);
                    for (var i = 0; i < 30 && host.scene.display.screenWidth != 960; i++)
                        host.Step();
                    host.StepAndCapture().SavePng(Path.Combine(AppContext.BaseDirectory, "progress-notice-landscape.png"));
                }
            }
            Assert.False(Directory.Exists(folder));
        }
        finally
        {
            Log.RemoveSink(log);
            WindowTestEnvironment.RemoveFolder(scratch);
        }
    }

    [Fact]
    public void DataFolderOption_IsWhereTheRemoteConfigurationIsReadFrom()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        var log = WindowTestEnvironment.CaptureLog();
        try
        {
            var ini = Path.Combine(folder, PublisherKit.RemoteConfigFileName);
            File.WriteAllText(ini, "cameraSD = 1\n");
            GameFixtureReset();
            using (var host = new DesktopHost(GameScene.Build, new DesktopOptions { dataFolder = folder, seed = 3, fixedFrameDelta = 1f / 60f, frameRateLimit = 0 }))
            {
                host.Open();
                Assert.True(host.dataFolderUsable);
                for (var i = 0; i < 60; i++)
                    host.Step();
                Assert.True(log.Contains($"ads: remote configuration loaded from {ini}: 1 values"), "the remote configuration is read from the host's data folder");
                Assert.True(GameManager.gm.mainCamera.GetComponent<CameraFollow>()!.isStatic);
            }
            Assert.True(File.Exists(Path.Combine(folder, DataFolder.StoreFileName)));
        }
        finally
        {
            Log.RemoveSink(log);
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    // A new process would start with these; earlier tests in this process may have changed them.
    static void GameFixtureReset()
    {
        PublisherKit.Reset();
        PrefManager.firstStart = true;
        PrefManager.quality = 2;
    }
}
