using System.Globalization;
using Quorval;
using Twinforge.Engine;
using Twinforge.Platform.Analytics;

namespace Twinforge.Game.Services;

/// <summary>
/// The game's gateway to the analytics service. It checks the service once at start; from then on
/// events are queued and passed on one per frame, in the order logged. Events logged before that
/// are dropped. User properties go to the service at once.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public const string PROPERTY_MAX_LEVEL = "ml";

    // The run's analytics: the service's answer and the user properties belong to the engine
    // context, as does the once-only start guard, so a scene reload carries them on.
    private sealed class Run
    {
        public DependencyStatus? answer;
        public readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    }

    // The queue belongs to the manager's scene: events still queued when it unloads go with it.
    private sealed class Events
    {
        public readonly Queue<(string name, Parameter[] parameters)> queue = new();
    }

    private static Run run => EngineContext.Require().Owned<Run>();

    /// <summary>Set in the scene; without one the manager brings up the local service on its own object.</summary>
    public IAnalyticsService? service;

    /// <summary>Set by the first start of a run; a second start is an error.</summary>
    public static bool started => EngineContext.Require().onceGuards.IsSet<AnalyticsManager>();

    /// <summary>Events accepted but not yet passed to the service: the queue of the manager's scene.</summary>
    public static Queue<(string name, Parameter[] parameters)> logQueue =>
        ((Behaviour?)I)?.gameObject.scene.Owned<Events>().queue ?? Scene.RequireActive().Owned<Events>().queue;

    /// <summary>The user properties as last set.</summary>
    public static Dictionary<string, string> userProperties => run.userProperties;

    /// <summary>The attribution SDK's conversion data once delivered, as its receiving object keeps it.</summary>
    public static IReadOnlyDictionary<string, object?>? ConversionData => AttributionReceiver.I?.conversionData;

    public bool AnalyticsInitialized { get; private set; }

    /// <summary>The service's answer to the dependency check; a failure until it has answered.</summary>
    public DependencyStatus dependencyStatus { get; private set; } = DependencyStatus.UnavailableOther;

    /// <summary>Queues the event, or drops it while the service is not initialised.</summary>
    public static void LogEvent(string name, params Parameter[] parameters)
    {
        if (I is not { AnalyticsInitialized: true } manager) return;
        manager.gameObject.scene.Owned<Events>().queue.Enqueue((name, parameters));
        manager.Wake();
    }

    public static void SetMaxLevel(int maxLevel) =>
        SetUserProperty(PROPERTY_MAX_LEVEL, maxLevel.ToString(CultureInfo.InvariantCulture));

    /// <summary>At once, not through the queue, and whether or not the service is initialised.</summary>
    public static void SetUserProperty(string name, string value)
    {
        userProperties[name] = value;
        I?.service?.SetUserProperty(name, value);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(I, this)) return;
        service ??= GetComponent<IAnalyticsService>() ?? gameObject.AddComponent<LocalAnalyticsService>();
    }

    protected override void Start()
    {
        var guards = EngineContext.Require().onceGuards;
        if (guards.IsSetByLoadedScene<AnalyticsManager>()) throw new InvalidOperationException("The analytics manager was already started");
        var reloaded = guards.IsSet<AnalyticsManager>();
        guards.Set<AnalyticsManager>(gameObject.scene);
        // After a scene reload the run's service is not started again: the new manager takes its answer over.
        if (reloaded && run.answer is { } answer) Adopt(answer);
        else service!.CheckAndFixDependencies(OnDependenciesChecked);
    }

    protected override void Update()
    {
        var queue = gameObject.scene.Owned<Events>().queue;
        // Off the frame loop while nothing is queued; the next event logged wakes it.
        if (queue.Count == 0) { Sleep(); return; }
        var (name, parameters) = queue.Dequeue();
        service!.LogEvent(name, parameters);
    }

    private void OnDependenciesChecked(DependencyStatus status)
    {
        if (!Alive(this)) return;
        run.answer = status;
        Adopt(status);
        if (status != DependencyStatus.Available) Log.Error("Could not resolve all analytics dependencies: " + status);
    }

    private void Adopt(DependencyStatus status)
    {
        dependencyStatus = status;
        AnalyticsInitialized = status == DependencyStatus.Available;
    }
}
