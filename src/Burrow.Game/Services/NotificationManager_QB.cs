using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Keeps one daily reminder scheduled. Every start of the game cancels what was scheduled before,
/// registers the game's channel and schedules a reminder for the same time tomorrow, repeating
/// daily; its title and text rotate through two lists, one step per start.
/// </summary>
public sealed class NotificationManager_QB : Component
{
    public const string ChannelId = "vora_notifications";
    public const string IndexKey = "not_index";

    public static NotificationManager_QB _instance = null!;

    /// <summary>Notification titles; at least one.</summary>
    public string[] not_Titles = [];

    /// <summary>Notification bodies, paired with the titles by index.</summary>
    public string[] not_Text = [];

    int id;
    int not_index;
    bool once = true;

    static Action<ReceivedNotification>? receivedCallback;

    /// <summary>Id the service returned for the last scheduled notification.</summary>
    public int lastNotificationId => id;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        DontDestroyOnLoad(sceneObject);
        if (!once)
            return;
        once = false;
        Invoke(nameof(RemoveNotification), 0.5f);
        Invoke(nameof(InitializeNotification), 1f);
    }

    public void InitializeNotification()
    {
        LocalNotifications.RegisterNotificationChannel(new NotificationChannel(ChannelId, "Default Channel", "Generic notifications", 3));
        SendSimpleNotification();
    }

    public int GetNotTitleAndTextIndexes()
    {
        var saved = Prefs.GetInt(IndexKey, 0);
        if (saved < not_Titles.Length)
            return saved;
        Prefs.SetInt(IndexKey, 0);
        return 0;
    }

    public void SendSimpleNotification()
    {
        not_index = GetNotTitleAndTextIndexes();
        Prefs.SetInt(IndexKey, Prefs.GetInt(IndexKey, 0) + 1);
        var notification = new LocalNotification
        {
            title = not_index < not_Titles.Length ? not_Titles[not_index] : "",
            text = not_index < not_Text.Length ? not_Text[not_index] : "",
            fireTime = GameClock.now.AddDays(1),
            repeatInterval = new TimeSpan(1, 0, 0, 0),
            smallIcon = "not_small_icon",
            largeIcon = "not_large_icon",
            shouldAutoCancel = true,
        };
        id = LocalNotifications.SendNotification(notification, ChannelId);
        receivedCallback ??= OnReceived;
        LocalNotifications.OnNotificationReceived(receivedCallback);
        if (LocalNotifications.GetLastNotificationIntent() is not null)
            Log.Error("<color=yellow> _Notification_ !  </color>", this);
    }

    public void RemoveNotification() => LocalNotifications.CancelAllNotifications();

    static void OnReceived(ReceivedNotification n) =>
        Log.Info("Notification received : " + n.id + "\n" + "\n Notification received: " + "\n .Title: " + n.title + "\n .Body: " + n.text + "\n .Channel: " + n.channel);
}
