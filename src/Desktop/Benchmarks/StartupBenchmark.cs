using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Twinforge.Engine.Raylib;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// Process start to the first frame on the screen, as a player meets it: the real executable
/// started afresh with <c>--frames 1</c>, its own report read back from its log.
/// </summary>
public static partial class StartupBenchmark
{
    public const int RUNS = 3;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    [GeneratedRegex(Program.FIRST_FRAME_LOG + @" (\d+) ms")]
    private static partial Regex FirstFrameLine();

    /// <summary>The median of the runs; throws <see cref="WindowUnavailableException"/> where the game opens no window.</summary>
    public static double FirstFrameMilliseconds(BenchEnvironment environment)
    {
        var times = new List<double>(RUNS);
        for (var i = 0; i < RUNS; i++)
            times.Add(StartOnce(Path.Combine(environment.dataPath, "startup-" + i)));
        return Timing.Median(times);
    }

    private static double StartOnce(string dataDir)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var dll = typeof(Program).Assembly.Location;
        // The apphost beside the assembly is what a player starts; without one, the dotnet host runs it.
        var apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(apphost)) start.FileName = apphost;
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(dll);
        }
        foreach (var arg in new[] { "--frames", "1", "--data-dir", dataDir }) start.ArgumentList.Add(arg);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not show its first frame within {Limit}");
        }
        if (process.ExitCode == Program.EXIT_NO_WINDOW) throw new WindowUnavailableException(stderr.Result.Trim());
        if (process.ExitCode != Program.EXIT_OK)
            throw new InvalidOperationException($"The game exited with {process.ExitCode}: {stderr.Result.Trim()}");
        var log = Path.Combine(dataDir, FileLogSink.FILE_NAME);
        var text = stdout.Result + (File.Exists(log) ? File.ReadAllText(log) : "");
        var match = FirstFrameLine().Match(text);
        if (!match.Success) throw new InvalidOperationException("The game did not report its first frame");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
