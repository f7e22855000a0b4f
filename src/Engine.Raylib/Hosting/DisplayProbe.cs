using System.Runtime.InteropServices;

namespace Twinforge.Backend;

/// <summary>
/// Asks X11 and GLX whether a window could open, before raylib tries: raylib carries on after a
/// failed set-up and then crashes the process instead of reporting it.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried; else why not.</summary>
    public static string? Problem()
    {
        using var connection = Hold(out var problem);
        return problem;
    }

    /// <summary>
    /// Checks as <see cref="Problem"/> does and keeps the connection open until disposed: an X
    /// server left with no client resets when the check's connection closes, and a window opened
    /// during the reset fails in a way raylib does not survive.
    /// </summary>
    public static IDisposable Hold(out string? problem)
    {
        var connection = new Connection();
        problem = connection.Open();
        return connection;
    }

    private sealed class Connection : IDisposable
    {
        private nint display;

        public string? Open()
        {
            if (!OperatingSystem.IsLinux()) return null;
            try
            {
                display = XOpenDisplay(0);
            }
            catch (DllNotFoundException)
            {
                return "libX11 is not installed";
            }
            if (display == 0)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                return string.IsNullOrEmpty(name) ? "no display: DISPLAY is not set" : $"display '{name}' cannot be opened";
            }
            try
            {
                return glXQueryExtension(display, out _, out _) ? null : "the display has no OpenGL (GLX) support";
            }
            catch (DllNotFoundException)
            {
                return "libGL is not installed (Debian: libgl1-mesa-dri libglx-mesa0)";
            }
        }

        public void Dispose()
        {
            if (display != 0) _ = XCloseDisplay(display);
            display = 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(nint display, out int errorBase, out int eventBase);
}
