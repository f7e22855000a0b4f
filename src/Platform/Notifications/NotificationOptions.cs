namespace Twinforge.Platform.Notifications;

/// <summary>What the command line tells the local notification service; the desktop composition fills it.</summary>
public sealed class NotificationOptions
{
    /// <summary>--opened-from-notification ID: the game was started from this delivered notification.</summary>
    public long? openedFrom;
}
