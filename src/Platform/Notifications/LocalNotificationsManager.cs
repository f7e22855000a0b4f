using Microsoft.Data.Sqlite;
using Twinforge.Engine;

namespace Twinforge.Platform.Notifications;

/// <summary>
/// A local stand-in for the notification package: channels and scheduled notifications live in
/// notifications.db in the data folder, where `reminders --deliver-due` finds them and hands the
/// due ones to the desktop. The notification that opened the game is the one the command line
/// names. Without a usable store nothing can be created, and the game goes on.
/// </summary>
public sealed class LocalNotificationsManager : Behaviour
{
    public NotificationOptions options = new();

    private NotificationStore? store;
    private bool openFailed;
    private NotificationChannel[] channels = [];

    public bool Initialized { get; private set; }

    /// <summary>Opens the store and replaces its channels with these.</summary>
    public void Initialize(params NotificationChannel[] newChannels)
    {
        Initialized = true;
        channels = newChannels;
        Use(s => s.SetChannels(newChannels));
    }

    /// <summary>An empty notification, or null when the service cannot schedule one.</summary>
    public GameNotification? CreateNotification() => Initialized && Store() is not null ? new GameNotification() : null;

    /// <summary>Schedules the notification; null when the store refused it.</summary>
    public PendingNotification? ScheduleNotification(GameNotification notification)
    {
        var zone = EngineContext.Require().wallClock.LocalTimeZone;
        var at = notification.deliveryTime is { } local
            ? LocalTime.ToUtc(local, zone)
            : EngineContext.Require().wallClock.GetUtcNow().UtcDateTime;
        var channel = notification.group ?? (channels.Length > 0 ? channels[0].id : "");
        long? id = null;
        Use(s => id = s.Schedule(notification.title, notification.body, channel, at,
            notification.smallIcon, notification.largeIcon, notification.badgeNumber));
        if (id is not { } scheduled) return null;
        notification.id = scheduled;
        notification.group = channel;
        return new PendingNotification(notification, reschedule => Use(s => s.SetReschedule(scheduled, reschedule)));
    }

    /// <summary>The notification the game was opened from, when the command line names one the store knows.</summary>
    public GameNotification? GetLastNotification()
    {
        if (options.openedFrom is not { } id) return null;
        StoredNotification? found = null;
        Use(s => found = s.Find(id));
        if (found is null)
        {
            Log.Warning($"The game was opened from notification {id}, which is not in the notification store");
            return null;
        }
        var zone = EngineContext.Require().wallClock.LocalTimeZone;
        return new GameNotification
        {
            id = found.id,
            title = found.title,
            body = found.body,
            group = found.channel,
            deliveryTime = LocalTime.FromUtc(found.deliverAtUtc, zone),
            smallIcon = found.smallIcon,
            largeIcon = found.largeIcon,
            badgeNumber = found.badgeNumber,
        };
    }

    /// <summary>Drops every notification still waiting for its time.</summary>
    public void CancelAllNotifications() => Use(s => s.CancelScheduled());

    // The store opens as the scene is built, which the game does while its window opens, rather
    // than in the first frame; a store that cannot be opened is still reported once.
    protected override void Awake() => _ = Store();

    protected override void OnDestroy()
    {
        store?.Dispose();
        store = null;
    }

    private NotificationStore? Store()
    {
        if (store is not null) return store;
        try
        {
            return store = NotificationStore.Open(EngineContext.Require().dataPath);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            if (!openFailed) Log.Warning($"The notification store could not be opened, no reminders are scheduled: {e.Message}");
            openFailed = true;
            return null;
        }
    }

    private void Use(Action<NotificationStore> action)
    {
        if (Store() is not { } s) return;
        try
        {
            action(s);
        }
        catch (SqliteException e)
        {
            // Reminders are not worth a stopped game; the next call tries the file again.
            Log.Error($"The notification store failed: {e.Message}");
            s.Dispose();
            store = null;
        }
    }
}
