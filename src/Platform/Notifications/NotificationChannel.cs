namespace Twinforge.Platform.Notifications;

/// <summary>A channel notifications are grouped under, as the player's notification settings show it.</summary>
public sealed record NotificationChannel(string id, string name, string description);
