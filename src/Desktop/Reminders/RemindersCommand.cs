/*
 * Lists stored reminders or delivers the due ones through the desktop's notification service. Run
 * picks between the two from the options. Deliver connects first, then shows and marks the
 * reminders one by one, and finally AwaitClicks turns clicks into new game processes. Notification
 * events travel through a channel, so they can arrive while reminders are still being shown and
 * are handled only afterwards.
 */
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Twinforge.Platform.Notifications;

namespace Twinforge.Desktop.Reminders;

/// <summary>
/// `reminders` lists the pending reminders; `reminders --deliver-due` shows the due ones as desktop
/// notifications, marks them delivered, and for a while starts the game when one is clicked.
/// </summary>
public static class RemindersCommand
{
    public const int DEFAULT_WAIT_SECONDS = 600;
    /// <summary>
    /// One day, 86400 seconds. The bound is enforced where --wait is parsed; Deliver does not check
    /// the span it is given.
    /// </summary>
    public const int MAX_WAIT_SECONDS = 24 * 60 * 60;
    public const string ACTION_LABEL = "Play";

    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        var dataDir = UsableDataFolder.Resolve(options.dataDir);
        // A missing --wait becomes 600 seconds, while an explicit 0 stays 0 and makes AwaitClicks
        // return at once.
        return options.deliverDue
            ? Deliver(dataDir, TimeProvider.System, TimeSpan.FromSeconds(options.waitSeconds ?? DEFAULT_WAIT_SECONDS), output, errors)
            : List(dataDir, TimeProvider.System, output, errors);
    }

    /// <summary>One line per pending reminder, soonest first: its number, local delivery time, title and text.</summary>
    public static int List(string dataDir, TimeProvider clock, TextWriter output, TextWriter errors)
    {
        try
        {
            using var store = NotificationStore.OpenForReading(dataDir);
            // A null store is treated like an empty one: the "no reminder" line is printed and the
            // exit code is still EXIT_OK.
            var pending = store?.Pending() ?? [];
            if (pending.Count == 0) output.WriteLine("No reminder is pending.");
            foreach (var reminder in pending)
            {
                var local = LocalTime.FromUtc(reminder.deliverAtUtc, clock.LocalTimeZone);
                output.WriteLine($"{reminder.id}  {local.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}  {reminder.title}  {reminder.body}");
            }
            return Program.EXIT_OK;
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"Twinforge: the notification store in {dataDir} is damaged: {e.Message}");
            return Program.EXIT_FAILED;
        }
    }

    /// <summary>Shows each due reminder once; without a notification service nothing is delivered and nothing is lost.</summary>
    public static int Deliver(string dataDir, TimeProvider clock, TimeSpan wait, TextWriter output, TextWriter errors)
    {
        DesktopNotifications desktop;
        try
        {
            // Connecting comes before the store is opened, so a missing service leaves the store
            // untouched.
            desktop = DesktopNotifications.ConnectAsync().GetAwaiter().GetResult();
        }
        catch (NotificationServiceUnavailableException e)
        {
            errors.WriteLine($"Twinforge: {e.Message}; no reminder was delivered");
            return Program.EXIT_FAILED;
        }
        using (desktop)
        {
            // Being unbounded, the channel accepts events at any moment, even before the
            // notification's number is in shown.
            var clicks = Channel.CreateUnbounded<(uint id, string? action)>();
            desktop.ActionInvoked += (id, action) => clicks.Writer.TryWrite((id, action));
            // A null action stands for a closed notification, which ends the wait for it without
            // starting anything.
            desktop.Closed += id => clicks.Writer.TryWrite((id, null));
            var shown = new Dictionary<uint, long>();
            try
            {
                // Scoped to the try, so the store is closed before the possibly long wait for
                // clicks.
                using var store = NotificationStore.Open(dataDir);
                // One instant serves both the due query and the delivery mark, so the whole batch
                // carries the same time.
                var now = clock.GetUtcNow().UtcDateTime;
                var due = store.Due(now);
                if (due.Count == 0) output.WriteLine("No reminder is due.");
                foreach (var reminder in due)
                {
                    var number = desktop.NotifyAsync(reminder.title, reminder.body, ACTION_LABEL).GetAwaiter().GetResult();
                    // Marked only after the notification was accepted. In the other order, a
                    // service failing in between would leave a reminder marked but not shown.
                    store.MarkDelivered(reminder.id, now);
                    // Click events carry the service's number, so this maps it back to the
                    // reminder's own id.
                    shown[number] = reminder.id;
                    output.WriteLine($"delivered reminder {reminder.id}: {reminder.title}");
                }
            }
            catch (NotificationServiceUnavailableException e)
            {
                errors.WriteLine($"Twinforge: {e.Message}; the reminders not delivered stay pending");
                return Program.EXIT_FAILED;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Twinforge: the notification store in {dataDir} cannot be used: {e.Message}");
                return Program.EXIT_FAILED;
            }
            AwaitClicks(clicks.Reader, shown, dataDir, clock, wait);
            return Program.EXIT_OK;
        }
    }

    /// <summary>Until every shown notification is clicked or closed, or the wait is over: a click starts the game from that reminder.</summary>
    private static void AwaitClicks(ChannelReader<(uint id, string? action)> clicks, Dictionary<uint, long> shown, string dataDir,
        TimeProvider clock, TimeSpan wait)
    {
        // A fixed deadline: events do not extend it. With a wait of 600 seconds and an event after
        // 200, the next round waits at most 400.
        var until = clock.GetUtcNow() + wait;
        while (shown.Count > 0)
        {
            var left = until - clock.GetUtcNow();
            if (left <= TimeSpan.Zero) return;
            using var timeout = new CancellationTokenSource(left);
            try
            {
                if (!clicks.WaitToReadAsync(timeout.Token).AsTask().GetAwaiter().GetResult()) return;
            }
            catch (OperationCanceledException)
            {
                return;
            }
            while (clicks.TryRead(out var click))
            {
                // Skips numbers that were not shown here, and later events of a notification
                // already handled: when a click is followed by a close, the close finds nothing to
                // remove. A reminder therefore starts the game at most once per run.
                if (!shown.Remove(click.id, out var reminder)) continue;
                if (click.action == DesktopNotifications.DEFAULT_ACTION) GameLauncher.StartFromReminder(dataDir, reminder);
            }
        }
    }
}
