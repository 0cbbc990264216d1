namespace Vantaro.Engine;

/// <summary>A channel of local notifications, as a phone's notification service knows them.</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description)
{
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
}

/// <summary>A notification to be shown at <see cref="FireTime"/> (local time).</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime);

/// <summary>A notification the service has scheduled, with the id it gave it.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);

/// <summary>The platform's local notifications: channels, scheduling, cancelling.</summary>
public interface ILocalNotificationService
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on the channel; returns its id, or -1 when the channel is unknown.</summary>
    int Send(LocalNotification notification, string channelId);

    void CancelAll();
    IReadOnlyList<NotificationChannel> Channels { get; }
    IReadOnlyList<ScheduledNotification> Scheduled { get; }
}

/// <summary>
/// Notifications kept inside the game: each scheduled one is recorded (for the app and its tests to see) and written
/// to the log, and nothing reaches the desktop. Headless runs and tests use it; a windowed game hands its
/// reminders to the desktop through <see cref="DesktopReminderService"/>, which records them the same way.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService
{
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<ScheduledNotification> _scheduled = new();
    private int _nextId = 1;

    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.RemoveAll(c => c.Id == channel.Id); // registering again updates the channel
        _channels.Add(channel);
    }

    public int Send(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.Any(c => c.Id == channelId))
        {
            Log.Warning($"Notification '{notification.Title}' dropped: channel '{channelId}' is not registered.");
            return -1;
        }
        int id = _nextId++;
        _scheduled.Add(new ScheduledNotification(id, channelId, notification));
        Log.Info($"Notification {id} scheduled on '{channelId}' for {notification.FireTime:yyyy-MM-dd HH:mm:ss}: {notification.Title}: {notification.Text}");
        return id;
    }

    public void CancelAll()
    {
        if (_scheduled.Count > 0) Log.Info($"{_scheduled.Count} scheduled notifications cancelled.");
        _scheduled.Clear();
    }
}

/// <summary>The game's way to the local notifications service.</summary>
public static class LocalNotifications
{
    public static ILocalNotificationService Service { get; set; } = new DesktopNotificationService();

    public static void RegisterNotificationChannel(NotificationChannel channel) => Service.RegisterChannel(channel);
    public static int SendNotification(LocalNotification notification, string channelId) => Service.Send(notification, channelId);
    public static void CancelAllNotifications() => Service.CancelAll();

    public static void Reset() => Service = new DesktopNotificationService();
}
