namespace Twinforge.Desktop.Headless;

/// <summary>Counts the warnings and errors that a run logs, and keeps the first error.</summary>
public sealed class LogTally : ILogSink
{
    public int warnings { get; private set; }
    public int errors { get; private set; }
    public string? firstError { get; private set; }

    public void Write(LogEntry entry)
    {
        if (entry.level == LogLevel.Warning) warnings++;
        if (entry.level != LogLevel.Error) return;
        errors++;
        firstError ??= entry.message;
    }
}
