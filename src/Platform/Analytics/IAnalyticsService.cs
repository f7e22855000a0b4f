namespace Twinforge.Platform.Analytics;

/// <summary>The analytics service as the game uses it. Results arrive on the main thread.</summary>
public interface IAnalyticsService
{
    /// <summary>Asynchronous: the result is delivered from a later frame step, on the main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onResult);

    void LogEvent(string name, Parameter[] parameters);

    void SetUserProperty(string name, string value);
}
