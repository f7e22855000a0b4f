/*
 * Maps each figure's name to the delegate that measures it. Figures drawn from the same fights go
 * through a helper that caches the result in the environment under one key, so the first one asked
 * for pays for the measurement and the rest read from it. The sim.cold figures start fresh
 * processes of the executable, which look up the part entries here by name.
 */
namespace Twinforge.Desktop.Benchmarks;

/// <summary>Every benchmark the bench command knows, in the order it runs them. Add a figure by adding a line.</summary>
public static class BenchmarkRegistry
{
    public static IReadOnlyList<Benchmark> All { get; } =
    [
        new("engine.empty_frame_us", "us", EngineBenchmarks.EmptyFrameMicroseconds),
        new("sim.cold_frame_us", "us", static e => Cold(e).frameMicroseconds),
        new("sim.cold_speedup", "x", static e => Cold(e).speedup),
        new("sim.frame_us", "us", static e => Steady(e).frameMicroseconds),
        new("sim.alloc_bytes_per_frame", "bytes", static e => Steady(e).allocatedBytesPerFrame),
        new("sim.speedup", "x", static e => Steady(e).speedup),
        new("save.roundtrip_us", "us", static _ => SaveBenchmark.RoundtripMicroseconds()),
        new("render.frame_ms", "ms", static e => Render(e).frameMilliseconds, window: true),
        new("render.empty_ms", "ms", static e => Render(e).emptyMilliseconds, window: true),
        new("render.ratio", "x", static e => Render(e).ratio, window: true),
        new("render.alloc_bytes_per_frame", "bytes", static e => Render(e).allocatedBytesPerFrame, window: true),
        new("render.many_meshes_ms", "ms", WindowBenchmarks.ManyMeshesFrameMilliseconds, window: true),
        new("startup.first_frame_ms", "ms", StartupBenchmark.FirstFrameMilliseconds, window: true),
        new(ColdSimulationBenchmark.FRAME_PART, "us", static e => Measurement.Single(ColdRound(e).frameMicroseconds), part: true),
        new(ColdSimulationBenchmark.SPEEDUP_PART, "x", static e => Measurement.Single(ColdRound(e).speedup), part: true),
    ];

    /// <summary>
    /// Runs in the parent process: both cold figures read one set of rounds, so the child processes
    /// are started once, not once per figure.
    /// </summary>
    private static ColdSimulationBenchmark.Figures Cold(BenchEnvironment environment) =>
        environment.Once("sim.cold", ColdSimulationBenchmark.Run);

    /// <summary>
    /// Runs in the child process. Both parts must share one result: a second call would time fights
    /// in a process the first had already warmed up.
    /// </summary>
    private static SimulationBenchmark.Fight ColdRound(BenchEnvironment environment) =>
        environment.Once("sim.cold_round", SimulationBenchmark.Cold);

    private static SimulationBenchmark.Steady Steady(BenchEnvironment environment) =>
        environment.Once("sim.steady", () =>
        {
            var steady = SimulationBenchmark.RunSteady();
            // Noted inside the cached call, so three steady figures give one note.
            environment.Note(steady.settled
                ? $"sim: steady after {steady.warmUpFights} warm-up fights"
                : $"sim: the JIT was still compiling after {steady.warmUpFights} warm-up fights or during the rounds; the steady figures may be high");
            return steady;
        });

    private static WindowBenchmarks.Fight Render(BenchEnvironment environment) =>
        environment.Once("render.fight", () => WindowBenchmarks.FightAgainstEmpty(environment));

    /// <summary>What plain bench runs: the figures that need no window, or all of them with the window's.</summary>
    public static IEnumerable<Benchmark> Defaults(bool window)
    {
        // Parts stay out even when the window is asked for.
        foreach (var benchmark in All)
            if (!benchmark.part && (window || !benchmark.window)) yield return benchmark;
    }

    /// <summary>
    /// Matches the exact name, case included, and finds parts too, which the child processes rely
    /// on; null if unknown.
    /// </summary>
    public static Benchmark? Find(string name)
    {
        foreach (var benchmark in All)
            if (benchmark.name == name) return benchmark;
        return null;
    }
}
