using System.Runtime.InteropServices;

namespace Twinforge.Backend;

/// <summary>
/// Keeps X11 from reading its compose table, the dead-key sequences for typed text: several
/// thousand lines parsed while the window opens, some 10 to 30 ms of the start, for a game that
/// reads no typed text, only keys and the pointer. A table named by XCOMPOSEFILE stays in use.
/// The setting is this process's alone: started programs get the runtime's own copy of the
/// environment, which does not hold it.
/// </summary>
public static partial class NoComposeTable
{
    private const string VARIABLE = "XCOMPOSEFILE";

    /// <summary>Called before the window opens; a second call changes nothing.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 }) return;
        _ = setenv(VARIABLE, "/dev/null", 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
