/*
 * Runs the reminders command as a child process and checks its effect from three sides: the
 * process result, the calls a NotificationListener recorded, and the reminders left in the store.
 * Each test first schedules reminders in a temporary folder, then starts a private bus and, where
 * delivery should work, a listener on it, and only then calls Deliver. The folder is the link
 * between test and child process, which gets it through --data-dir.
 */
using Twinforge.Desktop.Tests.Support;
using Twinforge.Platform.Notifications;

namespace Twinforge.Desktop.Tests.Reminders;

/// <summary>`reminders --deliver-due` of the real executable against a private session bus and a recording notification daemon.</summary>
public sealed class DeliverDueTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's reminders.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Two reminders whose time has come and one for tomorrow; returns their numbers in that order.</summary>
    private long[] Schedule()
    {
        // Closed on return, before the child process opens the same folder.
        using var store = NotificationStore.Open(folder.path);
        var now = DateTime.UtcNow;
        return
        [
            store.Schedule("Heroes await", "Yesterday's reminder", "reminder_channel", now.AddDays(-1), null, null, null),
            store.Schedule("Back to battle", "This morning's reminder", "reminder_channel", now.AddMinutes(-5), null, null, null),
            store.Schedule("Not yet", "Tomorrow's reminder", "reminder_channel", now.AddDays(1), null, null, null),
        ];
    }

    private List<long> Pending()
    {
        // Opened afresh on each call, so it reads what the child process has left there.
        using var store = NotificationStore.OpenForReading(folder.path)!;
        return store.Pending().ConvertAll(n => n.id);
    }

    private GameProcess.Result Deliver(IReadOnlyDictionary<string, string?> environment, int waitSeconds = 0) =>
        GameProcess.Run(false, environment, "reminders", "--deliver-due", "--wait", waitSeconds.ToString(), "--data-dir", folder.path);

    [SessionBusFact]
    public async Task Each_due_reminder_reaches_the_desktop_once_and_the_one_not_due_waits()
    {
        var ids = Schedule();
        using var bus = new SessionBus();
        // The listener must own the service name before Deliver runs; without it the command finds
        // no notification service and fails.
        using var listener = await NotificationListener.StartAsync(bus.address);

        var first = Deliver(bus.Environment);
        Assert.True(first.exitCode == 0, first.ToString());
        Assert.Equal([("Heroes await", "Yesterday's reminder"), ("Back to battle", "This morning's reminder")],
            listener.Calls.Select(c => (c.summary, c.body)));
        Assert.All(listener.Calls, c =>
        {
            Assert.Equal(DesktopNotifications.APP_NAME, c.appName);
            Assert.Equal(DesktopNotifications.DEFAULT_ACTION, c.actions[0]);
        });
        // Delivered reminders leave the pending list; only the third, due tomorrow, remains.
        Assert.Equal([ids[2]], Pending());

        // The same command again: the listener's count must stay at 2, which shows that nothing is
        // sent twice.
        var second = Deliver(bus.Environment);
        Assert.True(second.exitCode == 0, second.ToString());
        Assert.Equal(2, listener.Calls.Count);
        Assert.Contains("No reminder is due.", second.stdout);

        // Without --deliver-due the command lists what is pending, one line each, starting with
        // the number and two spaces.
        var list = GameProcess.Run(false, "reminders", "--data-dir", folder.path);
        var line = Assert.Single(list.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Not yet  Tomorrow's reminder", line);
        Assert.StartsWith($"{ids[2]}  ", line);
    }

    [SessionBusFact]
    public void Without_a_bus_or_a_notification_service_nothing_is_delivered_and_nothing_lost()
    {
        var ids = Schedule();
        // Kept to compare the store byte by byte at the end, which also catches a rewrite that
        // leaves the same reminders pending.
        var before = File.ReadAllBytes(NotificationStore.PathIn(folder.path));
        using var bus = new SessionBus();
        // Three stages of failure: no address given, an address where no bus listens, and a
        // running bus on which nobody owns the notification service. Each must end with exit code
        // 1, one line on stderr and nothing on stdout.
        var cases = new (Dictionary<string, string?> environment, string says)[]
        {
            (new() { ["DBUS_SESSION_BUS_ADDRESS"] = null }, "no session bus"),
            (new() { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + folder.File("no-bus-here") }, "the session bus cannot be reached"),
            (bus.Environment, "no notification service on the session bus"),
        };
        foreach (var (environment, says) in cases)
        {
            var result = Deliver(environment);
            Assert.True(result.exitCode == 1, result.ToString());
            var line = Assert.Single(result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Twinforge: " + says, line);
            Assert.Equal("", result.stdout);
            Assert.Equal(ids, Pending());
        }
        Assert.Equal(before, File.ReadAllBytes(NotificationStore.PathIn(folder.path)));
    }

    [SessionBusFact]
    public async Task A_click_on_a_reminder_starts_the_game_from_it()
    {
        // One due reminder: two clicks at once would start two games on one folder, and the second refuses.
        long id;
        using (var store = NotificationStore.Open(folder.path))
            id = store.Schedule("Back to battle", "This morning's reminder", "reminder_channel", DateTime.UtcNow.AddMinutes(-5), null, null, null);
        using var bus = new SessionBus();
        using var listener = await NotificationListener.StartAsync(bus.address, clickEach: true);

        // The listener clicks about 300 ms after it has answered, so the command has to stay for
        // the click; with the default wait of 0 it is not told to.
        var result = Deliver(bus.Environment, waitSeconds: 60);
        Assert.True(result.exitCode == 0, result.ToString());

        // The started game has no display here: it logs where it came from, then stops for want of a window.
        var log = Path.Combine(folder.path, GameIdentity.App.logFileName);
        // Empty until the started game has created its log, so polling can begin at once.
        string Logged() => File.Exists(log) ? File.ReadAllText(log) : "";
        // The command's end does not mean the game has logged yet, so the log is read every 200 ms
        // for up to 60 seconds. The assertion after the loop reads it once more and decides.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !Logged().Contains($"Started from reminder {id}"))
            await Task.Delay(200);
        Assert.Contains($"Started from reminder {id}", Logged());
    }
}
