using System.Collections.Concurrent;
using Burrow.Engine;
using Burrow.Game;
using Tmds.DBus.Protocol;

namespace Burrow.Desktop;

/// <summary>
/// Shows the game's notifications through the desktop's notification service: the freedesktop
/// Notifications interface on the session bus. The bus is reached on a background task; what it
/// answers is logged on the main thread from <see cref="Poll"/>. Without a session bus or a
/// notification service it says so once and the game runs on. No call waits longer than
/// <see cref="ReplyTimeout"/>: a service that owns its name but never answers is given up on
/// with one line, and the reminders stay scheduled in the game.
/// </summary>
internal sealed class DbusNotificationPresenter : INotificationPresenter, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    const string AppName = "Burrow";

    /// <summary>How long a call to the bus or the service may go unanswered.</summary>
    public static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(5);

    readonly string? address;
    readonly TimeSpan timeout;
    readonly ConcurrentQueue<(LogLevel level, string line)> lines = new();
    readonly object gate = new();
    Task<DBusConnection?>? connecting;
    readonly List<Task> sending = new();
    volatile bool unavailable;
    int refusals;

    /// <summary>Uses <paramref name="busAddress"/>, or the session bus named by the environment.</summary>
    public DbusNotificationPresenter(string? busAddress = null, TimeSpan? replyTimeout = null)
    {
        address = busAddress ?? DBusAddress.Session;
        timeout = replyTimeout ?? ReplyTimeout;
    }

    /// <summary>Notifications the desktop accepted, with the id it gave each.</summary>
    public int delivered;

    /// <summary>True once it is known that nothing can be shown on this desktop.</summary>
    public bool isUnavailable => unavailable;

    public void ChannelRegistered(NotificationChannel channel) => _ = Connect();

    public void Show(int id, NotificationChannel channel, string title, string text, string icon)
    {
        if (unavailable)
            return;
        var send = Send(channel, title, text, icon);
        lock (gate)
        {
            sending.RemoveAll(static t => t.IsCompleted);
            sending.Add(send);
        }
    }

    public void Poll()
    {
        while (lines.TryDequeue(out var entry))
        {
            if (entry.level == LogLevel.Error)
                Log.Error(entry.line);
            else
                Log.Info(entry.line);
        }
    }

    /// <summary>Waits for the background work queued so far, the notifications being sent included; tests and `burrow --remind` call it.</summary>
    public async Task Settle()
    {
        var c = connecting;
        if (c is not null)
            await c.ConfigureAwait(false);
        Task[] sends;
        lock (gate)
            sends = sending.ToArray();
        await Task.WhenAll(sends).ConfigureAwait(false);
    }

    Task<DBusConnection?> Connect()
    {
        lock (gate)
            return connecting ??= ConnectCore();
    }

    async Task<DBusConnection?> ConnectCore()
    {
        if (string.IsNullOrEmpty(address))
        {
            Unavailable("notifications: no session bus on this desktop; reminders are kept but not shown");
            return null;
        }
        DBusConnection? connection = null;
        try
        {
            connection = new DBusConnection(address);
            await Answered(connection.ConnectAsync().AsTask()).ConfigureAwait(false);
            // Asking the service who it is starts it when the bus can activate it, and tells us early when there is none.
            var server = await Answered(connection.CallMethodAsync(ServerInformation(connection), static (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                return r.ReadString() + " " + r.ReadString() + " " + r.ReadString();
            })).ConfigureAwait(false);
            lines.Enqueue((LogLevel.Info, $"notifications: delivered through the desktop's notification service ({server})"));
            return connection;
        }
        catch (TimeoutException)
        {
            connection?.Dispose();
            Unavailable($"notifications: the desktop's notification service did not answer within {timeout.TotalSeconds:0.#} s; reminders stay scheduled but are not shown");
            return null;
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            connection?.Dispose();
            Unavailable("notifications: the desktop has no notification service; reminders are kept but not shown");
            return null;
        }
        catch (DBusErrorReplyException e)
        {
            // The service is there and said no: that is its answer, not a bus that cannot be reached.
            connection?.Dispose();
            Unavailable($"notifications: the desktop's notification service answered with an error ({e.ErrorName}: {e.ErrorMessage}); reminders are kept but not shown");
            return null;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ObjectDisposedException or InvalidOperationException or NotSupportedException)
        {
            connection?.Dispose();
            Unavailable($"notifications: the session bus cannot be reached ({e.Message}); reminders are kept but not shown");
            return null;
        }
    }

    void Unavailable(string line)
    {
        unavailable = true;
        lines.Enqueue((LogLevel.Info, line));
    }

    async Task Send(NotificationChannel channel, string title, string text, string icon)
    {
        var connection = await Connect().ConfigureAwait(false);
        if (connection is null)
            return;
        try
        {
            var desktopId = await Answered(connection.CallMethodAsync(Notify(connection, channel, title, text, icon),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32())).ConfigureAwait(false);
            Interlocked.Increment(ref delivered);
            lines.Enqueue((LogLevel.Info, $"notifications: \"{title}\" shown (desktop id {desktopId})"));
        }
        catch (TimeoutException)
        {
            if (Interlocked.Increment(ref refusals) == 1)
                lines.Enqueue((LogLevel.Info, $"notifications: the desktop's notification service did not answer within {timeout.TotalSeconds:0.#} s when asked to show \"{title}\"; the reminder stays scheduled"));
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            // One line for the first refusal; a desktop that refuses once usually refuses every time.
            if (Interlocked.Increment(ref refusals) == 1)
                lines.Enqueue((LogLevel.Info, $"notifications: the desktop refused to show \"{title}\" ({e.Message}); the game runs on"));
        }
    }

    // Waits for a call's answer at most the reply timeout; a call left behind is watched, so its
    // late failure (the connection closing under it) is not an unobserved exception.
    async Task Answered(Task call)
    {
        try
        {
            await call.WaitAsync(timeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            _ = call.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            throw;
        }
    }

    async Task<T> Answered<T>(Task<T> call)
    {
        await Answered((Task)call).ConfigureAwait(false);
        return call.Result;
    }

    static MessageBuffer ServerInformation(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "GetServerInformation");
        return writer.CreateMessage();
    }

    static MessageBuffer Notify(DBusConnection connection, NotificationChannel channel, string title, string text, string icon)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString(icon);
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        // The channel's importance 3 is the service's normal level.
        writer.WriteVariant(VariantValue.Byte(channel.importance >= 4 ? (byte)2 : channel.importance <= 1 ? (byte)0 : (byte)1));
        writer.WriteDictionaryEntryStart();
        writer.WriteString("x-burrow-channel");
        writer.WriteVariant(VariantValue.String(channel.id));
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        var c = connecting;
        if (c is { IsCompletedSuccessfully: true, Result: { } connection })
            connection.Dispose();
    }
}
