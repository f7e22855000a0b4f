namespace Twinforge.Engine;

/// <summary>Keeps every log line in memory, for tests and for the developer overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(LogEntry entry) => entries.Add(entry);

    public bool Contains(LogLevel level, string text) =>
        entries.Exists(e => e.level == level && e.message.Contains(text, StringComparison.Ordinal));

    public int Count(LogLevel level) => entries.Count(e => e.level == level);

    public void Clear() => entries.Clear();
}
