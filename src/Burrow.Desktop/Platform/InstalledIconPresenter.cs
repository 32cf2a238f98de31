using Burrow.Game;

namespace Burrow.Desktop;

/// <summary>Shows notifications through <paramref name="inner"/> with the game's own icon in place of the phone's icon resource names.</summary>
internal sealed class InstalledIconPresenter(INotificationPresenter inner, string icon) : INotificationPresenter
{
    public string icon { get; } = icon;

    public void ChannelRegistered(NotificationChannel channel) => inner.ChannelRegistered(channel);

    public void Show(int id, NotificationChannel channel, string title, string text, string icon) => inner.Show(id, channel, title, text, this.icon);

    public void Poll() => inner.Poll();
}
