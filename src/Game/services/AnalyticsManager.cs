using Quorval;

namespace Twinforge.Game.Services;

/// <summary>Takes the game's analytics events and user properties for the analytics service.</summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public const string PROPERTY_MAX_LEVEL = "ml";

    /// <summary>Events accepted but not yet passed to the service.</summary>
    public static readonly Queue<(string name, Parameter[] parameters)> logQueue = new();

    /// <summary>User properties as last set.</summary>
    public static readonly Dictionary<string, string> userProperties = new();

    /// <summary>The attribution SDK's conversion data, once delivered.</summary>
    public static IReadOnlyDictionary<string, object?>? ConversionData { get; set; }

    public bool AnalyticsInitialized { get; private set; }

    protected override void Start() => AnalyticsInitialized = true;

    public static void LogEvent(string name, Parameter[] parameters)
    {
        if (I is not { AnalyticsInitialized: true }) return;
        logQueue.Enqueue((name, parameters));
    }

    public static void SetMaxLevel(int maxLevel) =>
        SetUserProperty(PROPERTY_MAX_LEVEL, maxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void SetUserProperty(string name, string value) => userProperties[name] = value;
}
