namespace Twinforge.Platform.Notifications;

/// <summary>One notification as the store keeps it; times are UTC.</summary>
public sealed record StoredNotification(
    long id,
    string title,
    string body,
    string channel,
    DateTime deliverAtUtc,
    string? smallIcon,
    string? largeIcon,
    int? badgeNumber,
    bool reschedule,
    DateTime? deliveredAtUtc)
{
    public bool delivered => deliveredAtUtc is not null;
}
