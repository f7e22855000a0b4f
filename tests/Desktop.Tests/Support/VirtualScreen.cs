using System.Diagnostics;
using System.Runtime.InteropServices;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Support;

/// <summary>
/// The display the window tests use: the one they run under, or else one private Xvfb for the
/// whole test run, shared by the in-process window and by the game processes the tests start.
/// </summary>
public static partial class VirtualScreen
{
    private static readonly Lazy<string?> display = new(Start);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanStart => HasDisplay || FindOnPath("Xvfb") is not null;

    /// <summary>The display name for child processes; null when none could be had.</summary>
    public static string? Display => display.Value;

    private static string? Start()
    {
        if (HasDisplay) return Environment.GetEnvironmentVariable("DISPLAY");
        if (FindOnPath("Xvfb") is null) return null;
        for (var number = 117; number < 160; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            // The shell ends the server when this process is gone, even if it is killed.
            var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"Xvfb :{number} -screen 0 1080x1920x24 -nolisten tcp & server=$!; "
                + $"while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $server 2>/dev/null; do sleep 1; done; kill $server 2>/dev/null");
            var server = Process.Start(start)!;
            // The window opens through native code, which reads the native environment only.
            setenv("DISPLAY", $":{number}", 1);
            for (var i = 0; i < 200 && !server.HasExited; i++)
            {
                if (DisplayProbe.Problem() is null) return $":{number}";
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill(entireProcessTree: true);
        }
        unsetenv("DISPLAY");
        return null;
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
