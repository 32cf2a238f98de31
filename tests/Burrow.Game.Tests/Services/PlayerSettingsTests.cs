/*
 * Runs the game on a fake window with a chosen save and checks that each setting reaches three
 * places together: the engine state, the saved store and the caption in the panel. Started hands
 * the fake to the display before the first host step, so the window calls made at start are
 * already in its list when a test begins. Tests of the panel then go through OnStartPanel, tap
 * SettingsButton and look controls up by path with Control. The settings are read back from static
 * classes such as Prefs, Screen and LocalNotifications, so each test keeps its game in a using and
 * disposes it before it ends.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>The display, sound and reminder settings: kept under their keys, applied at start and when changed, shown by the panel.</summary>
public class PlayerSettingsTests
{
    /// <summary>A window that does what it is asked and remembers it; it can refuse full screen and fail a screenshot.</summary>
    internal sealed class FakeWindow : IWindowHost
    {
        /// <summary>
        /// Requests in the order they came, as text with the bool written True or False. Some tests
        /// compare the whole list, so an extra or repeated call fails them; others look only at the
        /// last entry.
        /// </summary>
        public readonly List<string> calls = new();
        /// <summary>
        /// When set, a request for full screen is still recorded but answered with false.
        /// </summary>
        public bool refuseFullScreen;
        /// <summary>
        /// The path handed to the screenshot callback; null plays a capture that failed. The notice
        /// is expected to show only the file name at its end.
        /// </summary>
        public string? nextShot = "/home/player/.local/share/burrow/screenshot-20270101-120000-000.png";

        /// <summary>
        /// The result is the state the window ends up in, not whether the request worked: asking
        /// for off gives false, and asking for on gives false only when refused.
        /// </summary>
        public bool SetFullScreen(bool on)
        {
            calls.Add($"full screen {on}");
            return on && !refuseFullScreen;
        }

        public void SetVSync(bool on) => calls.Add($"vsync {on}");

        /// <summary>
        /// The callback runs before this method returns, so the notice can be checked after the
        /// single step that handles the key.
        /// </summary>
        public void CaptureScreenshot(Action<string?> saved)
        {
            calls.Add("screenshot");
            saved(nextShot);
        }
    }

    /// <summary>
    /// Level 5 is saved first and the test's own save runs after it, so a test can add keys or
    /// replace that level. The caller owns the returned game and has to dispose it. The frameDelta
    /// is the length of a frame in seconds, which is how a test plays a fast or a slow machine.
    /// </summary>
    internal static (GameFixture game, FakeWindow window) Started(Action<MemoryKeyValueStore>? save = null, bool firstStart = false, float frameDelta = 1f / 60f)
    {
        var game = new GameFixture(s =>
        {
            s.SetInt(PrefManager.levelBig, 5);
            save?.Invoke(s);
        }, firstStart, frameDelta);
        var window = new FakeWindow();
        // The window has to be in place before the step below, or the fake would miss the calls
        // made at start.
        game.host.scene.display.window = window;
        game.host.Step();
        return (game, window);
    }

    /// <summary>
    /// Waits for the level, then until the dark cover and the first-start black panel are both gone
    /// and the start panel is really visible, because a tap on SettingsButton is meant for that
    /// state. It returns the same game so that it can wrap a constructor inside a using.
    /// </summary>
    static GameFixture OnStartPanel(GameFixture game)
    {
        game.StepUntilLevelLoaded();
        game.host.StepUntil(() => !game.gm.ekranKararti.activeSelf && game.gm.startPanel.activeInHierarchy && !game.gm.firstStartBlackPanel.activeSelf, 400, "the start panel");
        return game;
    }

    /// <summary>
    /// Rows sit under Card/List and hold their controls by name: mostly a Switch, but a Choice for
    /// the quality and Up, Down and Value for the volume. A wrong name ends in a null reference
    /// here and not in a failed assert.
    /// </summary>
    static SceneObject Control(GameFixture game, string row, string control = "Switch") =>
        game.Find("SettingsPanel").transform.Find($"Card/List/{row}/{control}")!.sceneObject;

    static string Caption(SceneObject control) => control.transform.Find("Caption")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_fresh_store_opens_in_a_window_with_vsync_silent_auto_quality_and_reminders_on()
    {
        var (game, window) = Started();
        using (game)
        {
            // The whole list is compared, so start must make exactly these two calls, full screen
            // before vsync.
            Assert.Equal(["full screen False", "vsync True"], window.calls);
            Assert.Equal(0f, AudioListener.volume);
            // Level 2 goes with a render scale of 1, and level 0 with 0.5 in the tests of low
            // quality.
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            Assert.Equal(1f, game.host.scene.display.renderScale);
            Assert.False(LocalNotifications.muted);

            OnStartPanel(game);
            game.host.Tap(game.Find("SettingsButton"));
            Assert.Equal("OFF", Caption(Control(game, "FullScreenRow")));
            Assert.Equal("ON", Caption(Control(game, "VSyncRow")));
            Assert.Equal("AUTO", Caption(Control(game, "RenderQualityRow", "Choice")));
            Assert.Equal("0%", Control(game, "VolumeRow", "Value").GetComponent<Text>()!.text);
            Assert.Equal("ON", Caption(Control(game, "RemindersRow")));
            // The note belongs to a quality that the start check lowered, and nothing was lowered
            // here.
            Assert.False(game.Find("SettingsPanel").transform.Find("Card/List/RenderQualityNote/Note")!.sceneObject.activeSelf);
            // Nothing unsaid was written: the keys appear only once the player changes something.
            Assert.False(Prefs.HasKey(PlayerSettings.VolumeKey));
        }
    }

    [Fact]
    public void What_was_saved_is_applied_when_the_game_starts()
    {
        var (game, window) = Started(s =>
        {
            s.SetInt(PlayerSettings.FullScreenKey, 1);
            s.SetInt(PlayerSettings.VSyncKey, 0);
            s.SetInt(PlayerSettings.RenderQualityKey, (int)RenderQuality.Low);
            s.SetInt(PlayerSettings.VolumeKey, 70);
            s.SetInt(PlayerSettings.RemindersKey, 0);
        });
        using (game)
        {
            Assert.Equal(["full screen True", "vsync False"], window.calls);
            Assert.True(Screen.fullScreen);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            Assert.Equal(0, PrefManager.quality);
            Assert.Equal(0.5f, game.host.scene.display.renderScale);
            // The store keeps whole percents and the listener a fraction, so 70 becomes 0.7,
            // compared to three decimals.
            Assert.Equal(0.7f, AudioListener.volume, 3);
            Assert.True(LocalNotifications.muted);
        }
    }

    [Theory]
    [InlineData(PlayerSettings.VolumeKey, 250)]
    [InlineData(PlayerSettings.VolumeKey, -10)]
    [InlineData(PlayerSettings.RenderQualityKey, 7)]
    [InlineData(PlayerSettings.FullScreenKey, 2)]
    [InlineData(PlayerSettings.VSyncKey, -1)]
    [InlineData(PlayerSettings.RemindersKey, 9)]
    public void A_saved_value_out_of_its_range_reads_as_the_default_and_is_named_once(string key, int value)
    {
        // One key is bad in each case and the others are missing, so the full set of defaults
        // below must hold whichever key it is.
        var (game, window) = Started(s => s.SetInt(key, value));
        using (game)
        {
            Assert.Equal(["full screen False", "vsync True"], window.calls);
            Assert.Equal(0f, AudioListener.volume);
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            Assert.False(LocalNotifications.muted);
            OnStartPanel(game);
            game.host.Tap(game.Find("SettingsButton"));
            // By now the game has started and the panel has been opened, and the log must still
            // hold a single error for the key. The prefix stops at "not " because the wording of
            // the allowed range differs between settings.
            Assert.Equal(1, game.host.log.Entries.Count(e => e.level == LogLevel.Error && e.message.StartsWith($"Settings: the saved \"{key}\" is {value}, not ", StringComparison.Ordinal)));
            // The value itself is left as it was until the player sets another.
            Assert.Equal(value, Prefs.GetInt(key));
        }
    }

    [Fact]
    public void Each_control_of_the_panel_changes_its_setting_keeps_it_and_shows_it()
    {
        var (game, window) = Started();
        using (game)
        {
            OnStartPanel(game);
            game.host.Tap(game.Find("SettingsButton"));
            // Drops the calls made at start, so the exact list below holds only what the tap
            // caused.
            window.calls.Clear();

            var full = Control(game, "FullScreenRow");
            game.host.Tap(full);
            Assert.Equal(["full screen True"], window.calls);
            Assert.Equal(1, Prefs.GetInt(PlayerSettings.FullScreenKey));
            Assert.Equal("ON", Caption(full));

            var vsync = Control(game, "VSyncRow");
            game.host.Tap(vsync);
            Assert.Equal("vsync False", window.calls[^1]);
            // The fallback of -1 tells a saved 0 from a key that was never written.
            Assert.Equal(0, Prefs.GetInt(PlayerSettings.VSyncKey, -1));
            Assert.Equal("OFF", Caption(vsync));

            // The pill cycles AUTO → HIGH → LOW → AUTO, and the game follows at once.
            var quality = Control(game, "RenderQualityRow", "Choice");
            var display = game.host.scene.display;
            // The saved number and the engine level are different scales: LOW is saved as 1 but
            // sets level 0, and AUTO is saved as 0 but gives level 2 here, as no slow start has
            // been measured.
            foreach (var (caption, saved, level, scale) in new[] { ("HIGH", 2, 2, 1f), ("LOW", 1, 0, 0.5f), ("AUTO", 0, 2, 1f) })
            {
                game.host.Tap(quality);
                Assert.Equal(caption, Caption(quality));
                Assert.Equal(saved, Prefs.GetInt(PlayerSettings.RenderQualityKey, -1));
                Assert.Equal(level, QualitySettings.GetQualityLevel());
                Assert.Equal(level, PrefManager.quality);
                Assert.Equal(scale, display.renderScale);
            }

            var value = Control(game, "VolumeRow", "Value").GetComponent<Text>()!;
            // A tap moves the volume by ten points, so two taps from 0 give 20%.
            game.host.Tap(Control(game, "VolumeRow", "Up"));
            game.host.Tap(Control(game, "VolumeRow", "Up"));
            Assert.Equal("20%", value.text);
            Assert.Equal(0.2f, AudioListener.volume, 3);
            // From 20% three taps go 10, 0 and 0 again: the third must stop at the floor and not
            // go negative.
            for (var i = 0; i < 3; i++)
                game.host.Tap(Control(game, "VolumeRow", "Down"));
            Assert.Equal("0%", value.text);
            Assert.Equal(0, Prefs.GetInt(PlayerSettings.VolumeKey, -1));
            Assert.Equal(0f, AudioListener.volume);
            // Twelve steps of ten would reach 120%, so the last two taps test the ceiling at 100%.
            for (var i = 0; i < 12; i++)
                game.host.Tap(Control(game, "VolumeRow", "Up"));
            Assert.Equal("100%", value.text);
            Assert.Equal(1f, AudioListener.volume);

            var reminders = Control(game, "RemindersRow");
            game.host.Tap(reminders);
            Assert.Equal(0, Prefs.GetInt(PlayerSettings.RemindersKey, -1));
            Assert.True(LocalNotifications.muted);
            Assert.Equal("OFF", Caption(reminders));
            game.host.Tap(reminders);
            Assert.Equal(1, Prefs.GetInt(PlayerSettings.RemindersKey, -1));
            Assert.False(LocalNotifications.muted);

            // Closed and opened again, the panel shows what is kept.
            game.host.Tap(game.Find("SettingsPanel").transform.Find("Card/CloseButton")!.sceneObject);
            game.host.Tap(game.Find("SettingsButton"));
            // These references were taken before the panel closed, so the check also relies on the
            // panel keeping its control objects when it opens again.
            Assert.Equal("ON", Caption(full));
            Assert.Equal("OFF", Caption(vsync));
            Assert.Equal("100%", value.text);
        }
    }

    [Fact]
    public void A_window_that_cannot_fill_the_screen_keeps_the_setting_off()
    {
        var (game, window) = Started();
        using (game)
        {
            // Set only after the start, which asked for a window and not for full screen.
            window.refuseFullScreen = true;
            OnStartPanel(game);
            game.host.Tap(game.Find("SettingsButton"));
            var full = Control(game, "FullScreenRow");
            game.host.Tap(full);
            Assert.Equal("full screen True", window.calls[^1]);
            Assert.False(Screen.fullScreen);
            // The window was asked, but its answer is what gets saved: 0 is written, where a
            // missing key would read as -1.
            Assert.Equal(0, Prefs.GetInt(PlayerSettings.FullScreenKey, -1));
            Assert.Equal("OFF", Caption(full));
        }
    }

    [Fact]
    public void F11_switches_full_screen_and_keeps_it_in_play_as_on_the_start_panel()
    {
        var (game, window) = Started();
        using (game)
        {
            OnStartPanel(game);
            window.calls.Clear();
            // The key press is acted on during the next step, so the step has to come before the
            // asserts.
            game.host.KeyDown(KeyCode.F11);
            game.host.Step();
            Assert.Equal(["full screen True"], window.calls);
            Assert.Equal(1, Prefs.GetInt(PlayerSettings.FullScreenKey));

            // Play is started in code and the start panel hidden by hand, so the second F11
            // arrives with a level in progress. The last assert makes sure the key did not stop
            // it.
            game.gm.StartGame();
            game.gm.startPanel.SetActive(false);
            game.host.KeyDown(KeyCode.F11);
            game.host.Step();
            Assert.Equal("full screen False", window.calls[^1]);
            Assert.Equal(0, Prefs.GetInt(PlayerSettings.FullScreenKey));
            Assert.True(game.gm.isGameStarted);
        }
    }

    [Fact]
    public void F12_saves_a_screenshot_and_names_it_in_a_notice_that_goes_by_itself_even_while_paused()
    {
        var (game, window) = Started();
        using (game)
        {
            OnStartPanel(game);
            game.gm.StartGame();
            game.gm.startPanel.SetActive(false);
            game.host.KeyDown(KeyCode.Escape);
            // Escape has stopped game time, so the notice below can only vanish if it counts its
            // seconds without the time scale.
            Assert.Equal(0f, Time.timeScale);

            var notice = SettingsKeeper.instance!.notice;
            game.host.KeyDown(KeyCode.F12);
            game.host.Step();
            Assert.Equal("screenshot", window.calls[^1]);
            Assert.Equal("Screenshot saved: screenshot-20270101-120000-000.png", notice.showing);
            // The notice must not catch taps meant for the controls beneath it.
            Assert.False(notice.GetComponent<Image>()!.raycastTarget);
            // A tenth of a second past the notice's lifetime, so that frame rounding cannot leave
            // it showing.
            game.host.StepSeconds(UiToast.Seconds + 0.1f);
            Assert.Null(notice.showing);

            window.nextShot = null;
            game.host.KeyDown(KeyCode.F12);
            game.host.Step();
            Assert.Equal("The screenshot could not be saved", notice.showing);
        }
    }

    [Fact]
    public void Without_a_window_F12_says_the_screenshot_could_not_be_saved()
    {
        // Built without Started, because that helper would put a fake window on the display.
        using var game = OnStartPanel(new GameFixture(s => s.SetInt(PrefManager.levelBig, 5), firstStart: false));
        game.host.KeyDown(KeyCode.F12);
        game.host.Step();
        Assert.Equal("The screenshot could not be saved", SettingsKeeper.instance!.notice.showing);
    }

    [Fact]
    public void A_slow_start_lowers_the_quality_and_says_so_on_screen_and_in_the_settings()
    {
        // A frame of 1/20 s is 20 frames a second, slow enough for the start check to lower the
        // quality.
        var (game, _) = Started(firstStart: true, frameDelta: 1f / 20f);
        using (game)
        {
            // Long enough for the check to finish measuring and for its notice to be up, yet short
            // enough that the notice has not gone.
            game.host.StepSeconds(3.5f);
            Assert.True(game.host.log.Contains("Screen Width = 540   Screen Height = 960"));
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            Assert.Equal(0.5f, game.host.scene.display.renderScale);
            Assert.Equal("Render quality lowered to keep play smooth. Change it in Settings.", SettingsKeeper.instance!.notice.showing);
            Assert.False(Application.runInBackground);

            OnStartPanel(game);
            game.host.Tap(game.Find("SettingsButton"));
            var note = game.Find("SettingsPanel").transform.Find("Card/List/RenderQualityNote/Note")!;
            Assert.True(note.sceneObject.activeSelf);
            Assert.Equal("Lowered at start to keep play smooth", note.GetComponent<Text>()!.text);

            // Fixed at HIGH the player's choice stands; back at AUTO the check's choice does again.
            var quality = Control(game, "RenderQualityRow", "Choice");
            // One tap goes from AUTO to HIGH, which overrides the measured result and hides the
            // note, since the note only speaks for AUTO.
            game.host.Tap(quality);
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            Assert.Equal(1f, game.host.scene.display.renderScale);
            Assert.False(note.sceneObject.activeSelf);
            // Two taps go through LOW and back to AUTO. Level 0 must return without a new
            // measurement, so the check's result has to be remembered while the player's choice is
            // in force.
            game.host.Tap(quality);
            game.host.Tap(quality);
            Assert.Equal("AUTO", Caption(quality));
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            Assert.Equal(0.5f, game.host.scene.display.renderScale);
        }
    }

    [Theory]
    [InlineData(RenderQuality.High, 1f / 20f, 2, 1f)]
    [InlineData(RenderQuality.Low, 1f / 60f, 0, 0.5f)]
    public void A_quality_the_player_fixed_stands_over_the_start_check_which_still_runs(RenderQuality chosen, float frameDelta, int level, float scale)
    {
        // The two cases set the choice against the measurement: HIGH on slow frames and LOW on
        // fast ones. If the check's result won, the level would come out the other way round.
        var (game, _) = Started(s => s.SetInt(PlayerSettings.RenderQualityKey, (int)chosen), firstStart: true, frameDelta: frameDelta);
        using (game)
        {
            game.host.StepSeconds(3.5f);
            Assert.True(PlayerSettings.checkDone);
            // The log line is expected only for the slow case: 1/20 is more than 1/30, while 1/60
            // is not. It shows that the check ran to its verdict even though the verdict is not
            // applied.
            Assert.Equal(frameDelta > 1f / 30f, game.host.log.Contains("Screen Width = 540   Screen Height = 960"));
            Assert.Equal(level, QualitySettings.GetQualityLevel());
            Assert.Equal(level, PrefManager.quality);
            Assert.Equal(scale, game.host.scene.display.renderScale);
            // The quality in use was not changed by the check, so there is nothing to announce.
            Assert.Null(SettingsKeeper.instance!.notice.showing);
        }
    }

    [Fact]
    public void While_it_measures_the_start_check_asks_for_every_frame_even_out_of_focus()
    {
        var (game, _) = Started(firstStart: true);
        using (game)
        {
            // Only the first step has run, so the check is still measuring; after 3.5 seconds it
            // is done and the flag must be back to false.
            Assert.True(Application.runInBackground);
            game.host.StepSeconds(3.5f);
            Assert.False(Application.runInBackground);
        }
    }

    [Fact]
    public void With_reminders_off_a_due_reminder_moves_on_unshown_and_with_them_on_it_shows()
    {
        var now = new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Local);
        var (game, _) = Started(s => s.SetInt(PlayerSettings.RemindersKey, 0));
        using (game)
        {
            // The lambda captures the variable and not its value, so assigning now later in the
            // test moves the game's clock.
            GameClock.Use(() => now);
            // After the start's own cancel-all and rescheduling.
            game.host.StepSeconds(1.2f);
            var channel = new NotificationChannel("vora_notifications", "Default Channel", "Generic notifications", 3);
            LocalNotifications.RegisterNotificationChannel(channel);
            // Due at 10:01 and repeated daily, while the clock stands at 10:00.
            LocalNotifications.SendNotification(new LocalNotification { title = "Dig!", fireTime = now.AddMinutes(1), repeatInterval = TimeSpan.FromDays(1) }, channel.id);

            // The clock reads 10:02, a minute past due, and the stepping that follows gives the
            // notifications time to notice it.
            now = now.AddMinutes(2);
            game.host.StepSeconds(1.1f);
            Assert.Empty(LocalNotifications.shown);
            Assert.True(game.host.log.Contains("notifications: \"Dig!\" is due; reminders are off, so it is not shown"));
            // The repeat is counted from the due time and not from the moment it was noticed:
            // 10:02 less one minute plus one day is 10:01 on the next day.
            Assert.Contains(LocalNotifications.Pending(), p => p.title == "Dig!" && p.fireTime == now.AddMinutes(-1).AddDays(1));

            PlayerSettings.SetReminders(true);
            // Now 10:02 on the next day, one minute after the time the reminder was moved to.
            now = now.AddDays(1);
            game.host.StepSeconds(1.1f);
            Assert.Contains(LocalNotifications.shown, n => n.title == "Dig!");
        }
    }
}
