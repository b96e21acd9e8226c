using DyeShop.Game.Common;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Services;

/// <summary>
/// Registers the app's two notification channels and, each time the game scene starts, replaces whatever is pending
/// with two retention reminders due one and two days later. A player who opens the game at least once a day therefore
/// never receives one. The notifications package is the <see cref="DesktopNotificationsManager"/> on the same object.
/// </summary>
public sealed class NotificationsManager : SceneSingleton<NotificationsManager>
{
    public const string ChannelId = "game_channel0";
    public const string ReminderChannelId = "reminder_channel1";
    public const string SmallIcon = "ic_stat_icon_notification";
    public const string LargeIcon = "icon_large";

    private static readonly NotificationChannel[] AppChannels =
    [
        new(ChannelId, "Default Game Channel", "Generic notifications"),
        new(ReminderChannelId, "Reminder Channel", "Reminder notifications"),
    ];

    private DesktopNotificationsManager? notifications;

    public string Reminder24HTitleKey { get; set; } = "reminder_24h_title";

    public string Reminder24HBodyKey { get; set; } = "reminder_24h_body";

    public string Reminder48HTitleKey { get; set; } = "reminder_48h_title";

    public string Reminder48HBodyKey { get; set; } = "reminder_48h_body";

    /// <summary>The device's local date and time; tests set their own.</summary>
    public Func<DateTimeOffset> LocalNow { get; set; } = () => DateTimeOffset.Now;

    protected override void Start()
    {
        notifications = GetComponent<DesktopNotificationsManager>();
        if (notifications is null)
        {
            Log.Error($"{nameof(NotificationsManager)} on {Name} needs a {nameof(DesktopNotificationsManager)} on the same object; no reminders are set");
            Enabled = false;
            return;
        }
        notifications.Initialize(AppChannels);
        ReScheduleRetentionNotifications();
    }

    /// <summary>Cancels every pending notification and sets the two reminders again from now.</summary>
    public void ReScheduleRetentionNotifications()
    {
        if (notifications is null) return;
        notifications.CancelAllNotifications();
        var now = LocalNow();
        SendNotification(Localization.GetPhraseTranslation(Reminder24HTitleKey), Localization.GetPhraseTranslation(Reminder24HBodyKey),
            now.AddDays(1), 1, true, ReminderChannelId, SmallIcon, LargeIcon);
        SendNotification(Localization.GetPhraseTranslation(Reminder48HTitleKey), Localization.GetPhraseTranslation(Reminder48HBodyKey),
            now.AddDays(2), 1, true, ReminderChannelId, SmallIcon, LargeIcon);
    }

    /// <summary>Schedules one notification; an empty <paramref name="channelId"/> groups it under the default channel.
    /// Nothing is scheduled when the package gives no notification.</summary>
    public void SendNotification(string title, string body, DateTimeOffset deliveryTime, int? badgeNumber, bool reschedule,
        string channelId, string smallIcon, string largeIcon)
    {
        var notification = notifications?.CreateNotification();
        if (notification is null) return;
        notification.Title = title;
        notification.Body = body;
        notification.Group = string.IsNullOrEmpty(channelId) ? ChannelId : channelId;
        notification.DeliveryTime = deliveryTime;
        notification.SmallIcon = smallIcon;
        notification.LargeIcon = largeIcon;
        if (badgeNumber is { } badge) notification.BadgeNumber = badge;
        notifications!.ScheduleNotification(notification, reschedule);
    }
}
