namespace Twinforge.Platform.Analytics;

/// <summary>What a stored analytics row records.</summary>
public enum AnalyticsEntryKind
{
    Event = 0,
    UserProperty = 1,
}
