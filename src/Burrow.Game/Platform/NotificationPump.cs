using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Lets the desktop notification service show what falls due while the game runs, about once a real second.</summary>
public sealed class NotificationPump : Component
{
    const float Interval = 1f;

    float sinceCheck;

    protected override void Update()
    {
        sinceCheck += Time.unscaledDeltaTime;
        if (sinceCheck < Interval)
            return;
        sinceCheck = 0f;
        LocalNotifications.Poll();
    }
}
