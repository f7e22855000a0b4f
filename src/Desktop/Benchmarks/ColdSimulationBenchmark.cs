using System.Globalization;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// The cold fight figures: each round is a fresh process of the executable that runs the first
/// fights of its life (<see cref="SimulationBenchmark.Cold"/>) and prints them as part figures.
/// </summary>
public static class ColdSimulationBenchmark
{
    public const int ROUNDS = 5;
    public const string FRAME_PART = "sim.cold_round_frame_us";
    public const string SPEEDUP_PART = "sim.cold_round_speedup";

    public sealed record Figures(Measurement frameMicroseconds, Measurement speedup);

    public static Figures Run()
    {
        var frames = new List<double>(ROUNDS);
        var speedups = new List<double>(ROUNDS);
        for (var i = 0; i < ROUNDS; i++)
        {
            var run = GameProcess.Run(Launch.Subcommands.BENCH, FRAME_PART, SPEEDUP_PART);
            if (run.exitCode != Program.EXIT_OK)
                throw new InvalidOperationException($"The cold round exited with {run.exitCode}: {run.errors}");
            frames.Add(Read(run.output, FRAME_PART));
            speedups.Add(Read(run.output, SPEEDUP_PART));
        }
        return new Figures(Measurement.Of(frames), Measurement.Of(speedups));
    }

    private static double Read(string output, string name)
    {
        foreach (var line in output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == name) return double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException($"The cold round printed no {name}");
    }
}
