/*
 * Follows events from LogEvent through the manager's static queue to the store on disk, which
 * Stored() reads back as lines of text. The manager sends one queued event a frame once the
 * service is initialised, and sleeps when the queue is empty. Other tests cover what goes wrong:
 * events logged too early, a store that cannot be opened or is damaged, and a second manager. Some
 * of the manager's state is static, so it must start afresh with each new run.
 */
using System.Collections;
using Twinforge.Engine;
using Twinforge.Game.Services;
using Twinforge.Platform.Analytics;

namespace Twinforge.Game.Tests.services;

public class AnalyticsManagerTests
{
    /// <summary>Logs an event when it starts, after waiting for the analytics service or not.</summary>
    private sealed class StartLogger : Behaviour
    {
        public bool waitForAnalytics;

        protected override void Start() => StartRoutine(LogAtStart());

        private IEnumerator LogAtStart()
        {
            // The wait is the whole difference between the two cases: without it the event is
            // logged before the service is ready and is lost.
            if (waitForAnalytics) yield return new WaitUntil(() => AnalyticsManager.I!.AnalyticsInitialized);
            AnalyticsManager.LogEvent("open_app_by_notification");
        }
    }

    [Fact]
    public void Three_events_of_one_frame_reach_the_service_on_three_frames_in_order()
    {
        using var s = new ServicesHost();
        s.host.StepUntil(() => s.analytics.AnalyticsInitialized);
        s.In(() =>
        {
            AnalyticsManager.LogEvent("a", new Parameter("n", 1L));
            AnalyticsManager.LogEvent("b", new Parameter("n", 2L), new Parameter("x", "y"));
            AnalyticsManager.LogEvent("c");
        });
        var seen = new List<int>();
        // The fourth step has nothing left to send, so a count that stays at 3 shows that no event
        // is sent twice.
        for (var i = 0; i < 4; i++)
        {
            s.host.Step();
            seen.Add(s.Stored().Count);
        }
        Assert.Equal([1, 2, 3, 3], seen);
        Assert.Equal(["a n=1", "b n=2 x=\"y\"", "c"], s.Stored());
    }

    [Fact]
    public void With_nothing_queued_the_manager_is_off_the_frame_loop_and_each_event_logged_later_wakes_it()
    {
        using var s = new ServicesHost();
        s.host.StepUntil(() => s.analytics.AnalyticsInitialized);
        foreach (var name in new[] { "first", "second" })
        {
            s.host.StepFrames(10);
            // Ten frames with an empty queue must leave the manager asleep. The single step after
            // the next LogEvent then shows that logging wakes it without losing a frame.
            Assert.True(s.analytics.isAsleep, $"idle before {name}");
            s.In(() => AnalyticsManager.LogEvent(name));
            s.host.Step();
            Assert.Equal(name, s.Stored()[^1]);
        }
        s.host.Step();
        Assert.True(s.analytics.isAsleep);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_event_logged_at_start_survives_only_when_it_waits_for_the_service(bool waits, bool stored)
    {
        using var s = new ServicesHost();
        // The flag is set while the object is being built, before its Start reads it.
        s.host.Build(_ => new GameObject("Notifications").AddComponent<StartLogger>().waitForAnalytics = waits);
        s.host.StepFrames(5);
        Assert.Equal(stored, s.Stored().Contains("open_app_by_notification"));
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_failed_dependency_check_logs_one_error_and_drops_every_event()
    {
        // A directory takes the place where the store's file belongs, so the store cannot be
        // opened and the dependency check fails.
        using var s = new ServicesHost(before: h => Directory.CreateDirectory(AnalyticsStore.PathIn(h.dataPath)));
        s.host.StepFrames(3);
        s.In(() => AnalyticsManager.LogEvent("win", new Parameter("level", 3L)));
        s.host.StepFrames(3);

        Assert.False(s.analytics.AnalyticsInitialized);
        Assert.Equal(DependencyStatus.UnavailableOther, s.analytics.dependencyStatus);
        var error = Assert.Single(s.host.log.Entries, e => e.level == LogLevel.Error);
        Assert.Equal("Could not resolve all analytics dependencies: UnavailableOther", error.message);
        // Dropped means gone from the queue as well, so events do not pile up for a service that
        // will not come.
        Assert.Empty(AnalyticsManager.logQueue);
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_and_the_game_goes_on_recording()
    {
        // Unlike the directory above, a file with unreadable content can be moved out of the way,
        // so a new store takes its place and the service still starts.
        using var s = new ServicesHost(before: h => File.WriteAllText(AnalyticsStore.PathIn(h.dataPath), "scribbles where a database should be"));
        s.host.StepUntil(() => s.analytics.AnalyticsInitialized);
        s.In(() => AnalyticsManager.LogEvent("win", new Parameter("level", 3L)));
        s.host.StepFrames(2);

        Assert.Equal(["win level=3"], s.Stored());
        // The damaged file must keep its content under its new name, not be overwritten or
        // deleted.
        Assert.Equal("scribbles where a database should be", File.ReadAllText(MovedAside.Only(AnalyticsStore.PathIn(s.host.dataPath))));
        Assert.Single(s.host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("moved aside"));
    }

    [Fact]
    public void The_max_level_is_set_at_once_even_before_the_service_answers()
    {
        using var s = new ServicesHost();
        // No frame is stepped before the checks, so the property must go straight to the store and
        // not through the event queue.
        s.In(() => AnalyticsManager.SetMaxLevel(12));
        Assert.False(s.analytics.AnalyticsInitialized);
        Assert.Equal(["user_property ml=\"12\""], s.Stored());
        Assert.Equal("12", s.In(() => AnalyticsManager.userProperties[AnalyticsManager.PROPERTY_MAX_LEVEL]));
    }

    [Fact]
    public void A_second_start_in_one_run_is_an_error_and_a_new_run_starts_afresh()
    {
        using (var s = new ServicesHost())
        {
            s.host.Step();
            Assert.True(s.In(() => AnalyticsManager.started));
            // The first manager has to go before the second is added. Otherwise the second would
            // be removed as a duplicate and never reach the check for an earlier start.
            s.In(() => EngineObject.Destroy(s.analytics.gameObject));
            s.host.Step();
            var second = s.host.Build(_ => new GameObject("Second").AddComponent<AnalyticsManager>());
            s.host.StepFrames(3);
            Assert.True(s.host.log.Contains(LogLevel.Error, "The analytics manager was already started"));
            Assert.False(second.AnalyticsInitialized);
        }

        // The first host is disposed by now. If the static started flag outlived it, this manager
        // would log the same error and not initialise.
        using var next = new ServicesHost();
        next.host.StepUntil(() => next.analytics.AnalyticsInitialized);
        Assert.DoesNotContain(next.host.log.Entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void A_second_manager_in_the_scene_removes_itself_without_starting()
    {
        using var s = new ServicesHost();
        s.host.Build(_ => new GameObject("Duplicate").AddComponent<AnalyticsManager>());
        s.host.StepUntil(() => s.analytics.AnalyticsInitialized);
        s.In(() => AnalyticsManager.LogEvent("win"));
        s.host.StepFrames(2);
        // One entry, not two, shows that the duplicate did not record the event as well.
        Assert.Equal(["win"], s.Stored());
        var error = Assert.Single(s.host.log.Entries, e => e.level == LogLevel.Error);
        Assert.Contains("2 instances of AnalyticsManager", error.message);
    }
}
