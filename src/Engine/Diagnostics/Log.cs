namespace Twinforge.Engine;

/// <summary>The game's log. Lines go to the sinks of the current engine context, or to the console.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string where) => Error($"Exception in {where}: {e}");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        var context = EngineContext.Current;
        if (context is null)
        {
            ConsoleLogSink.WriteToStandardError(entry);
            return;
        }
        context.Write(entry);
    }
}
