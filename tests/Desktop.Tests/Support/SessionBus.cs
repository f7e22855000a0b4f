using System.Diagnostics;

namespace Twinforge.Desktop.Tests.Support;

/// <summary>A private session bus: its own dbus-daemon, ended with the test.</summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process daemon;

    public SessionBus()
    {
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "--session", "--nofork", "--print-address=1" }) start.ArgumentList.Add(arg);
        daemon = Process.Start(start)!;
        daemon.ErrorDataReceived += static (_, _) => { };
        daemon.BeginErrorReadLine();
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrEmpty(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("dbus-daemon --session printed no address");
        }
        address = line.Result.Trim();
    }

    public string address { get; }

    /// <summary>The environment that points a started process at this bus, with no display so that a started game cannot open a window.</summary>
    public Dictionary<string, string?> Environment => new()
    {
        ["DBUS_SESSION_BUS_ADDRESS"] = address,
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    public static bool Installed => File.Exists("/usr/bin/dbus-daemon") || File.Exists("/bin/dbus-daemon");

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit(5000);
        daemon.Dispose();
    }
}

/// <summary>A test on a private session bus. Skipped only off CI where dbus-daemon is missing; under CI a missing bus must fail.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        if (!SessionBus.Installed && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("CI")))
            Skip = "No dbus-daemon (Debian: apt-get install dbus)";
    }
}
