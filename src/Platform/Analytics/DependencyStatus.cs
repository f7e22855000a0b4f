namespace Twinforge.Platform.Analytics;

/// <summary>The result of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>The service could not come up; also the status before a check has returned.</summary>
    UnavailableOther,
}
