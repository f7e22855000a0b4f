namespace Twinforge.Engine;

/// <summary>
/// The services of one running game: log sinks, data folder, key-value store, device, random,
/// sound. A host makes one and makes it current on its thread while it runs frames.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? current;

    public EngineContext(string dataPath)
    {
        this.dataPath = dataPath;
    }

    public static EngineContext? Current => current;

    public static EngineContext Require() =>
        current ?? throw new InvalidOperationException("No engine context is current on this thread");

    public string dataPath { get; }
    internal readonly List<ILogSink> logSinks = new();

    public void AddLogSink(ILogSink sink) => logSinks.Add(sink);

    /// <summary>Makes this context current on the calling thread; disposing the result restores the previous one.</summary>
    public Scope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    public readonly struct Scope(EngineContext? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
