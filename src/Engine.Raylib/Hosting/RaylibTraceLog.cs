using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Twinforge.Backend;

/// <summary>
/// Sends raylib's warnings and errors into the game's log instead of the console. Raylib calls
/// back on the thread that made the call: the host's, or a worker of the host's opening (the font's
/// glyphs, the audio device), each with the engine context current.
/// </summary>
public static unsafe class RaylibTraceLog
{
    public static void Route()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The game's level for a raylib level; null for the chatter below warnings.</summary>
    public static LogLevel? LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (LevelOf((TraceLogLevel)level) is not { } mapped) return;
        try
        {
            Log.Write(mapped, "raylib: " + Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception)
        {
            // An exception must not unwind into native code; the message is lost, the game goes on.
        }
    }
}
