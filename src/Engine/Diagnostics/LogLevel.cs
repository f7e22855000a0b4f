/*
 * Picks a line's prefix; ConsoleLogSink can drop Info, never Warning or Error.
 */
namespace Twinforge.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
