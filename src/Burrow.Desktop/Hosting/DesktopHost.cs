using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Runs a scene in a real window: the same frame loop as the headless host, once per frame, with
/// the mouse (or first touch) as the player's finger, keys as key-down events, sound through the
/// audio device and the saved progress store in the data folder. While the game is paused, out of
/// focus or minimised, frames go on but draw little or nothing (<see cref="FramePacer"/>). All Raylib
/// calls happen on the thread that opened the host.
/// </summary>
public sealed unsafe partial class DesktopHost : IDisposable, IWindowHost
{
    readonly Action<Scene> build;
    readonly DesktopOptions options;
    readonly PointerTracker pointer = new();
    readonly DeviceInput devices = new();
    readonly IInputDevice device = new RaylibInputDevice();
    readonly Stopwatch renderWatch = new();
    readonly Stopwatch updateWatch = new();
    FontCache? fonts;
    RenderTargets? targets;
    SceneRenderer? sceneRenderer;
    UiRenderer? uiRenderer;
    AudioBackend? audio;
    Scene? current;
    bool windowOpen;
    bool storeOpen;
    DbusNotificationPresenter? notifications;
    BackgroundReminders? backgroundReminders;
    bool screenshotRequested;
    bool captureRequested;
    FrameCapture? captured;
    int appliedRevision = -1;
    double simulatedTime;
    volatile bool closeRequested;
    // Set by a close request so a loop waiting between idle frames stops waiting at once.
    readonly ManualResetEventSlim wake = new(false);
    readonly FramePacer pacer = new();
    readonly StillWorld still = new();
    double lastFrameStart = double.NaN;
    bool sizeLogged;

    public DesktopHost(Action<Scene> build, DesktopOptions? options = null)
    {
        this.build = build;
        this.options = options ?? new DesktopOptions();
    }

    public Scene scene => current ?? throw new InvalidOperationException("the host is not open");

    public bool isOpen => windowOpen;

    /// <summary>Where the store, the remote configuration and screenshots go.</summary>
    public string dataFolder { get; private set; } = "";

    /// <summary>False when the data folder could not be created; progress is then kept in memory and screenshots go to a temporary folder.</summary>
    public bool dataFolderUsable { get; private set; }

    string? previousDataFolder;

    /// <summary>What the last frame drew.</summary>
    public RenderStats stats => sceneRenderer?.stats ?? throw new InvalidOperationException("the host is not open");

    /// <summary>CPU time of the last frame's scene update (the frame's components, physics and sound), in milliseconds.</summary>
    public double updateMilliseconds { get; private set; }

    /// <summary>CPU time of the last frame's drawing (3D scene and canvas), in milliseconds.</summary>
    public double renderMilliseconds { get; private set; }

    /// <summary>The main thread's own CPU time in the last frame's scene update, in milliseconds (not counting time it was preempted).</summary>
    public double updateThreadMilliseconds { get; private set; }

    /// <summary>The main thread's own CPU time in the last frame's draw submission, in milliseconds.</summary>
    public double renderThreadMilliseconds { get; private set; }

    /// <summary>Time the last frame spent handing the picture over (the swap, waiting for the driver and the frame pacing), in milliseconds.</summary>
    public double presentMilliseconds { get; private set; }

    /// <summary>Draw repeated (mesh, material) pairs instanced (the default) or one draw call per renderer.</summary>
    public bool instancing
    {
        get => sceneRenderer?.instancing ?? true;
        set
        {
            if (sceneRenderer is not null)
                sceneRenderer.instancing = value;
        }
    }

    public bool audioReady => audio?.isReady ?? false;

    /// <summary>Opens the window, the audio device and the store, and builds the scene.</summary>
    public void Open()
    {
        if (windowOpen)
            return;
        NativeEnvironment.ReturnFreedMemory();
        // The glyph atlases are drawn on a worker while the window opens; only their upload needs it.
        var rasterising = FontCache.RasteriseInBackground(FontCache.DefaultFolder);
        var preparing = options.prepare is { } prepare ? Task.Run(prepare) : Task.CompletedTask;
        using (var rasterised = new RasterisedFonts(rasterising))
        {
            ChooseDataFolder();
            OpenWindow();
            StartupProbe.Mark("window");
            if (options.countDrawCalls && !GlDrawCounter.Install())
                Log.Info("Window: draw calls are not counted here (the driver library exports no entry points to wrap).");
            fonts = new FontCache(rasterised.Take());
        }
        targets = new RenderTargets();
        sceneRenderer = new SceneRenderer(fonts, targets);
        uiRenderer = new UiRenderer(fonts, targets, sceneRenderer.stats);
        audio = new AudioBackend();
        audio.Open();
        OpenStore();
        OpenNotifications();

        preparing.GetAwaiter().GetResult();
        current = new Scene(options.seed ?? Environment.TickCount);
        Scene.current = current;
        UpdateScreenSize();
        // What the scene asks of the window while it is built (full screen, vsync) is done at once.
        current.display.window = this;
        current.display.vSyncCount = Raylib.IsWindowState(ConfigFlags.VSyncHint) ? 1 : 0;
        current.builder = build;
        current.Build();
        ApplyDisplay();
    }

    // Waits for the worker's atlases; whatever was not uploaded (the window failed to open) is freed.
    readonly struct RasterisedFonts(Task<FontCache.Rasterised> task) : IDisposable
    {
        public FontCache.Rasterised Take() => task.GetAwaiter().GetResult();

        public void Dispose() => Take().Dispose();
    }

    void OpenWindow()
    {
        if (options.driverThreading && NativeEnvironment.SetDefault("mesa_glthread", "true"))
            Log.Info("Window: OpenGL driver threading requested (mesa_glthread).");
        using var display = DisplayProbe.Open();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always run: minimised, Raylib would otherwise wait inside its event poll until the window
        // is restored, and neither a close request nor the scene's timers could get through.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
        if (options.multisample)
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        else
            Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady() && options.multisample)
        {
            Log.Info("Window: no multisampled display mode; opening without multisampling.");
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.width, options.height, options.title);
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window: no display or no OpenGL 3.3 driver (is DISPLAY set?)");
        windowOpen = true;
        WindowIcon.Apply();
        // Escape belongs to the game; closing the window ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        FitToMonitor();
        RestorePlacement();
    }

    // The window opens where and as large as it was when the game last closed.
    void RestorePlacement()
    {
        if (!options.rememberWindow || !dataFolderUsable)
            return;
        if (WindowPlacement.Load(dataFolder) is not { } saved)
            return;
        var p = saved.FitTo(Monitors());
        if (p != saved)
            Log.Info($"Window: the kept place {saved} lies off the screens now; the window opens at {p}.");
        Raylib.SetWindowSize(p.width, p.height);
        Raylib.SetWindowPosition(p.x, p.y);
    }

    void SavePlacement()
    {
        if (!options.rememberWindow || !dataFolderUsable)
            return;
        // Full screen is kept as a setting of the game's; the place kept is the window it came from.
        if (windowedPlacement is { } windowed)
        {
            windowed.Save(dataFolder);
            return;
        }
        var at = Raylib.GetWindowPosition();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight)
            return;
        new WindowPlacement((int)MathF.Round(at.X), (int)MathF.Round(at.Y), w, h).Save(dataFolder);
    }

    // A portrait window taller than the monitor is shrunk to fit, keeping its shape.
    void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mh = Raylib.GetMonitorHeight(monitor);
        var mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0 || (options.height <= mh && options.width <= mw))
            return;
        var s = MathF.Min(mh * 0.9f / options.height, mw * 0.9f / options.width);
        Raylib.SetWindowSize(Math.Max(180, (int)(options.width * s)), Math.Max(320, (int)(options.height * s)));
    }

    // ---- data folder and saved progress store: the one place the store is opened and closed ----

    // The folder may be unusable (its path is a file, its parent is not writable, HOME is "/"):
    // the game still starts. The store says once that progress is kept in memory, and
    // screenshots go to a temporary folder instead.
    void ChooseDataFolder()
    {
        previousDataFolder = DataFolder.chosenFolder;
        string folder;
        try
        {
            folder = options.dataFolder is null ? DataFolder.Locate() : Path.GetFullPath(options.dataFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            folder = Path.Combine(Path.GetTempPath(), "burrow-unusable-data-folder");
            Log.Error($"Data folder \"{options.dataFolder}\" is not a usable path ({e.Message.TrimEnd('.')}).");
        }
        dataFolder = folder;
        // Everything the game keeps follows the host's folder: progress, remote configuration, screenshots.
        DataFolder.Use(folder);
        dataFolderUsable = DataFolder.TryCreate(folder, out _);
    }

    void OpenStore()
    {
        if (!options.openStore)
            return;
        Prefs.Use(new SqliteKeyValueStore(Path.Combine(dataFolder, DataFolder.StoreFileName)));
        storeOpen = true;
    }

    // The reminder schedule lives beside the store; the desktop's notification service shows it.
    void OpenNotifications()
    {
        if (!options.openStore)
            return;
        // Without a usable data folder the schedule stays in memory, as progress does.
        Burrow.Game.LocalNotifications.schedulePath = dataFolderUsable ? Path.Combine(dataFolder, Burrow.Game.LocalNotifications.ScheduleFileName) : null;
        notifications = new DbusNotificationPresenter();
        Burrow.Game.LocalNotifications.presenter = new InstalledIconPresenter(notifications, AppIcon.ForNotifications());
        if (options.backgroundReminders && dataFolderUsable)
            backgroundReminders = BackgroundReminders.Open(dataFolder);
    }

    void CloseStore()
    {
        if (!storeOpen)
            return;
        Prefs.Close();
        storeOpen = false;
    }

    // -------------------------------------------------------------------------------------------

    /// <summary>What the last frame drew: everything, the interface over a kept picture of the world, or nothing.</summary>
    internal FrameKind lastFrameKind { get; private set; }

    /// <summary>Runs one frame: input, the scene's frame, sound, drawing. False once the window was asked to close.</summary>
    public bool Step()
    {
        if (!windowOpen || current is null)
            throw new InvalidOperationException("the host is not open");
        if (Raylib.WindowShouldClose() || closeRequested)
        {
            pointer.Cancel(current.input);
            return false;
        }
        var (w, h) = UpdateScreenSize();
        PollInput(w, h);

        float delta;
        double realtime;
        var now = Raylib.GetTime();
        if (options.fixedFrameDelta is float fixedDelta)
        {
            delta = fixedDelta;
            simulatedTime += fixedDelta;
            realtime = simulatedTime;
        }
        else
        {
            // Measured from frame start to frame start: frames that draw nothing pass no swap to time them by.
            delta = double.IsNaN(lastFrameStart) ? 0f : (float)Math.Clamp(now - lastFrameStart, 0.0, 1.0 / 3.0);
            realtime = now;
        }
        lastFrameStart = now;
        var plan = Plan(realtime);
        updateWatch.Restart();
        var cpu = ThreadClock.Now();
        current.Frame(delta, realtime);
        // Component failures were logged when they happened; the game goes on, and whoever watches hears of them.
        if (current.exceptions.Count > 0)
            ReportComponentFailures();
        ApplyDisplay();
        audio!.Update(current.audio);
        updateWatch.Stop();
        updateThreadMilliseconds = (ThreadClock.Now() - cpu) * 1000.0;
        updateMilliseconds = updateWatch.Elapsed.TotalMilliseconds;
        var kind = plan.kind;
        // A picture asked for is drawn whatever the window's state.
        if (kind == FrameKind.Skip && (captureRequested || screenshotRequested))
            kind = FrameKind.Interface;
        lastFrameKind = kind;
        if (kind == FrameKind.Skip)
            Raylib.PollInputEvents();
        else
            Draw(w, h, kind);
        if (!sizeLogged)
        {
            // After the first frame the window manager has had its say on the size: log the real one.
            sizeLogged = true;
            Log.Info($"Window opened: {Raylib.GetRenderWidth()}×{Raylib.GetRenderHeight()} pixels.");
        }
        WaitForNextFrame(now, plan.interval);
        return true;
    }

    // The window's state goes to the scene (focus, minimised), and the pacer weighs it for this frame.
    FramePlan Plan(double now)
    {
        var d = current!.display;
        var focused = Raylib.IsWindowFocused();
        var minimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        var activity = current.input.hasPendingEvents || Raylib.IsWindowResized() || focused != d.focused || minimised != d.minimised
            || current.input.leftStick != Vector2.Zero;
        d.focused = focused;
        d.minimised = minimised;
        if (!options.idleWhenAway)
            return new FramePlan(FrameKind.Live, 0);
        return pacer.Next(new PaceInput(focused, minimised, d.worldPaused, d.runInBackground, activity), now);
    }

    // Idle frames come a few times a second; a close request ends the wait at once. Simulated time never waits.
    void WaitForNextFrame(double frameStart, double interval)
    {
        if (interval <= 0 || options.fixedFrameDelta is not null)
            return;
        var left = frameStart + interval - Raylib.GetTime();
        if (left > 0.0005)
            wake.Wait(TimeSpan.FromSeconds(left));
    }

    /// <summary>Raised for every exception a component threw (already logged); the game goes on. Benchmarks fail on it.</summary>
    public event Action<Exception>? componentFailed;

    void ReportComponentFailures()
    {
        var failures = current!.TakeExceptions();
        for (var i = 0; i < failures.Count; i++)
            componentFailed?.Invoke(failures[i]);
    }

    (int w, int h) UpdateScreenSize()
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var d = current!.display;
        if (w > 0 && h > 0)
        {
            d.screenWidth = w;
            d.screenHeight = h;
        }
        return (w, h);
    }

    void PollInput(int w, int h)
    {
        var input = current!.input;
        // Desktop platforms report a touch screen as a mouse; a first touch counts where one comes on its own.
        var mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The edges catch a click that went down and up between two frames.
        var wentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var wentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var touch = !mouse && !wentDown && !wentUp && Raylib.GetTouchPointCount() > 0;
        var down = mouse || touch;
        var position = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Mouse and touch positions come in screen units; drawing is in framebuffer pixels.
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        if (sw > 0 && sh > 0)
            position *= new Vector2(w / (float)sw, h / (float)sh);
        pointer.Sample(down, wentDown, wentUp, position, w, h, input);

        devices.Poll(device, input);
        DesktopMouse.Poll(input, position, w, h);
    }

    void ApplyDisplay()
    {
        var d = current!.display;
        if (d.revision == appliedRevision)
            return;
        appliedRevision = d.revision;
        var fps = options.frameRateLimit ?? (d.targetFrameRate > 0 ? d.targetFrameRate : 60);
        Raylib.SetTargetFPS(fps);
    }

    void Draw(int w, int h, FrameKind kind)
    {
        var drawsBefore = GlDrawCounter.count;
        Raylib.BeginDrawing();
        renderWatch.Restart();
        var cpu = ThreadClock.Now();
        if (kind == FrameKind.Live)
        {
            sceneRenderer!.Render(current!, w, h);
            still.Forget();
        }
        else if (still.HasPicture(w, h))
        {
            sceneRenderer!.RenderStill(still, w, h);
        }
        else
        {
            // The first still frame draws the world once more and keeps it.
            sceneRenderer!.Render(current!, w, h);
            still.Capture(w, h);
        }
        uiRenderer!.Render(current!, w, h);
        Raylib.EndBlendMode();
        renderThreadMilliseconds = (ThreadClock.Now() - cpu) * 1000.0;
        renderWatch.Stop();
        renderMilliseconds = renderWatch.Elapsed.TotalMilliseconds;
        if (captureRequested || screenshotRequested)
        {
            var frame = ReadFrame(w, h);
            if (captureRequested)
                captured = frame;
            if (screenshotRequested)
            {
                lastScreenshot = SaveScreenshot(frame);
                TellScreenshotTaken(lastScreenshot);
            }
            captureRequested = false;
            screenshotRequested = false;
        }
        var present = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        presentMilliseconds = Stopwatch.GetElapsedTime(present).TotalMilliseconds;
        // The last of the frame's batched draws go out inside EndDrawing.
        sceneRenderer!.stats.drawCalls = GlDrawCounter.installed ? (int)(GlDrawCounter.count - drawsBefore) : -1;
    }

    static FrameCapture ReadFrame(int w, int h)
    {
        var data = Rlgl.ReadScreenPixels(w, h);
        try
        {
            var bytes = new byte[w * h * 4];
            new ReadOnlySpan<byte>(data, bytes.Length).CopyTo(bytes);
            // The window's alpha is meaningless; a screenshot is opaque.
            for (var i = 3; i < bytes.Length; i += 4)
                bytes[i] = 255;
            return new FrameCapture(w, h, bytes);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? lastScreenshot { get; private set; }

    /// <summary>Where screenshots go: the data folder, or a temporary folder when the data folder cannot be used; null when neither can.</summary>
    public string? ScreenshotFolder()
    {
        if (dataFolderUsable || DataFolder.TryCreate(dataFolder, out _))
            return dataFolder;
        var temp = Path.Combine(Path.GetTempPath(), "burrow-screenshots");
        return DataFolder.TryCreate(temp, out _) ? temp : null;
    }

    string? SaveScreenshot(FrameCapture frame)
    {
        var folder = ScreenshotFolder();
        if (folder is null)
        {
            Log.Error($"Screenshot not saved: neither the data folder {dataFolder} nor a temporary folder can be written.");
            return null;
        }
        var path = Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (frame.SavePng(path))
        {
            Log.Info($"Screenshot saved: {path}");
            return path;
        }
        Log.Error($"Screenshot {path} could not be saved (the file could not be written).");
        return null;
    }

    /// <summary>Asks the window for a new size in screen units; it takes effect within a frame or two.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (!windowOpen)
            throw new InvalidOperationException("the host is not open");
        Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>Runs one frame and returns what it drew.</summary>
    public FrameCapture StepAndCapture()
    {
        captureRequested = true;
        if (!Step())
            throw new InvalidOperationException("the window closed before the frame was captured");
        var frame = captured!;
        captured = null;
        return frame;
    }

    /// <summary>Runs one frame and saves it as F12 does; returns the file's path, or null when it failed.</summary>
    public string? StepAndScreenshot()
    {
        screenshotRequested = true;
        lastScreenshot = null;
        if (!Step())
            return null;
        return lastScreenshot;
    }

    /// <summary>Opens the host, runs frames until the window is closed, and closes everything. Returns the exit code.</summary>
    public int Run()
    {
        // Ctrl+C or a polite kill ends the game the way closing the window does.
        using var interrupt = Watch(PosixSignal.SIGINT);
        using var terminate = Watch(PosixSignal.SIGTERM);
        try
        {
            Open();
            while (Step())
            {
                if (StartupProbe.enabled && StartupProbe.AfterFrame())
                    break;
            }
            return 0;
        }
        catch (InvalidOperationException e) when (!windowOpen)
        {
            Log.Error($"Burrow could not start: {e.Message}.");
            return 1;
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Asks the loop to stop after the current frame; safe from any thread.</summary>
    public void RequestClose()
    {
        closeRequested = true;
        wake.Set();
    }

    PosixSignalRegistration? Watch(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                RequestClose();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Tears the scene down, closes the store, the audio device and the window.</summary>
    public void Dispose()
    {
        if (current is not null)
        {
            // Components tear down while the store still takes what they save.
            current.Clear();
            if (Scene.hasCurrent && ReferenceEquals(Scene.current, current))
                Scene.current = null!;
            current = null;
        }
        CloseStore();
        notifications?.Dispose();
        notifications = null;
        backgroundReminders?.Dispose();
        backgroundReminders = null;
        if (dataFolder.Length > 0 && DataFolder.chosenFolder == dataFolder)
            DataFolder.Use(previousDataFolder);
        audio?.Dispose();
        audio = null;
        sceneRenderer?.Dispose();
        sceneRenderer = null;
        uiRenderer = null;
        targets?.Dispose();
        targets = null;
        fonts?.Dispose();
        fonts = null;
        still.Dispose();
        if (windowOpen)
        {
            SavePlacement();
            Raylib.CloseWindow();
            windowOpen = false;
            Log.Info("Window closed.");
        }
    }
}
