/*
 * Checks the reminders that bring a player back, using a real notification store in a temporary
 * folder. A Run is one launch of the game, with its own host, clock and analytics; several runs in
 * one test share the folder, as launches on one device share their storage. After a start the
 * manager replaces the stored series with seven reminders, one a frame, at the local time of day
 * of that start. A launch from a reminder is reported to analytics, but only once the service is
 * ready. Frames must be stepped for any of this to happen.
 */
using Microsoft.Extensions.Time.Testing;
using Twinforge.Engine;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes.Services;
using Twinforge.Game.Services;
using Twinforge.Platform.Analytics;
using Twinforge.Platform.Notifications;

namespace Twinforge.Game.Tests.rewards;

public sealed class NotificationManagerTests : IDisposable
{
    /// <summary>A player two hours east of UTC; day 0 of the tests starts at 20:15 there.</summary>
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
    /// <summary>
    /// Local time: 20:15 in this zone is 18:15 UTC.
    /// </summary>
    private static readonly DateTime Day0At2015 = new(2026, 3, 2, 20, 15, 0);

    /// <summary>An analytics service that is ready only after a delay of real time, and keeps what it receives.</summary>
    private sealed class SlowAnalytics : Behaviour, IAnalyticsService
    {
        public double delay;
        public readonly List<string> events = [];
        private Action<DependencyStatus>? pending;

        /// <summary>
        /// Keeps the caller's callback instead of answering, so the service counts as not ready
        /// until Update releases it.
        /// </summary>
        public void CheckAndFixDependencies(Action<DependencyStatus> onResult) => pending += onResult;
        public void LogEvent(string name, Parameter[] parameters) => events.Add(name);
        public void SetUserProperty(string name, string value) { }

        protected override void Update()
        {
            // Unscaled time is used, so the delay does not depend on the game's time scale. With a
            // delay of 0 the answer comes in the first Update after the question.
            delay -= Time.unscaledDeltaTimeAsDouble;
            if (pending is null || delay > 0) return;
            var answer = pending;
            // Cleared before the call, so the answer goes out once, and a callback that asks again
            // is kept for a later frame.
            pending = null;
            answer(DependencyStatus.Available);
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's store.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// One launch of the game; disposing it ends the launch but leaves the store in the folder for
    /// the next.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly SlowAnalytics analytics;
        public readonly NotificationManager reminders;

        public Run(string dataPath, DateTime localStart, long? openedFrom = null, double analyticsDelay = 0)
        {
            host = new HeadlessHost(dataPath);
            // The fake clock takes UTC, so the zone's offset is subtracted from the local start.
            // It is put in place before the scene is built, so nothing built there sees another
            // time.
            var clock = new FakeTimeProvider(new DateTimeOffset(localStart - Zone.GetUtcOffset(localStart), TimeSpan.Zero));
            clock.SetLocalTimeZone(Zone);
            host.context.wallClock = clock;
            (analytics, reminders) = host.Build(scene =>
            {
                // The delay and the service are set while the scene is being built, before the
                // first frame can run Update.
                var go = new GameObject(nameof(AnalyticsManager), scene: scene);
                var service = go.AddComponent<SlowAnalytics>();
                service.delay = analyticsDelay;
                go.AddComponent<AnalyticsManager>().service = service;
                return (service, ServicesSceneBuilder.BuildNotifications(scene, new NotificationOptions { openedFrom = openedFrom }));
            });
        }

        public void Dispose() => host.Dispose();
    }

    private List<StoredNotification> Pending()
    {
        // Opens the store anew for reading on each call, so a test sees what is stored and not the
        // manager's own state. The store must already exist.
        using var store = NotificationStore.OpenForReading(folder.path)!;
        return store.Pending();
    }

    private static List<DateTime> LocalTimes(IEnumerable<StoredNotification> pending) =>
        pending.Select(n => LocalTime.FromUtc(n.deliverAtUtc, Zone)).ToList();

    /// <summary>
    /// Days are added to the local start, which keeps the time of day the same through the series.
    /// </summary>
    private static List<DateTime> Series(DateTime start) => NotificationManager.REMINDER_DAYS.Select(d => start.AddDays(d)).ToList();

    [Fact]
    public void A_start_schedules_seven_reminders_at_the_same_time_of_day_one_frame_apart()
    {
        using var run = new Run(folder.path, Day0At2015);
        var counts = new List<int>();
        // The first frame stores nothing and the next seven store one reminder each. The ninth
        // shows that the series ends there.
        for (var frame = 0; frame < 9; frame++)
        {
            run.host.Step();
            counts.Add(Pending().Count);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 7], counts);

        var pending = Pending();
        Assert.Equal(Series(Day0At2015), LocalTimes(pending));
        Assert.All(pending, n =>
        {
            Assert.Equal(ServicesSceneBuilder.REMINDER_TITLE, n.title);
            Assert.Equal(ServicesSceneBuilder.REMINDER_TEXT, n.body);
            Assert.Equal(NotificationManager.REMINDER_CHANNEL_ID, n.channel);
            Assert.Null(n.badgeNumber);
            Assert.False(n.reschedule);
        });
        using var store = NotificationStore.OpenForReading(folder.path)!;
        Assert.Equal([new NotificationChannel("reminder_channel", "Reminder Channel", "Reminder notifications")], store.Channels());
        Assert.True(run.host.log.Contains(LogLevel.Info, "NotificationManager Initialized"));
    }

    [Fact]
    public void A_later_start_replaces_the_whole_series()
    {
        // The first run is disposed before the second opens the same folder, as two launches
        // follow each other.
        using (var first = new Run(folder.path, Day0At2015)) first.host.StepFrames(10);
        using (var second = new Run(folder.path, Day0At2015.AddHours(1))) second.host.StepFrames(10);
        // The list must hold just the seven new times; reminders left from the first start would
        // make it longer.
        Assert.Equal(Series(Day0At2015.AddHours(1)), LocalTimes(Pending()));
    }

    [Fact]
    public void A_second_start_in_one_run_is_refused_and_changes_nothing()
    {
        using var run = new Run(folder.path, Day0At2015);
        run.host.StepFrames(10);
        // The first manager is removed, so the refusal below cannot depend on finding a live one:
        // the host has to remember the start.
        using (run.host.Enter()) EngineObject.Destroy(run.reminders.gameObject);
        run.host.Step();
        var again = run.host.Build(scene => ServicesSceneBuilder.BuildNotifications(scene, new NotificationOptions()));
        run.host.StepFrames(10);

        Assert.True(run.host.log.Contains(LogLevel.Error, "NotificationsManager already initialized."));
        Assert.Null(again.manager);
        Assert.Equal(Series(Day0At2015), LocalTimes(Pending()));
        using (run.host.Enter()) Assert.True(NotificationManager.Initialized);
        // A new host starts with the flag unset, so the memory of a start belongs to one run and
        // not to the whole process.
        using var nextRun = new HeadlessHost();
        using (nextRun.Enter()) Assert.False(NotificationManager.Initialized);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(4.0)]
    public void A_start_from_a_reminder_is_logged_once_after_analytics_is_ready(double analyticsDelay)
    {
        long tapped;
        using (var first = new Run(folder.path, Day0At2015))
        {
            first.host.StepFrames(10);
            tapped = Pending()[0].id;
        }
        // The tapped reminder is marked as delivered a day later, the state the store would be in
        // when a player opens the game from it.
        using (var store = NotificationStore.Open(folder.path)) store.MarkDelivered(tapped, Day0At2015.AddDays(1));

        using var run = new Run(folder.path, Day0At2015.AddDays(1), openedFrom: tapped, analyticsDelay: analyticsDelay);
        var loggedAt = -1.0;
        // 480 frames, enough to outlast the longer delay of 4 seconds and to reveal a second event
        // if one were sent.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            run.host.Step();
            // Only the first frame with an event is recorded, to compare its time with the moment
            // analytics became ready.
            if (loggedAt < 0 && run.analytics.events.Count > 0) loggedAt = run.host.scene.time.unscaledTime;
        }
        Assert.Equal([NotificationManager.OPENED_EVENT], run.analytics.events);
        Assert.True(loggedAt >= analyticsDelay, $"logged at {loggedAt} s");
        Assert.Single(run.host.log.Entries, e => e.message == "open_app_by_notification");
        // This start has also stored its own series of seven, so handling the tapped reminder does
        // not get in the way of scheduling.
        Assert.Equal(7, Pending().Count);
    }

    /// <summary>
    /// Null is a start by hand, which needs no warning; 999 is an id the store does not hold, which
    /// is logged as a warning but sends no event.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(999L)]
    public void An_ordinary_start_or_an_unknown_notification_logs_no_event(long? openedFrom)
    {
        using var run = new Run(folder.path, Day0At2015, openedFrom);
        run.host.StepFrames(60);
        Assert.Empty(run.analytics.events);
        Assert.DoesNotContain(run.host.log.Entries, e => e.message == "open_app_by_notification");
        Assert.Equal(openedFrom is not null, run.host.log.Contains(LogLevel.Warning, "notification 999"));
    }

    [Fact]
    public void Without_a_usable_store_no_reminder_is_made_and_the_game_goes_on()
    {
        // A folder at the path of the store's file makes opening it fail.
        Directory.CreateDirectory(NotificationStore.PathIn(folder.path));
        using var run = new Run(folder.path, Day0At2015, openedFrom: 3);
        run.host.StepFrames(30);
        Assert.Single(run.host.log.Entries, e => e.level == LogLevel.Warning && e.message.StartsWith("The notification store could not be opened"));
        // The failure costs one warning and no error, and the manager still finishes its start.
        // The id passed in cannot be looked up, so no event is sent.
        Assert.Equal(0, run.host.log.Count(LogLevel.Error));
        Assert.True(run.host.log.Contains(LogLevel.Info, "NotificationManager Initialized"));
        Assert.Empty(run.analytics.events);
    }
}
