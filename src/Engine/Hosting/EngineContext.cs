namespace Twinforge.Engine;

/// <summary>
/// The services of one running game: log sinks, data folder, key-value store, device, random,
/// sound and the loaded scenes. A host makes one and makes it current on its thread while it runs
/// frames. What must outlive a scene reload lives here, never in a class-wide field, so that two
/// contexts (two test hosts) run side by side.
/// </summary>
public sealed class EngineContext : ILogSink, IDisposable
{
    public const string PREFS_FILE_NAME = "prefs.db";
    private const int SOUND_SEED_SALT = 0x50D5;

    [ThreadStatic] private static EngineContext? current;

    // State that outlives the scenes of this run on purpose: the player-record cache and the
    // once-per-run guards of managers that must start only once.
    private readonly OwnedState owned = new();
    private PrefsStore? prefsStore;
    private bool disposed;

    /// <summary>Cheap: the key-value store opens on first use.</summary>
    /// <param name="app">The names of the game this context runs; null for <see cref="AppIdentity.Unnamed"/>.</param>
    public EngineContext(string dataPath, AppIdentity? app = null)
    {
        this.dataPath = dataPath;
        this.app = app ?? AppIdentity.Unnamed;
        device = new DeviceService(this);
        sound = new SoundService(this);
    }

    public static EngineContext? Current => current;

    public static EngineContext Require() =>
        current ?? throw new InvalidOperationException("No engine context is current on this thread");

    public string dataPath { get; }
    public AppIdentity app { get; }
    internal readonly List<ILogSink> logSinks = new();

    /// <summary>
    /// The real date and time: claim stamps, reward waits, log stamps and file names. Game time
    /// always comes from the host; tests and the headless run plug in a clock of their own.
    /// </summary>
    public TimeProvider wallClock { get; set; } = TimeProvider.System;

    /// <summary>Now, in UTC ticks of 100 ns since 0001-01-01, on the wall clock.</summary>
    public long UtcTicks => wallClock.GetUtcNow().UtcTicks;

    public PrefsStore prefs
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return prefsStore ??= new PrefsStore(Path.Combine(dataPath, PREFS_FILE_NAME), this, wallClock);
        }
    }

    /// <summary>The locale the system asks for (see <see cref="SystemLocale"/>); a host may set another.</summary>
    public string systemLocale { get; set; } = SystemLocale.FromProcess();

    public DeviceService device { get; }
    public RandomSource random { get; } = new();
    public SoundService sound { get; }
    public SceneService scenes { get; } = new();

    /// <summary>This run's one instance of a piece of state, made on first use; it lives as long as the context.</summary>
    public T Owned<T>() where T : class, new() => owned.Get<T>();

    /// <summary>Once-per-run start marks; they outlive every scene of this context.</summary>
    public OnceGuards onceGuards { get; } = new();

    /// <summary>Seeds the game's random source, and the sound's variation from the same seed.</summary>
    public void Seed(int seed)
    {
        random.InitState(seed);
        sound.variation.InitState(seed ^ SOUND_SEED_SALT);
    }

    /// <summary>Raised by a vibration request; the backend shakes the camera.</summary>
    public event Action? Vibrated;

    public void AddLogSink(ILogSink sink) => logSinks.Add(sink);

    /// <summary>Sends one entry to every sink of this context.</summary>
    public void Write(LogEntry entry)
    {
        foreach (var sink in logSinks) sink.Write(entry);
    }

    internal void RaiseVibrated() => Vibrated?.Invoke();

    /// <summary>Makes this context current on the calling thread; disposing the result restores the previous one.</summary>
    public Scope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>Closes the key-value store and the sinks that hold files.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        prefsStore?.Dispose();
        foreach (var sink in logSinks)
            if (sink is IDisposable closable) closable.Dispose();
    }

    public readonly struct Scope(EngineContext? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
