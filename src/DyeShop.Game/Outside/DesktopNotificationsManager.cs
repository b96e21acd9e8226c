namespace DyeShop.Game.Outside;

/// <summary>
/// The desktop's stand-in for the phone's notifications package: it keeps the app's channels and its pending
/// notifications in "notifications.json" in the data folder, where they outlive the game as a phone's would. Nothing
/// pops up on the desktop; the file says what would be shown and when. Changes made in a frame are written together at
/// its end (atomically, so a kill leaves the old list or the new one), and once more when the component goes away.
/// </summary>
public sealed class DesktopNotificationsManager : Behaviour
{
    public const string FileName = "notifications.json";

    private readonly List<NotificationChannel> channels = new();
    private List<PendingNotification> pending = new();
    private bool changed;

    /// <summary>Whether <see cref="Initialize"/> has run; until then no notification is made.</summary>
    public bool IsInitialized { get; private set; }

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public IReadOnlyList<PendingNotification> PendingNotifications => pending;

    private static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>Registers the channels in their order and reads what is still pending from the last run.</summary>
    public void Initialize(params NotificationChannel[] channelList)
    {
        channels.Clear();
        channels.AddRange(channelList);
        pending = NotificationsFile.Read(FilePath);
        IsInitialized = true;
        changed = true;
    }

    /// <summary>Cancels every pending notification of the app.</summary>
    public void CancelAllNotifications()
    {
        pending.Clear();
        changed = true;
    }

    /// <summary>A blank notification to fill in and schedule; none before <see cref="Initialize"/>.</summary>
    public PendingNotification? CreateNotification() => IsInitialized ? new PendingNotification() : null;

    /// <summary>Adds <paramref name="notification"/> to the pending ones, with a fresh id.</summary>
    public void ScheduleNotification(PendingNotification notification, bool reschedule)
    {
        notification.Id = pending.Count == 0 ? 1 : pending.Max(n => n.Id) + 1;
        notification.Reschedule = reschedule;
        pending.Add(notification);
        changed = true;
    }

    protected override void LateUpdate() => SaveIfChanged();

    protected override void OnDestroy() => SaveIfChanged();

    private void SaveIfChanged()
    {
        if (!changed) return;
        changed = false;
        try
        {
            NotificationsFile.Write(FilePath, channels, pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reminders are a courtesy: without them the game plays on, and the next start tries again.
            Log.Warning($"The pending notifications could not be written to {FilePath}: {e.Message}");
        }
    }
}
