using System.Diagnostics;

namespace Twinforge.Desktop.Reminders;

/// <summary>Starts the game as a new process, the way this one was started (the executable, or the dotnet host with the game's assembly).</summary>
public static class GameLauncher
{
    public static void StartFromReminder(string dataDir, long reminderId)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        var host = Environment.ProcessPath ?? "dotnet";
        start.FileName = host;
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(GameLauncher).Assembly.Location);
        foreach (var arg in new[] { "--data-dir", dataDir, "--opened-from-notification", reminderId.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using var _ = Process.Start(start);
    }
}
