/*
 * Sends notifications over a private D-Bus session bus and checks what arrives, what is logged and
 * what stays scheduled. StartBus launches the daemon and keeps its address, OwnNotifications
 * connects a fake service under the desktop's service name, and a DbusNotificationPresenter on the
 * same address is the code under test. ShowOne takes the presenter through one notification and
 * returns the log it left. The fake's flags choose how it fails: by silence, by an error reply or
 * by refusing. Log, LocalNotifications and GameClock are static, so the tests that use them clean
 * up after themselves.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Burrow.Engine;
using Burrow.Game;
using Tmds.DBus.Protocol;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// Delivery through a real session bus: a private dbus-daemon, and a small stand-in for the
/// desktop's notification service that owns its name and records what it is sent.
/// </summary>
public sealed partial class NotificationBusTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string folder = WindowTestEnvironment.TempDataFolder();
    /// <summary>
    /// Null until StartBus has run, and it stays null in a test that needs no bus or returns early,
    /// so Dispose has to allow for that.
    /// </summary>
    Process? daemon;
    string? address;

    public NotificationBusTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Returns true only once the daemon has printed its address, so callers can connect without
    /// waiting or retrying. A false means the program is missing and the test should return.
    /// </summary>
    bool StartBus()
    {
        const string exe = "/usr/bin/dbus-daemon";
        if (!File.Exists(exe))
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                Assert.Fail("CI=true but dbus-daemon is missing: install Debian's dbus-daemon package");
            output.WriteLine("notification bus test not run: dbus-daemon is not installed");
            return false;
        }
        // The configuration and the socket lie in the test's own folder, so tests do not meet on
        // one bus and the user's real session bus is not touched. The policy lets any connection
        // own any name, which the fake needs to take the notification service's name.
        var config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={Path.Combine(folder, "bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        // With --nofork the daemon stays the process started here, so Dispose can kill it; a
        // forked one would live on. --print-address=1 writes the address to standard output.
        daemon = Process.Start(new ProcessStartInfo(exe, $"--config-file={config} --nofork --print-address=1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Blocks until the daemon prints its line. If it exits first, ReadLine gives null and the
        // assertion below fails.
        address = daemon.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(address), "dbus-daemon printed no address");
        return true;
    }

    public void Dispose()
    {
        // The pattern is false both for null and for a daemon that has already ended. The folder
        // is removed last because the running daemon has its socket there.
        if (daemon is { HasExited: false })
            daemon.Kill();
        daemon?.Dispose();
        WindowTestEnvironment.RemoveFolder(folder);
    }

    /// <summary>
    /// Answers the two calls the tests rely on, GetServerInformation and Notify. With no flag set
    /// both succeed; the flags are set before the service is put on the bus.
    /// </summary>
    sealed class FakeNotificationService : IPathMethodHandler
    {
        /// <summary>
        /// The connection's handler fills these queues while the test may be reading them, hence
        /// the concurrent type.
        /// </summary>
        public readonly ConcurrentQueue<(string app, string summary, string body, string channel)> received = new();
        public readonly ConcurrentQueue<string> icons = new();
        /// <summary>
        /// Answers a notification with an error and does not record it; the question of who the
        /// service is still gets a normal answer.
        /// </summary>
        public bool refuse;

        /// <summary>Owns its name and never answers anything.</summary>
        public bool silent;

        /// <summary>Answers who it is with an error.</summary>
        public bool failInformation;

        /// <summary>Answers who it is, then never answers a notification.</summary>
        public bool silentOnNotify;

        public string Path => DbusNotificationPresenter.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (silent || (silentOnNotify && request.MemberAsString == "Notify"))
            {
                // Kept unanswered: a hung service, not one that says it knows no such method.
                context.DisposesAsynchronously = true;
                // The context is left undisposed, so no reply goes out and the caller stays
                // waiting until its own time limit ends.
                return default;
            }
            switch (request.MemberAsString)
            {
                // The guarded cases stand before the plain ones of the same name, since the first
                // match wins.
                case "GetServerInformation" when failInformation:
                    context.ReplyError("org.freedesktop.DBus.Error.Failed", "the notification daemon is shutting down");
                    break;
                case "GetServerInformation":
                    {
                        // The signature promises four strings, so exactly four have to be written.
                        using var writer = context.CreateReplyWriter("ssss");
                        writer.WriteString("fake");
                        writer.WriteString("burrow-tests");
                        writer.WriteString("1.0");
                        writer.WriteString("1.2");
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                case "Notify" when refuse:
                    context.ReplyError("org.freedesktop.DBus.Error.AccessDenied", "notifications are switched off");
                    break;
                case "Notify":
                    {
                        // The body can only be read in order, so values of no interest, such as
                        // the number after the app name and the string array, are read and dropped
                        // to reach the next one.
                        var r = request.GetBodyReader();
                        var app = r.ReadString();
                        r.ReadUInt32();
                        icons.Enqueue(r.ReadString());
                        var summary = r.ReadString();
                        var body = r.ReadString();
                        r.ReadArrayOfString();
                        var channel = "";
                        var end = r.ReadDictionaryStart();
                        while (r.HasNext(end))
                        {
                            var key = r.ReadString();
                            // Read for every key, wanted or not: skipping a value would make the
                            // next key start in the wrong place. A message without the channel
                            // hint leaves channel empty.
                            var value = r.ReadVariantValue();
                            if (key == "x-burrow-channel")
                                channel = value.GetString();
                        }
                        // Recorded before the reply is sent, so a test that sees the presenter's
                        // success also finds the entry here.
                        received.Enqueue((app, summary, body, channel));
                        using var writer = context.CreateReplyWriter("u");
                        // The id handed back to the sender; the delivery test looks for the same
                        // 41 in the log.
                        writer.WriteUInt32(41);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
            }
            return default;
        }
    }

    /// <summary>
    /// Connects, sets the flags, adds the handler and takes the name last, so whoever finds the
    /// name finds a service ready to answer. The caller owns the connection, and closing it gives
    /// the name up.
    /// </summary>
    async Task<(DBusConnection connection, FakeNotificationService service)> OwnNotifications(bool refuse = false, Action<FakeNotificationService>? setUp = null)
    {
        var connection = new DBusConnection(address!);
        await connection.ConnectAsync();
        var service = new FakeNotificationService { refuse = refuse };
        setUp?.Invoke(service);
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(DbusNotificationPresenter.ServiceName);
        return (connection, service);
    }

    /// <summary>
    /// The id is what the fake reads back from the x-burrow-channel hint, so it appears again in
    /// the expected tuples.
    /// </summary>
    static readonly NotificationChannel channel = new("vora_notifications", "Default Channel", "Generic notifications", 3);

    // Shows one notification and lets the background work and its log lines come through.
    static async Task<MemoryLogSink> ShowOne(DbusNotificationPresenter presenter)
    {
        // The log is captured before the channel is registered, so lines about finding the service
        // are included. The caller has to remove the sink.
        var log = WindowTestEnvironment.CaptureLog();
        presenter.ChannelRegistered(channel);
        await presenter.Settle();
        presenter.Show(1, channel, "Treasure below!", "Come back and dig.", "not_large_icon");
        // Waits for two log lines, at most 100 × 20 ms = 2 s. A case that logs a single line uses
        // up the whole wait, which also gives an unwanted second line time to appear.
        for (var i = 0; i < 100 && log.Entries.Count < 2; i++)
        {
            await Task.Delay(20);
            presenter.Poll();
        }
        return log;
    }

    [Fact]
    public async Task A_due_notification_reaches_the_desktops_notification_service()
    {
        if (!StartBus())
            return;
        var (connection, service) = await OwnNotifications();
        using (connection)
        using (var presenter = new DbusNotificationPresenter(address))
        {
            var log = await ShowOne(presenter);
            var got = Assert.Single(service.received);
            Assert.Equal(("Burrow", "Treasure below!", "Come back and dig.", "vora_notifications"), got);
            Assert.Equal(1, presenter.delivered);
            Assert.Contains(log.Entries, e => e.message.Contains("(desktop id 41)", StringComparison.Ordinal));
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public async Task A_bus_without_a_notification_service_says_so_once()
    {
        if (!StartBus())
            return;
        using var presenter = new DbusNotificationPresenter(address);
        var log = await ShowOne(presenter);
        // A second notification after the failure must not repeat the message; the Single below
        // counts the lines of both attempts.
        presenter.Show(2, channel, "Again", "", "");
        presenter.Poll();
        Assert.True(presenter.isUnavailable);
        Assert.Single(log.Entries, e => e.message.Contains("no notification service", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.level == LogLevel.Error);
        Log.RemoveSink(log);
    }

    [Fact]
    public async Task A_service_that_refuses_the_call_costs_one_line()
    {
        if (!StartBus())
            return;
        // The service answers who it is, so the presenter goes on to send the notification and
        // meets the refusal there.
        var (connection, service) = await OwnNotifications(refuse: true);
        using (connection)
        using (var presenter = new DbusNotificationPresenter(address))
        {
            var log = await ShowOne(presenter);
            Assert.Empty(service.received);
            Assert.Single(log.Entries, e => e.message.Contains("refused", StringComparison.Ordinal));
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public async Task No_session_bus_at_all_costs_one_line()
    {
        // Nothing creates this socket, so the test needs no daemon and runs even where dbus-daemon
        // is not installed.
        using var presenter = new DbusNotificationPresenter("unix:path=" + Path.Combine(folder, "nobody-listens"));
        var log = await ShowOne(presenter);
        Assert.True(presenter.isUnavailable);
        Assert.Single(log.Entries, e => e.message.Contains("cannot be reached", StringComparison.Ordinal) || e.message.Contains("no session bus", StringComparison.Ordinal));
        Log.RemoveSink(log);
    }

    [Fact]
    public async Task A_service_that_never_answers_is_given_up_on_with_one_line_and_the_reminder_stays_scheduled()
    {
        if (!StartBus())
            return;
        var (connection, _) = await OwnNotifications(setUp: f => f.silent = true);
        // The short time limit keeps the test quick and appears as 0.3 s in the expected message.
        using (connection)
        using (var presenter = new DbusNotificationPresenter(address, TimeSpan.FromMilliseconds(300)))
        {
            var watch = Stopwatch.StartNew();
            var log = await ShowOne(presenter);
            // The 0.3 s limit and ShowOne's wait of about 2 s come to roughly 2.3 s, so 5 s leaves
            // room for a slow machine while still catching a wait that ignores the limit.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"it waited {watch.Elapsed}");
            Assert.True(presenter.isUnavailable);
            var line = Assert.Single(log.Entries, e => e.message.StartsWith("notifications:", StringComparison.Ordinal));
            Assert.Contains("did not answer within 0.3 s", line.message, StringComparison.Ordinal);
            Assert.DoesNotContain("cannot be reached", line.message, StringComparison.Ordinal);
            presenter.Show(2, channel, "Again", "", "");
            presenter.Poll();
            // Counts by the common prefix, so any further line from the presenter fails the test,
            // whatever it says.
            Assert.Single(log.Entries, e => e.message.StartsWith("notifications:", StringComparison.Ordinal));
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public async Task A_notification_the_service_never_answers_costs_one_line()
    {
        if (!StartBus())
            return;
        // The service is found first, which logs one line; the unanswered notification then logs
        // the second, and that ends ShowOne's wait.
        var (connection, service) = await OwnNotifications(setUp: f => f.silentOnNotify = true);
        using (connection)
        using (var presenter = new DbusNotificationPresenter(address, TimeSpan.FromMilliseconds(300)))
        {
            var log = await ShowOne(presenter);
            Assert.Contains(log.Entries, e => e.message.Contains("delivered through the desktop's notification service", StringComparison.Ordinal));
            Assert.Single(log.Entries, e => e.message.Contains("did not answer within 0.3 s when asked to show \"Treasure below!\"; the reminder stays scheduled", StringComparison.Ordinal));
            // Sending does not count as delivery: without an answer the number stays at 0.
            Assert.Equal(0, presenter.delivered);
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public async Task An_error_reply_is_told_as_an_error_reply_not_as_a_bus_that_cannot_be_reached()
    {
        if (!StartBus())
            return;
        var (connection, _) = await OwnNotifications(setUp: f => f.failInformation = true);
        using (connection)
        using (var presenter = new DbusNotificationPresenter(address))
        {
            var log = await ShowOne(presenter);
            Assert.True(presenter.isUnavailable);
            var line = Assert.Single(log.Entries, e => e.message.StartsWith("notifications:", StringComparison.Ordinal));
            // The whole line is compared, so the error's name and text must both come through from
            // the fake's reply.
            Assert.Equal("notifications: the desktop's notification service answered with an error (org.freedesktop.DBus.Error.Failed: the notification daemon is shutting down); reminders are kept but not shown", line.message);
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Through_the_game_a_silent_service_leaves_the_daily_reminder_scheduled()
    {
        if (!StartBus())
            return;
        var (connection, _) = OwnNotifications(setUp: f => f.silent = true).GetAwaiter().GetResult();
        using (connection)
        using (var presenter = new DbusNotificationPresenter(address, TimeSpan.FromMilliseconds(300)))
        {
            // Cleared before use because the state is static and may hold another test's schedule;
            // the finally block clears it again and gives the clock back.
            LocalNotifications.Reset();
            try
            {
                var now = new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Local);
                // The lambda captures the variable, not its value, so assigning now further down
                // moves the game's clock.
                GameClock.Use(() => now);
                LocalNotifications.presenter = presenter;
                LocalNotifications.RegisterNotificationChannel(channel);
                LocalNotifications.SendNotification(new LocalNotification { title = "Dig!", fireTime = now.AddSeconds(1), repeatInterval = TimeSpan.FromDays(1) }, channel.id);
                // The reminder is due at 10:00:01 and the clock now says 10:00:02, so the next
                // Poll finds it due.
                now = now.AddSeconds(2);
                LocalNotifications.Poll();
                // Waits for the background work, including the 300 ms limit, so that the presenter
                // has given up before the state is checked.
                presenter.Settle().GetAwaiter().GetResult();
                Assert.True(presenter.isUnavailable);
                var pending = Assert.Single(LocalNotifications.Pending());
                // 10:00:02 less one second is the planned 10:00:01, and one day is added: the
                // reminder moved on by its interval and was not lost.
                Assert.Equal(now.AddSeconds(-1).AddDays(1), pending.fireTime);
            }
            finally
            {
                LocalNotifications.Reset();
                GameClock.Reset();
            }
        }
    }
}
