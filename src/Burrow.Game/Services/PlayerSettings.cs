using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The render quality a player picks: left to the start's frame-rate check, or fixed.</summary>
public enum RenderQuality
{
    Auto = 0,
    Low = 1,
    High = 2,
}

/// <summary>
/// The player's own settings of display, sound and reminders, kept in the saved store under keys of
/// their own beside the progress keys. Each is applied when the game starts and whenever it changes;
/// the window's settings (full screen, vsync) go through the engine to whatever window the game is in.
/// A kept value out of its range is named in the log once and read as its default.
/// </summary>
public static class PlayerSettings
{
    public const string FullScreenKey = "fullscreen";
    public const string VSyncKey = "vsync";
    public const string RenderQualityKey = "render_quality";
    public const string VolumeKey = "volume";
    public const string RemindersKey = "reminders";

    /// <summary>Sound volume in percent moves in steps of this much.</summary>
    public const int VolumeStep = 10;

    static readonly HashSet<string> reported = new();

    /// <summary>Whether the start's frame-rate check has run in this process.</summary>
    public static bool checkDone { get; private set; }

    /// <summary>Whether the start's frame-rate check lowered the render quality in this process.</summary>
    public static bool checkLowered { get; private set; }

    public static bool fullScreen => Read(FullScreenKey, 0, 0, 1) == 1;

    public static bool vSync => Read(VSyncKey, 1, 0, 1) == 1;

    public static RenderQuality renderQuality => (RenderQuality)Read(RenderQualityKey, (int)RenderQuality.Auto, 0, 2);

    /// <summary>Sound volume, 0 to 100 percent; 0 (silent) until the player raises it.</summary>
    public static int volume => Read(VolumeKey, 0, 0, 100);

    /// <summary>Whether the daily reminder may be shown; on until the player turns it off.</summary>
    public static bool reminders => Read(RemindersKey, 1, 0, 1) == 1;

    /// <summary>The quality the game runs at now: what the player fixed, or what the check chose.</summary>
    public static RenderQuality effectiveQuality => renderQuality switch
    {
        RenderQuality.Low => RenderQuality.Low,
        RenderQuality.High => RenderQuality.High,
        _ => checkLowered ? RenderQuality.Low : RenderQuality.High,
    };

    static int Read(string key, int fallback, int min, int max)
    {
        var value = Prefs.GetInt(key, fallback);
        if (value >= min && value <= max)
            return value;
        if (reported.Add(key))
            Log.Error($"Settings: the saved \"{key}\" is {value}, not {min}–{max}; using {fallback}");
        return fallback;
    }

    /// <summary>Applies every setting to the running game; the settings keeper calls it at start.</summary>
    public static void ApplyAll()
    {
        Screen.fullScreen = fullScreen;
        QualitySettings.vSyncCount = vSync ? 1 : 0;
        // Before the check has run there is nothing to restore for Auto: the game starts at high.
        if (renderQuality != RenderQuality.Auto || checkDone)
            ApplyQuality(effectiveQuality);
        ApplyVolume();
        LocalNotifications.muted = !reminders;
    }

    public static void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        // What the window took is kept: a window that cannot fill the screen stays a window next time too.
        Prefs.SetInt(FullScreenKey, Screen.fullScreen ? 1 : 0);
    }

    public static void SetVSync(bool on)
    {
        QualitySettings.vSyncCount = on ? 1 : 0;
        Prefs.SetInt(VSyncKey, on ? 1 : 0);
    }

    public static void SetRenderQuality(RenderQuality quality)
    {
        Prefs.SetInt(RenderQualityKey, (int)quality);
        ApplyQuality(effectiveQuality);
    }

    /// <summary>The next choice after <paramref name="quality"/>, as the settings button cycles them.</summary>
    public static RenderQuality Next(RenderQuality quality) => quality switch
    {
        RenderQuality.Auto => RenderQuality.High,
        RenderQuality.High => RenderQuality.Low,
        _ => RenderQuality.Auto,
    };

    public static void SetVolume(int percent)
    {
        var stepped = (int)MathF.Round(Math.Clamp(percent, 0, 100) / (float)VolumeStep) * VolumeStep;
        Prefs.SetInt(VolumeKey, stepped);
        ApplyVolume();
    }

    public static void SetReminders(bool on)
    {
        Prefs.SetInt(RemindersKey, on ? 1 : 0);
        LocalNotifications.muted = !on;
    }

    // The sound manager sets the listener to 0 when it is created; only a volume the player chose raises it.
    static void ApplyVolume() => AudioListener.volume = volume / 100f;

    /// <summary>
    /// The start's frame-rate check has run and set the quality as it saw fit; a quality the player
    /// fixed is put back over it. Returns whether the check's lowering stands (the player left it to
    /// the check), which the game tells the player on screen.
    /// </summary>
    public static bool FrameRateCheckDone(bool lowered)
    {
        checkDone = true;
        checkLowered = lowered;
        if (renderQuality == RenderQuality.Auto)
            return lowered;
        ApplyQuality(effectiveQuality);
        return false;
    }

    // Low is what the check does on a slow machine: quality level 0 and the 3D scene at half the window's size.
    static void ApplyQuality(RenderQuality quality)
    {
        if (quality == RenderQuality.Low)
        {
            QualitySettings.SetQualityLevel(0);
            Screen.SetResolution(Screen.width / 2, Screen.height / 2, false);
            PrefManager.quality = 0;
        }
        else
        {
            QualitySettings.SetQualityLevel(2);
            Screen.SetResolution(Screen.width, Screen.height, false);
            PrefManager.quality = 2;
        }
    }

    /// <summary>Forgets what this process learnt (the check's result, the values already reported); tests call it.</summary>
    public static void Reset()
    {
        checkDone = false;
        checkLowered = false;
        reported.Clear();
    }
}
