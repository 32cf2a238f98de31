using System.Collections.Concurrent;
using Burrow.Engine;
using Burrow.Game;
using Tmds.DBus.Protocol;

namespace Burrow.Desktop;

/// <summary>
/// Shows the game's notifications through the desktop's notification service: the freedesktop
/// Notifications interface on the session bus. The bus is reached on a background task; what it
/// answers is logged on the main thread from <see cref="Poll"/>. Without a session bus or a
/// notification service it says so once and the game runs on.
/// </summary>
internal sealed class DbusNotificationPresenter : INotificationPresenter, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    const string AppName = "Burrow";

    readonly string? address;
    readonly ConcurrentQueue<(LogLevel level, string line)> lines = new();
    readonly object gate = new();
    Task<DBusConnection?>? connecting;
    readonly List<Task> sending = new();
    volatile bool unavailable;
    int refusals;

    /// <summary>Uses <paramref name="busAddress"/>, or the session bus named by the environment.</summary>
    public DbusNotificationPresenter(string? busAddress = null) => address = busAddress ?? DBusAddress.Session;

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
            await connection.ConnectAsync().ConfigureAwait(false);
            // Asking the service who it is starts it when the bus can activate it, and tells us early when there is none.
            var server = await connection.CallMethodAsync(ServerInformation(connection), static (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                return r.ReadString() + " " + r.ReadString() + " " + r.ReadString();
            }).ConfigureAwait(false);
            lines.Enqueue((LogLevel.Info, $"notifications: delivered through the desktop's notification service ({server})"));
            return connection;
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            connection?.Dispose();
            Unavailable("notifications: the desktop has no notification service; reminders are kept but not shown");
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
            var desktopId = await connection.CallMethodAsync(Notify(connection, channel, title, text, icon),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
            Interlocked.Increment(ref delivered);
            lines.Enqueue((LogLevel.Info, $"notifications: \"{title}\" shown (desktop id {desktopId})"));
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            // One line for the first refusal; a desktop that refuses once usually refuses every time.
            if (Interlocked.Increment(ref refusals) == 1)
                lines.Enqueue((LogLevel.Info, $"notifications: the desktop refused to show \"{title}\" ({e.Message}); the game runs on"));
        }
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
