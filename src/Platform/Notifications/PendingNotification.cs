namespace Twinforge.Platform.Notifications;

/// <summary>A scheduled notification. Its reschedule flag is kept with it in the store.</summary>
public sealed class PendingNotification
{
    private readonly Action<bool> storeReschedule;
    private bool reschedule;

    internal PendingNotification(GameNotification notification, Action<bool> storeReschedule)
    {
        this.notification = notification;
        this.storeReschedule = storeReschedule;
    }

    public GameNotification notification { get; }

    /// <summary>Whether the notification should be scheduled again once delivered.</summary>
    public bool Reschedule
    {
        get => reschedule;
        set
        {
            reschedule = value;
            storeReschedule(value);
        }
    }
}
