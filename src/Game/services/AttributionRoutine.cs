using System.Collections;
using System.Globalization;

namespace Twinforge.Game.Services;

/// <summary>The level controller's attribution routine: copies the install campaign into the analytics user properties.</summary>
public static class AttributionRoutine
{
    public const string PROPERTY_CAMPAIGN = "afcn";
    public const string CAMPAIGN_KEY = "campaign";

    /// <summary>Waits until the analytics service is up and the conversion data has come, then sets "afcn" when there is a campaign.</summary>
    public static IEnumerator LogAttributionData()
    {
        while (AnalyticsManager.I is not { AnalyticsInitialized: true } || AnalyticsManager.ConversionData is null) yield return null;
        if (AnalyticsManager.ConversionData.TryGetValue(CAMPAIGN_KEY, out var campaign))
            AnalyticsManager.SetUserProperty(PROPERTY_CAMPAIGN, Convert.ToString(campaign, CultureInfo.InvariantCulture) ?? "");
    }
}
