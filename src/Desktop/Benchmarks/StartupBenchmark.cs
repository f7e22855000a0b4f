using System.Globalization;
using System.Text.RegularExpressions;
using Twinforge.Backend;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// Process start to the first frame on the screen, as a player meets it: the real executable
/// started afresh with <c>--frames 1</c>, its own report read back from its log.
/// </summary>
public static partial class StartupBenchmark
{
    public const int RUNS = 5;

    [GeneratedRegex(Program.FIRST_FRAME_LOG + @" (\d+) ms")]
    private static partial Regex FirstFrameLine();

    /// <summary>The median of the runs; throws <see cref="WindowUnavailableException"/> where the game opens no window.</summary>
    public static Measurement FirstFrameMilliseconds(BenchEnvironment environment)
    {
        var times = new List<double>(RUNS);
        for (var i = 0; i < RUNS; i++)
            times.Add(StartOnce(Path.Combine(environment.dataPath, "startup-" + i)));
        return Measurement.Of(times);
    }

    private static double StartOnce(string dataDir)
    {
        var run = GameProcess.Run("--frames", "1", "--data-dir", dataDir);
        if (run.exitCode == Program.EXIT_NO_WINDOW) throw new WindowUnavailableException(run.errors);
        if (run.exitCode != Program.EXIT_OK)
            throw new InvalidOperationException($"The game exited with {run.exitCode}: {run.errors}");
        var log = Path.Combine(dataDir, GameIdentity.App.logFileName);
        var text = run.output + (File.Exists(log) ? File.ReadAllText(log) : "");
        var match = FirstFrameLine().Match(text);
        if (!match.Success) throw new InvalidOperationException("The game did not report its first frame");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
