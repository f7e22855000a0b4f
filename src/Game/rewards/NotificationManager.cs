using System.Collections;
using Twinforge.Engine;
using Twinforge.Game.Services;
using Twinforge.Platform.Notifications;

namespace Twinforge.Game.Rewards;

/// <summary>
/// Brings the player back with local reminders: every start clears the series scheduled before and
/// schedules a fresh one at fixed distances from now, at this start's local time of day. A start
/// from one of the reminders is logged to analytics once the service is up.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const string REMINDER_CHANNEL_ID = "reminder_channel";
    public const string REMINDER_CHANNEL_NAME = "Reminder Channel";
    public const string REMINDER_CHANNEL_DESCRIPTION = "Reminder notifications";
    public const string OPENED_EVENT = "open_app_by_notification";

    /// <summary>Days from this start to each reminder, in the order they are scheduled.</summary>
    public static readonly IReadOnlyList<int> REMINDER_DAYS = [1, 2, 3, 5, 7, 15, 30];

    public string title = "";
    public string text = "";
    public LocalNotificationsManager? manager;

    /// <summary>Set by the first start of the run; kept on the engine context so a scene reload does not start the series twice.</summary>
    public static bool Initialized => EngineContext.Require().onceGuards.IsSet<NotificationManager>();

    protected override void Start() => StartRoutine(StartReminders());

    private IEnumerator StartReminders()
    {
        var guards = EngineContext.Require().onceGuards;
        if (guards.IsSet<NotificationManager>())
        {
            // After a scene reload the run's series stands: the reloaded manager leaves it alone.
            if (!guards.IsSetByLoadedScene<NotificationManager>()) yield break;
            throw new InvalidOperationException("NotificationsManager already initialized.");
        }
        guards.Set<NotificationManager>(gameObject.scene);
        manager = GetComponent<LocalNotificationsManager>();
        if (manager is null)
        {
            Log.Error("NotificationManager has no notification service beside it");
            yield break;
        }
        manager.Initialize(new NotificationChannel(REMINDER_CHANNEL_ID, REMINDER_CHANNEL_NAME, REMINDER_CHANNEL_DESCRIPTION));
        // Read before the cancel below: that may drop the very reminder the player tapped.
        var openedFrom = manager.GetLastNotification();
        manager.CancelAllNotifications();
        Log.Info("NotificationManager Initialized");

        var now = EngineContext.Require().wallClock.GetLocalNow().DateTime;
        foreach (var days in REMINDER_DAYS)
        {
            yield return null;
            SendNotification(title, text, now.AddDays(days), null, false, null, null, null);
        }

        if (openedFrom is null) yield break;
        while (AnalyticsManager.I is not { AnalyticsInitialized: true }) yield return null;
        yield return null;
        Log.Info(OPENED_EVENT);
        AnalyticsManager.LogEvent(OPENED_EVENT);
    }

    /// <summary>Schedules one notification; empty channel and icon names take the reminder channel and the service's icons.</summary>
    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber, bool reschedule,
        string? channelId, string? smallIcon, string? largeIcon)
    {
        var notification = manager?.CreateNotification();
        if (notification is null) return;
        notification.title = title;
        notification.body = body;
        notification.group = string.IsNullOrEmpty(channelId) ? REMINDER_CHANNEL_ID : channelId;
        notification.deliveryTime = deliveryTime;
        if (!string.IsNullOrEmpty(smallIcon)) notification.smallIcon = smallIcon;
        if (!string.IsNullOrEmpty(largeIcon)) notification.largeIcon = largeIcon;
        if (badgeNumber is { } badge) notification.badgeNumber = badge;
        var pending = manager!.ScheduleNotification(notification);
        if (pending is not null) pending.Reschedule = reschedule;
    }
}
