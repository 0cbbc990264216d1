using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The reminder to come back and play: one local notification 20 hours after the request, on the "default" channel,
/// in the player's language (the language the profile holds when it is asked for). The login bonus asks for it whenever the day's reward is waiting.
/// Nothing is scheduled while the player has switched notifications off in the settings.
/// </summary>
public static class NotificationManager
{
    public const string ChannelId = "default";
    public const string Title = "Vantaro";
    /// <summary>The reminder's text in each language.</summary>
    public static readonly LanguageText Text = new("Continua jugando a Vantaro!", "Keep playing Vantaro!", "Continuez à jouer à Vantaro !");

    /// <summary>The reminder's text in <paramref name="language"/> (Spanish for a value the game has no texts for).</summary>
    public static string TextIn(int language) => Text.In(language is >= 0 and <= 2 ? language : 0);
    public const int DelayMinutes = 1200;

    public static readonly NotificationChannel defaultNotificationChannel = new(ChannelId, "Default Channel", 3, "Normal Notifications")
    {
        CanBypassDnd = false,
        CanShowBadge = false,
        EnableLights = false,
        EnableVibration = false,
    };

    /// <summary>Registers the "default" channel with the notifications service (the app does it at start).</summary>
    public static void RegisterChannel() => LocalNotifications.RegisterNotificationChannel(defaultNotificationChannel);

    /// <summary>Drops every reminder still to come (the player switched notifications off).</summary>
    public static void CancelReminders() => LocalNotifications.CancelAllNotifications();

    /// <summary>
    /// Schedules the reminder 1200 minutes from now, unless notifications are switched off. Returns the service's id,
    /// or -1 when nothing was scheduled. Each call schedules one more reminder.
    /// </summary>
    public static int SendMyNotification()
    {
        if (GameData.SendNotifications == 0) return -1;
        var service = LocalNotifications.Service;
        if (!service.Channels.Any(c => c.Id == ChannelId)) RegisterChannel();
        var now = Clock.Now;
        if (now > DateTime.MaxValue.AddMinutes(-DelayMinutes))
        {
            Log.Warning($"No reminder: the clock ({now:yyyy-MM-dd}) is too far ahead to add {DelayMinutes} minutes.");
            return -1;
        }
        return LocalNotifications.SendNotification(new LocalNotification(Title, TextIn(GameData.currentLanguage), now.AddMinutes(DelayMinutes)), ChannelId);
    }
}
