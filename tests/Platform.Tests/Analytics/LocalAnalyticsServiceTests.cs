/*
 * Checks LocalAnalyticsService as a component in a headless scene: when its dependency check
 * answers, when it sleeps, when its store opens and what it does if the store cannot open. The
 * tests call the service inside host.Enter() and then step frames, because an answer arrives only
 * in a later frame. Stored events are checked through a separate AnalyticsStore opened for reading
 * on the host's data path.
 */
using Twinforge.Engine;
using Twinforge.Platform.Analytics;
using Twinforge.Platform.Notifications;

namespace Twinforge.Platform.Tests.Analytics;

public class LocalAnalyticsServiceTests
{
    [Fact]
    public void The_dependency_check_answers_from_the_next_frame_and_events_are_stored()
    {
        using var host = new HeadlessHost();
        var service = host.Build(_ => new GameObject("Analytics").AddComponent<LocalAnalyticsService>());
        var answers = new List<(DependencyStatus, int)>();
        // Puts the frame count at 1, so the answer to a check made now is due in frame 2.
        host.Step();
        using (host.Enter()) service.CheckAndFixDependencies(s => answers.Add((s, host.scene.time.frameCount)));
        Assert.Empty(answers);
        host.Step();
        Assert.Equal([(DependencyStatus.Available, 2)], answers);
        host.Step();
        // One more frame must not bring a second answer.
        Assert.Single(answers);

        using (host.Enter())
        {
            service.LogEvent("win", [new("level", 3L)]);
            service.SetUserProperty("afcn", "spring");
        }
        using var store = AnalyticsStore.OpenForReading(host.dataPath)!;
        // The text form writes numbers bare and puts strings in quotes.
        Assert.Equal(["win level=3", "user_property afcn=\"spring\""], store.Read().Select(e => e.ToString()));
    }

    [Fact]
    public void Between_checks_the_service_is_off_the_frame_loop_and_a_later_check_still_answers_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var service = host.Build(_ => new GameObject("Analytics").AddComponent<LocalAnalyticsService>());
        host.StepFrames(3);
        Assert.True(service.isAsleep);
        var answers = new List<int>();
        for (var round = 0; round < 2; round++)
        {
            using (host.Enter()) service.CheckAndFixDependencies(_ => answers.Add(host.scene.time.frameCount));
            host.StepFrames(5);
            Assert.True(service.isAsleep);
        }
        // Three steps come first, so the first answer falls in frame 4. Five steps then end the
        // round at frame 8, and the second answer falls in frame 9.
        Assert.Equal([4, 9], answers);
    }

    [Theory]
    [InlineData("analytics")]
    [InlineData("notifications")]
    public void A_local_service_s_store_is_open_once_its_scene_is_built_before_any_frame(string service)
    {
        // The game builds its scene while the window opens, so the store's opening is no part of the first frame.
        using var host = new HeadlessHost();
        host.Build<Behaviour>(_ => service == "analytics"
            ? new GameObject("Analytics").AddComponent<LocalAnalyticsService>()
            : new GameObject("Notifications").AddComponent<LocalNotificationsManager>());
        var file = service == "analytics" ? AnalyticsStore.PathIn(host.dataPath) : NotificationStore.PathIn(host.dataPath);
        Assert.True(File.Exists(file), $"{file} after the build");
        // Confirms that the build ran no frame, so the store was opened during the build itself.
        Assert.Equal(0, host.scene.time.frameCount);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_fails_the_check_with_a_warning_and_drops_events()
    {
        using var host = new HeadlessHost();
        // A folder under the database's name makes opening fail without there being a damaged file
        // to move aside.
        Directory.CreateDirectory(AnalyticsStore.PathIn(host.dataPath));
        var service = host.Build(_ => new GameObject("Analytics").AddComponent<LocalAnalyticsService>());
        DependencyStatus? answer = null;
        using (host.Enter()) service.CheckAndFixDependencies(s => answer = s);
        host.StepFrames(3);
        Assert.Equal(DependencyStatus.UnavailableOther, answer);
        // Logging to the failed service must not throw or add to the log: the single warning below
        // is counted after this call.
        using (host.Enter()) service.LogEvent("win", []);
        Assert.Equal(0, host.log.Count(LogLevel.Error));
        Assert.Single(host.log.Entries, e => e.level == LogLevel.Warning);
    }
}
