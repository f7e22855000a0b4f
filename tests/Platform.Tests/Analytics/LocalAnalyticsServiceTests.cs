using Twinforge.Engine;
using Twinforge.Platform.Analytics;

namespace Twinforge.Platform.Tests.Analytics;

public class LocalAnalyticsServiceTests
{
    [Fact]
    public void The_dependency_check_answers_from_the_next_frame_and_events_are_stored()
    {
        using var host = new HeadlessHost();
        var service = host.Build(_ => new GameObject("Analytics").AddComponent<LocalAnalyticsService>());
        var answers = new List<(DependencyStatus, int)>();
        host.Step();
        using (host.Enter()) service.CheckAndFixDependencies(s => answers.Add((s, host.scene.time.frameCount)));
        Assert.Empty(answers);
        host.Step();
        Assert.Equal([(DependencyStatus.Available, 2)], answers);
        host.Step();
        Assert.Single(answers);

        using (host.Enter())
        {
            service.LogEvent("win", [new("level", 3L)]);
            service.SetUserProperty("afcn", "spring");
        }
        using var store = AnalyticsStore.OpenForReading(host.dataPath)!;
        Assert.Equal(["win level=3", "user_property afcn=\"spring\""], store.Read().Select(e => e.ToString()));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_fails_the_check_with_a_warning_and_drops_events()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(AnalyticsStore.PathIn(host.dataPath));
        var service = host.Build(_ => new GameObject("Analytics").AddComponent<LocalAnalyticsService>());
        DependencyStatus? answer = null;
        using (host.Enter()) service.CheckAndFixDependencies(s => answer = s);
        host.StepFrames(3);
        Assert.Equal(DependencyStatus.UnavailableOther, answer);
        using (host.Enter()) service.LogEvent("win", []);
        Assert.Equal(0, host.log.Count(LogLevel.Error));
        Assert.Single(host.log.Entries, e => e.level == LogLevel.Warning);
    }
}
