/*
 * Opens a host in a real window for each test and checks what it reports: the draw counts in its
 * stats, its componentFailed event and the time at which its prepare action runs. Options builds a
 * new object for each test on that test's own temporary folder, so one test can change it without
 * touching another. Such changes and event handlers are in place before Open is called. Each test
 * returns early where no window can be opened.
 */
using Burrow.Engine;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// What the host tells those who watch it (benchmarks): every OpenGL draw of a frame, the
/// exceptions components threw, and the work it does on a worker before the scene is built.
/// </summary>
public sealed class HostInstrumentWindowTests
{
    readonly ITestOutputHelper output;

    public HostInstrumentWindowTests(ITestOutputHelper output) => this.output = output;

    static DesktopOptions Options(string folder) => new()
    {
        dataFolder = folder,
        seed = 7,
        fixedFrameDelta = 1f / 60f,
        frameRateLimit = 0,
    };

    /// <summary>
    /// Throws on odd updates only, so four frames give two failures, on updates 1 and 3, with a
    /// good update after each. The counter rises before the throw and therefore counts the failed
    /// updates too.
    /// </summary>
    sealed class Thrower : Component
    {
        public int updates;

        protected override void Update()
        {
            updates++;
            if (updates % 2 == 1)
                throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void DrawCalls_CountEveryDraw_TheInterfaceAndTheSkyBesideTheMeshes()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        var demo = new DemoScene();
        try
        {
            var options = Options(folder);
            options.countDrawCalls = true;
            using var host = new DesktopHost(demo.Build, options);
            host.Open();
            for (var i = 0; i < 5; i++)
                host.Step();
            var stats = host.stats;
            output.WriteLine($"draw calls {stats.drawCalls}, of them mesh draws {stats.meshDrawCalls}");
            Assert.True(GlDrawCounter.installed);
            // The demo's canvas, text and particles are drawn in batches of their own beside the meshes.
            Assert.True(stats.drawCalls > stats.meshDrawCalls, $"{stats.drawCalls} draws for {stats.meshDrawCalls} mesh draws");
            // Kept as a number to compare with the next frame. A counter that was not reset
            // between frames would grow, say from 12 to 24, while the demo should draw the same
            // amount again.
            var once = stats.drawCalls;
            host.Step();
            Assert.Equal(once, host.stats.drawCalls);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    [Fact]
    public void ComponentExceptions_AreToldToWhoeverWatches_AndTheGameGoesOn()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        var log = WindowTestEnvironment.CaptureLog();
        Thrower? thrower = null;
        try
        {
            using var host = new DesktopHost(_ => thrower = new SceneObject("Thrower").AddComponent<Thrower>(), Options(folder));
            var failures = new List<Exception>();
            // Subscribed before Open, so that a failure in the very first frame is heard.
            host.componentFailed += failures.Add;
            host.Open();
            for (var i = 0; i < 4; i++)
                Assert.True(host.Step());
            Assert.Equal(4, thrower!.updates);
            Assert.Equal(2, failures.Count);
            Assert.All(failures, e => Assert.Equal("broken on purpose", e.Message));
            // The event does not replace the log: each failure must also appear there once as an
            // error.
            Assert.Equal(2, log.Entries.Count(e => e.level == LogLevel.Error && e.message.Contains("broken on purpose", StringComparison.Ordinal)));
        }
        finally
        {
            // Sinks are registered on the static Log, so this one is removed even after a failed
            // assertion and does not go on collecting from later tests.
            Log.RemoveSink(log);
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    [Fact]
    public void PreparedWork_RunsOnAWorker_AndIsDoneBeforeTheSceneIsBuilt()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            var main = Environment.CurrentManagedThreadId;
            var preparedOn = -1;
            var done = false;
            var doneWhenBuilt = false;
            var options = Options(folder);
            // The pause sits between noting the thread and setting done, so a host that built the
            // scene without waiting would still find done false.
            options.prepare = () =>
            {
                preparedOn = Environment.CurrentManagedThreadId;
                Thread.Sleep(200);
                done = true;
            };
            // Volatile.Read is used because done is written on another thread.
            using var host = new DesktopHost(_ => doneWhenBuilt = Volatile.Read(ref done), options);
            host.Open();
            // The starting -1 would differ from main as well, so it is the next assertion that
            // shows the work really ran.
            Assert.NotEqual(main, preparedOn);
            Assert.True(doneWhenBuilt);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }
}
