namespace Twinforge.Engine;

/// <summary>
/// Writes log lines to standard error, warnings and errors always, information when asked. The one
/// place the engine writes to the console: the log without a context and a failing log file report here.
/// </summary>
public sealed class ConsoleLogSink(bool includeInfo = true) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.level == LogLevel.Info && !includeInfo) return;
        WriteToStandardError(entry);
    }

    public static void WriteToStandardError(LogEntry entry)
    {
#pragma warning disable RS0030 // The console sink is where the log meets standard error.
        Console.Error.WriteLine(Format(entry));
#pragma warning restore RS0030
    }

    public static string Format(LogEntry entry) => entry.level switch
    {
        LogLevel.Warning => "[warning] " + entry.message,
        LogLevel.Error => "[error] " + entry.message,
        _ => "[info] " + entry.message,
    };
}
