using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A channel notifications are posted on, as the operating system's service knows it.</summary>
public sealed record NotificationChannel(string id, string name, string description, int importance);

/// <summary>One notification to schedule: what it says, when it first fires and how often it repeats.</summary>
public sealed class LocalNotification
{
    public string title = "";
    public string text = "";

    /// <summary>First fire time on the local clock.</summary>
    public DateTime fireTime;

    /// <summary>Time between repeats; zero for a one-off notification.</summary>
    public TimeSpan repeatInterval;

    public string smallIcon = "";
    public string largeIcon = "";

    /// <summary>Removed from view when the player taps it.</summary>
    public bool shouldAutoCancel;
}

/// <summary>What a received-notification callback is handed.</summary>
public readonly record struct ReceivedNotification(int id, string title, string text, string channel);

/// <summary>Puts a notification on the player's desktop; the desktop host installs one.</summary>
public interface INotificationPresenter
{
    /// <summary>A channel was registered; a presenter may check here that it can deliver at all.</summary>
    void ChannelRegistered(NotificationChannel channel);

    /// <summary>Shows one notification; the presenter reports its own failures in the log.</summary>
    void Show(int id, NotificationChannel channel, string title, string text, string icon);

    /// <summary>Called on the main thread about once a second, so a presenter can log what its background work found.</summary>
    void Poll();
}

/// <summary>
/// Our desktop stand-in for the operating system's local-notification service: channels, scheduled
/// repeating notifications, cancel all and a received callback. The schedule is kept in a file in
/// the data folder, so it outlives the process as the operating system's would; while the game
/// runs, a notification that falls due is shown through the installed presenter. One that fell due
/// while the game was closed moves on to its next repeat without being shown late, unless a
/// <see cref="scheduler"/> outside the game showed it then (<see cref="ShowDue"/>).
/// </summary>
public static class LocalNotifications
{
    public const string ScheduleFileName = "notifications.json";

    sealed class Scheduled
    {
        public int id;
        public string channel = "";
        public string title = "";
        public string text = "";
        public string smallIcon = "";
        public string largeIcon = "";
        public bool autoCancel;
        public DateTime fireAtUtc;
        public TimeSpan repeat;
    }

    static readonly Dictionary<string, NotificationChannel> channels = new();
    static readonly List<Scheduled> scheduled = new();
    static readonly List<Action<ReceivedNotification>> receivedCallbacks = new();
    static int lastId;
    static bool loaded;
    static bool saveFailed;

    /// <summary>The schedule file, which the desktop host sets to <see cref="ScheduleFileName"/> in the data folder; when null the schedule lives in memory only.</summary>
    public static string? schedulePath;

    /// <summary>Who shows notifications; without one they are only logged.</summary>
    public static INotificationPresenter? presenter;

    /// <summary>Who keeps the schedule while the game is closed, told after every change; none by default.</summary>
    public static INotificationScheduler? scheduler;

    /// <summary>The player turned reminders off: what falls due moves on to its next repeat unshown.</summary>
    public static bool muted;

    /// <summary>Notifications shown since start or <see cref="Reset"/>, oldest first; tests read it.</summary>
    public static readonly List<ReceivedNotification> shown = new();

    /// <summary>Scheduled notifications, soonest first, as (id, fire time on the local clock, title).</summary>
    public static IReadOnlyList<(int id, DateTime fireTime, string title)> Pending()
    {
        Load();
        var list = new List<(int, DateTime, string)>(scheduled.Count);
        foreach (var s in scheduled)
            list.Add((s.id, s.fireAtUtc.ToLocalTime(), s.title));
        list.Sort(static (a, b) => a.Item2.CompareTo(b.Item2));
        return list;
    }

    public static IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public static void RegisterNotificationChannel(NotificationChannel channel)
    {
        Load();
        channels[channel.id] = channel;
        Save();
        presenter?.ChannelRegistered(channel);
    }

    /// <summary>Schedules <paramref name="notification"/> on <paramref name="channelId"/> and returns its id.</summary>
    public static int SendNotification(LocalNotification notification, string channelId)
    {
        Load();
        if (!channels.ContainsKey(channelId))
            Log.Error($"notifications: channel \"{channelId}\" is not registered; the notification is kept on it anyway");
        var item = new Scheduled
        {
            id = ++lastId,
            channel = channelId,
            title = notification.title,
            text = notification.text,
            smallIcon = notification.smallIcon,
            largeIcon = notification.largeIcon,
            autoCancel = notification.shouldAutoCancel,
            fireAtUtc = notification.fireTime.ToUniversalTime(),
            repeat = notification.repeatInterval < TimeSpan.Zero ? TimeSpan.Zero : notification.repeatInterval,
        };
        scheduled.Add(item);
        Save();
        Rescheduled();
        Log.Info($"notifications: \"{item.title}\" scheduled for {notification.fireTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}");
        return item.id;
    }

    /// <summary>Cancels every scheduled and shown notification of the game.</summary>
    public static void CancelAllNotifications()
    {
        Load();
        scheduled.Clear();
        Save();
        Rescheduled();
    }

    /// <summary>Adds a received-notification callback; adding the same one again changes nothing.</summary>
    public static void OnNotificationReceived(Action<ReceivedNotification> callback)
    {
        if (!receivedCallbacks.Contains(callback))
            receivedCallbacks.Add(callback);
    }

    /// <summary>The notification whose tap opened the game; a desktop game is never opened that way.</summary>
    public static ReceivedNotification? GetLastNotificationIntent() => null;

    /// <summary>Shows what has fallen due; the pump calls it about once a second.</summary>
    public static void Poll()
    {
        presenter?.Poll();
        scheduler?.Poll();
        if (!loaded || scheduled.Count == 0)
            return;
        ShowDueBy(GameClock.utcNow);
    }

    /// <summary>
    /// Run by the background reminder while the game is closed: reads the schedule as it was saved,
    /// shows every notification due by <paramref name="early"/> from now (a timer may wake a moment
    /// early), each once however long ago it fell due, and moves it on. Returns how many were shown.
    /// </summary>
    public static int ShowDue(TimeSpan early)
    {
        Load(advanceMissed: false);
        return ShowDueBy(GameClock.utcNow + early);
    }

    static int ShowDueBy(DateTime dueByUtc)
    {
        // Shown, and moved on (shown or not: reminders may be off).
        var count = 0;
        var moved = 0;
        for (var i = scheduled.Count - 1; i >= 0; i--)
        {
            var s = scheduled[i];
            if (s.fireAtUtc > dueByUtc)
                continue;
            if (muted)
            {
                Log.Info($"notifications: \"{s.title}\" is due; reminders are off, so it is not shown");
            }
            else
            {
                Deliver(s);
                count++;
            }
            moved++;
            if (s.repeat > TimeSpan.Zero)
                AdvancePast(s, dueByUtc);
            else
                scheduled.RemoveAt(i);
        }
        if (moved > 0)
        {
            Save();
            Rescheduled();
        }
        return count;
    }

    static void Rescheduled()
    {
        if (scheduler is null)
            return;
        DateTime? next = null;
        foreach (var s in scheduled)
        {
            if (next is null || s.fireAtUtc < next)
                next = s.fireAtUtc;
        }
        scheduler.Reschedule(next);
    }

    static void Deliver(Scheduled s)
    {
        var received = new ReceivedNotification(s.id, s.title, s.text, s.channel);
        shown.Add(received);
        if (presenter is not null && channels.TryGetValue(s.channel, out var channel))
            presenter.Show(s.id, channel, s.title, s.text, s.largeIcon);
        else if (presenter is not null)
            presenter.Show(s.id, new NotificationChannel(s.channel, s.channel, "", 3), s.title, s.text, s.largeIcon);
        else
            Log.Info($"notifications: \"{s.title}\" is due (no desktop presenter)");
        for (var i = 0; i < receivedCallbacks.Count; i++)
            receivedCallbacks[i](received);
    }

    static void AdvancePast(Scheduled s, DateTime nowUtc)
    {
        var behind = nowUtc - s.fireAtUtc;
        var steps = behind.Ticks / s.repeat.Ticks + 1;
        s.fireAtUtc += TimeSpan.FromTicks(s.repeat.Ticks * steps);
    }

    static void Load(bool advanceMissed = true)
    {
        if (loaded)
            return;
        loaded = true;
        if (schedulePath is not { } path)
            return;
        string text;
        try
        {
            if (!File.Exists(path))
                return;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"notifications: {path} cannot be read ({e.Message}); reminders are kept in memory this session");
            saveFailed = true;
            return;
        }
        if (!TryParse(text, out var reason))
        {
            channels.Clear();
            scheduled.Clear();
            lastId = 0;
            var aside = MoveAside(path);
            Log.Error(aside is null
                ? $"notifications: {path} is damaged ({reason}) and cannot be moved aside; reminders start afresh in memory"
                : $"notifications: {path} is damaged ({reason}); it was moved to {aside} and reminders start afresh");
            if (aside is null)
                saveFailed = true;
            return;
        }
        if (!advanceMissed)
            return;
        // Whatever fell due while the game was closed moves on to its next repeat: the player is back.
        var now = GameClock.utcNow;
        for (var i = scheduled.Count - 1; i >= 0; i--)
        {
            var s = scheduled[i];
            if (s.fireAtUtc > now)
                continue;
            if (s.repeat > TimeSpan.Zero)
                AdvancePast(s, now);
            else
                scheduled.RemoveAt(i);
        }
    }

    static bool TryParse(string text, out string reason)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root)
            {
                reason = "not a JSON object";
                return false;
            }
            lastId = (int?)root["lastId"] ?? 0;
            if (root["channels"] is JsonArray chans)
            {
                foreach (var node in chans)
                {
                    if (node is not JsonObject c)
                    {
                        reason = "a channel is not an object";
                        return false;
                    }
                    var id = Required(c, "id");
                    channels[id] = new NotificationChannel(id, Required(c, "name"), (string?)c["description"] ?? "", (int?)c["importance"] ?? 3);
                }
            }
            if (root["scheduled"] is JsonArray items)
            {
                foreach (var node in items)
                {
                    if (node is not JsonObject o)
                    {
                        reason = "a scheduled notification is not an object";
                        return false;
                    }
                    var at = DateTime.Parse(Required(o, "fireAtUtc"), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                    var seconds = (double?)o["repeatSeconds"] ?? 0;
                    if (double.IsNaN(seconds) || seconds < 0 || seconds > TimeSpan.FromDays(3650).TotalSeconds)
                    {
                        reason = "repeatSeconds is out of range";
                        return false;
                    }
                    scheduled.Add(new Scheduled
                    {
                        id = (int?)o["id"] ?? 0,
                        channel = Required(o, "channel"),
                        title = Required(o, "title"),
                        text = (string?)o["text"] ?? "",
                        smallIcon = (string?)o["smallIcon"] ?? "",
                        largeIcon = (string?)o["largeIcon"] ?? "",
                        autoCancel = (bool?)o["autoCancel"] ?? false,
                        fireAtUtc = at,
                        repeat = TimeSpan.FromSeconds(seconds),
                    });
                    lastId = Math.Max(lastId, scheduled[^1].id);
                }
            }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            reason = e.Message;
            return false;
        }
    }

    static string Required(JsonObject o, string name) =>
        (string?)o[name] ?? throw new FormatException($"\"{name}\" is missing");

    static string? MoveAside(string path)
    {
        for (var n = 0; n < 100; n++)
        {
            var aside = path + (n == 0 ? ".damaged" : $".damaged-{n}");
            if (File.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    static void Save()
    {
        if (saveFailed || schedulePath is not { } path)
            return;
        var root = new JsonObject { ["lastId"] = lastId };
        var chans = new JsonArray();
        foreach (var c in channels.Values)
            chans.Add(new JsonObject { ["id"] = c.id, ["name"] = c.name, ["description"] = c.description, ["importance"] = c.importance });
        root["channels"] = chans;
        var items = new JsonArray();
        foreach (var s in scheduled)
        {
            items.Add(new JsonObject
            {
                ["id"] = s.id,
                ["channel"] = s.channel,
                ["title"] = s.title,
                ["text"] = s.text,
                ["smallIcon"] = s.smallIcon,
                ["largeIcon"] = s.largeIcon,
                ["autoCancel"] = s.autoCancel,
                ["fireAtUtc"] = s.fireAtUtc.ToString("o", CultureInfo.InvariantCulture),
                ["repeatSeconds"] = s.repeat.TotalSeconds,
            });
        }
        root["scheduled"] = items;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveFailed = true;
            Log.Error($"notifications: the schedule cannot be saved to {path} ({e.Message}); reminders are kept in memory this session");
        }
    }

    /// <summary>Forgets everything in memory (not the file); tests call it between runs.</summary>
    public static void Reset()
    {
        channels.Clear();
        scheduled.Clear();
        receivedCallbacks.Clear();
        shown.Clear();
        lastId = 0;
        loaded = false;
        saveFailed = false;
        schedulePath = null;
        presenter = null;
        scheduler = null;
        muted = false;
    }
}
