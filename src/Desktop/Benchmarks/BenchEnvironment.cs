using Twinforge.Backend;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// What benchmarks share during one bench run: a throw-away data folder and, for those that need
/// it, one window (opening a window per benchmark would time the driver, not the game).
/// </summary>
public sealed class BenchEnvironment : IDisposable
{
    private readonly Dictionary<string, object> measured = new();
    private readonly TextWriter notes;
    private RaylibHost? window;

    public BenchEnvironment(TextWriter notes)
    {
        this.notes = notes;
        dataPath = Path.Combine(Path.GetTempPath(), "twinforge-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
    }

    public string dataPath { get; }

    /// <summary>The engine context of the shared window, once it is open.</summary>
    public EngineContext? windowContext { get; private set; }

    /// <summary>The shared window: fixed steps, no frame-rate cap. Throws when no window can be opened.</summary>
    public RaylibHost Window()
    {
        if (window is not null) return window;
        windowContext = new EngineContext(Path.Combine(dataPath, "window"), GameIdentity.App);
        Directory.CreateDirectory(windowContext.dataPath);
        windowContext.AddLogSink(new ConsoleLogSink(includeInfo: false));
        window = new RaylibHost(new HostOptions { title = GameIdentity.App.name, fixedStep = true, targetFrameRate = 0 }, windowContext);
        return window;
    }

    /// <summary>A line for the reader of the figures, on the error stream.</summary>
    public void Note(string text) => notes.WriteLine(text);

    /// <summary>A measurement several figures come from, made once per bench run.</summary>
    public T Once<T>(string key, Func<T> measure) where T : notnull
    {
        if (measured.TryGetValue(key, out var known)) return (T)known;
        var value = measure();
        measured.Add(key, value);
        return value;
    }

    public void Dispose()
    {
        window?.Dispose();
        windowContext?.Dispose();
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }
}
