namespace DyeShop.Game.Outside;

/// <summary>
/// One notification handed to <see cref="DesktopNotificationsManager"/>: what it says, when it is due and how it is
/// shown. The manager gives it its <see cref="Id"/> when it is scheduled.
/// </summary>
public sealed class PendingNotification
{
    public int Id { get; set; }

    public string Title { get; set; } = "";

    public string Body { get; set; } = "";

    /// <summary>The channel the notification is grouped under.</summary>
    public string Group { get; set; } = "";

    public DateTimeOffset DeliveryTime { get; set; }

    /// <summary>Names of the icon resources it is shown with.</summary>
    public string SmallIcon { get; set; } = "";

    public string LargeIcon { get; set; } = "";

    /// <summary>The count on the app's icon while it is pending; none when null.</summary>
    public int? BadgeNumber { get; set; }

    /// <summary>Whether the notification is scheduled again after the device restarts.</summary>
    public bool Reschedule { get; set; }
}
