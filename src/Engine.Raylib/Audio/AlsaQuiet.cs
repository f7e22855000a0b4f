using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Twinforge.Backend;

/// <summary>
/// Keeps ALSA's own complaints off the console on machines without a sound card; the audio
/// device's failure still reaches the game's log through raylib.
/// </summary>
public static unsafe partial class AlsaQuiet
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no messages from it.
        }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The real handler is variadic; ignoring every argument is safe for such a call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
