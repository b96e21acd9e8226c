namespace DyeShop.Game.Outside;

/// <summary>A channel notifications are grouped under, as the player sees it in the system's notification settings.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);
