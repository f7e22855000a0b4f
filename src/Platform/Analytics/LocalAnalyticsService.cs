using Microsoft.Data.Sqlite;
using Twinforge.Engine;

namespace Twinforge.Platform.Analytics;

/// <summary>
/// A local stand-in for the analytics service: events and user properties go to a SQLite store in
/// the data folder. Its dependency check is whether that store opened, which it does as the
/// service wakes (while the game's scene is built, beside the window's opening); the check answers
/// from its next frame step, never inside the call, as a real service answers asynchronously on
/// the main thread.
/// </summary>
public sealed class LocalAnalyticsService : Behaviour, IAnalyticsService
{
    public const int DEPENDENCY_CHECK_FRAMES = 1;

    private Action<DependencyStatus>? pendingCheck;
    private int framesToResult;
    private AnalyticsStore? store;
    private bool storeFailed;

    public void CheckAndFixDependencies(Action<DependencyStatus> onResult)
    {
        if (pendingCheck is null) framesToResult = DEPENDENCY_CHECK_FRAMES;
        pendingCheck += onResult;
        Wake();
    }

    public void LogEvent(string name, Parameter[] parameters)
    {
        if (!EnsureStore()) return;
        Write(() => store!.AppendEvent(name, parameters));
    }

    public void SetUserProperty(string name, string value)
    {
        if (!EnsureStore()) return;
        Write(() => store!.SetUserProperty(name, value));
    }

    protected override void Update()
    {
        // Off the frame loop until the next check is asked for.
        if (pendingCheck is null) { Sleep(); return; }
        if (--framesToResult > 0) return;
        var callbacks = pendingCheck;
        pendingCheck = null;
        callbacks(EnsureStore() ? DependencyStatus.Available : DependencyStatus.UnavailableOther);
    }

    protected override void Awake() => EnsureStore();

    protected override void OnDestroy()
    {
        store?.Dispose();
        store = null;
    }

    private bool EnsureStore()
    {
        if (store is not null) return true;
        if (storeFailed) return false;
        try
        {
            store = AnalyticsStore.Open(EngineContext.Require().dataPath);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            storeFailed = true;
            Log.Warning($"The analytics store could not be opened: {e.Message}");
            return false;
        }
    }

    private void Write(Action write)
    {
        try
        {
            write();
        }
        catch (SqliteException e)
        {
            // Analytics are not worth a stopped game: the rest of the run goes unrecorded.
            storeFailed = true;
            store!.Dispose();
            store = null;
            Log.Error($"Writing to the analytics store failed, analytics stay off for this run: {e.Message}");
        }
    }
}
