namespace Twinforge.Engine;

/// <summary>Writes log lines to standard error, warnings and errors always, information when asked.</summary>
public sealed class ConsoleLogSink(bool includeInfo = true) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.level == LogLevel.Info && !includeInfo) return;
        Console.Error.WriteLine(Format(entry));
    }

    public static string Format(LogEntry entry) => entry.level switch
    {
        LogLevel.Warning => "[warning] " + entry.message,
        LogLevel.Error => "[error] " + entry.message,
        _ => "[info] " + entry.message,
    };
}
