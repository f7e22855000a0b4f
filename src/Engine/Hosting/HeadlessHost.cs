using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Runs a scene without a window: steps frames with exact time steps, feeds pointer and key
/// events, keeps the log in memory and records sound. Random draws follow a fixed seed. A host
/// given the data folder of an earlier one reads what that one stored.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DEFAULT_STEP = 1.0 / 60.0;
    public const int DEFAULT_SEED = 1;

    private readonly bool ownsDataPath;

    /// <param name="dataPath">A folder to keep; null makes a temporary one that Dispose removes.</param>
    /// <param name="logToFile">Also write the log file into the data folder.</param>
    /// <param name="locale">The system locale the game sees; null keeps the process's own.</param>
    /// <param name="wallClock">The real date as the game sees it; the system's by default.</param>
    public HeadlessHost(string? dataPath = null, string sceneName = "Battle", int seed = DEFAULT_SEED, bool logToFile = false, string? locale = null,
        TimeProvider? wallClock = null)
    {
        ownsDataPath = dataPath is null;
        dataPath ??= Path.Combine(Path.GetTempPath(), "twinforge-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        context = new EngineContext(dataPath);
        if (wallClock is not null) context.wallClock = wallClock;
        context.AddLogSink(log);
        if (locale is not null) context.systemLocale = locale;
        if (logToFile) context.AddLogSink(new FileLogSink(dataPath, context.wallClock));
        context.sound.output = audio;
        context.Seed(seed);
        context.scenes.Add(new Scene(sceneName));
        using (Enter()) { }
    }

    public EngineContext context { get; }

    /// <summary>The active scene; a scene load replaces it.</summary>
    public Scene scene => context.scenes.activeScene ?? throw new InvalidOperationException("The host has no scene loaded");
    public MemoryLogSink log { get; } = new();
    public RecordingAudioOutput audio { get; } = new();
    public string dataPath => context.dataPath;

    /// <summary>Makes this host's context and scene current on the calling thread.</summary>
    public EngineContext.Scope Enter()
    {
        scene.MakeActive();
        return context.MakeCurrent();
    }

    public T Build<T>(Func<Scene, T> builder)
    {
        using (Enter()) return scene.Build(() => builder(scene));
    }

    public void Step(double seconds = DEFAULT_STEP)
    {
        using (Enter()) context.scenes.Step(seconds);
    }

    /// <summary>Unloads the active scene and builds the one registered under the name, as a reload in the game does.</summary>
    public Scene Load(string name)
    {
        using (Enter()) return context.scenes.Load(name) ?? throw new InvalidOperationException($"No scene is registered under '{name}'");
    }

    public void StepFrames(int frames, double seconds = DEFAULT_STEP)
    {
        for (var i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Steps whole frames until at least the given seconds of real time have passed.</summary>
    public void StepSeconds(double seconds, double step = DEFAULT_STEP)
    {
        var frames = (int)Math.Ceiling(seconds / step - 1e-9);
        StepFrames(frames, step);
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, double step = DEFAULT_STEP)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(step);
        }
        return condition();
    }

    public void PointerDown(Vector2 screen) => scene.input.FeedPointerDown(screen);
    public void PointerMove(Vector2 screen) => scene.input.FeedPointerMove(screen);
    public void PointerUp(Vector2 screen) => scene.input.FeedPointerUp(screen);

    /// <summary>A press and a release at the same point, one frame apart.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    public void KeyDown(KeyCode key) => scene.input.FeedKeyDown(key);
    public void KeyUp(KeyCode key) => scene.input.FeedKeyUp(key);

    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Unloads the scene (its OnDestroy hooks may still store values), then closes the store.</summary>
    public void Dispose()
    {
        using (context.MakeCurrent()) context.scenes.UnloadAll();
        context.Dispose();
        if (!ownsDataPath) return;
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }
}
