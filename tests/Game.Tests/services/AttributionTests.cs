/*
 * Checks that a campaign, given by an option or by a file in the data folder, ends up as an
 * analytics user property. Both tests build a ServicesHost, add a starter behaviour that runs the
 * logging routine, and step past the delivery delay before reading results. The first reads the
 * stored events back; the second blocks the analytics store and looks at the properties in memory.
 */
using Twinforge.Engine;
using Twinforge.Game.Services;
using Twinforge.Platform.Analytics;
using Twinforge.Platform.Attribution;

namespace Twinforge.Game.Tests.services;

public class AttributionTests
{
    private sealed class AttributionStarter : Behaviour
    {
        protected override void Start() => StartRoutine(AttributionRoutine.LogAttributionData());
    }

    /// <summary>
    /// Each row holds the option, the file's JSON and the expected campaign. The third file names a
    /// media source but no campaign, so it must yield nothing.
    /// </summary>
    public static TheoryData<string?, string?, string?> Sources => new()
    {
        { "spring", null, "spring" },
        { null, """{"af_status":"Non-organic","campaign":"summer"}""", "summer" },
        { null, """{"af_status":"Non-organic","media_source":"partner"}""", null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_campaign_becomes_a_user_property_and_no_campaign_sets_none(string? option, string? file, string? campaign)
    {
        // The file is written through `before` because the host runs that callback ahead of
        // building the services that read it.
        using var s = new ServicesHost(
            attribution: new AttributionOptions { campaign = option },
            before: h => { if (file is not null) File.WriteAllText(Path.Combine(h.dataPath, LocalAttributionSdk.FILE_NAME), file); });
        s.host.Build(_ => new GameObject("GameManager").AddComponent<AttributionStarter>());
        s.host.StepSeconds(LocalAttributionSdk.DELIVERY_DELAY + 0.5);

        Assert.NotNull(AnalyticsManager.ConversionData);
        // A null campaign expects an empty list, so even a property stored with an empty value
        // would fail.
        var expected = campaign is null ? [] : new[] { "user_property afcn=\"" + campaign + "\"" };
        Assert.Equal(expected, s.Stored().FindAll(e => e.Contains(AttributionRoutine.PROPERTY_CAMPAIGN, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_campaign_waits_for_the_analytics_service()
    {
        // A directory at the store's path keeps the analytics service from opening its store. The
        // conversion data still arrives, which shows that the missing property is due to the
        // service and not to a late delivery.
        using var s = new ServicesHost(
            attribution: new AttributionOptions { campaign = "spring" },
            before: h => Directory.CreateDirectory(AnalyticsStore.PathIn(h.dataPath)));
        s.host.Build(_ => new GameObject("GameManager").AddComponent<AttributionStarter>());
        s.host.StepSeconds(LocalAttributionSdk.DELIVERY_DELAY + 0.5);

        Assert.NotNull(AnalyticsManager.ConversionData);
        Assert.False(s.In(() => AnalyticsManager.userProperties.ContainsKey(AttributionRoutine.PROPERTY_CAMPAIGN)));
    }
}
