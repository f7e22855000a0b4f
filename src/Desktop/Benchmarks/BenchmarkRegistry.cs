using Quorval;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>Every benchmark the bench command knows, in the order it runs them. Add a figure by adding a line.</summary>
public static class BenchmarkRegistry
{
    public static IReadOnlyList<Benchmark> All { get; } =
    [
        new("engine.empty_frame_us", "us", EngineBenchmarks.EmptyFrameMicroseconds),
        new("sim.frame_us", "us", static e => Fight(e).medianFrameMicroseconds),
        new("sim.alloc_bytes_per_frame", "bytes", static e => Fight(e).allocatedBytesPerFrame),
        new("sim.speedup", "x", static e => Fight(e).speedup),
        new("save.roundtrip_us", "us", static _ => SaveBenchmark.RoundtripMicroseconds()),
        new("render.frame_ms", "ms", FullFight, window: true),
        new("render.empty_ms", "ms", Empty, window: true),
        new("render.ratio", "x", static e => FullFight(e) / Math.Max(Empty(e), 1e-9), window: true),
        new("render.many_meshes_ms", "ms", WindowBenchmarks.ManyMeshesFrameMilliseconds, window: true),
        new("startup.first_frame_ms", "ms", StartupBenchmark.FirstFrameMilliseconds, window: true),
    ];

    /// <summary>The headless 15 v 15 fight, run once for its three figures.</summary>
    private static SimulationBenchmark.Figures Fight(BenchEnvironment environment) =>
        environment.Once("fight", SimulationBenchmark.Run);

    private static double FullFight(BenchEnvironment environment) =>
        environment.Once("render.frame", () => WindowBenchmarks.FullFightFrameMilliseconds(environment));

    private static double Empty(BenchEnvironment environment) =>
        environment.Once("render.empty", () => WindowBenchmarks.EmptyFrameMilliseconds(environment));

    /// <summary>What plain bench runs: the figures that need no window, or all of them with the window's.</summary>
    public static IEnumerable<Benchmark> Defaults(bool window)
    {
        foreach (var benchmark in All)
            if (window || !benchmark.window) yield return benchmark;
    }

    public static Benchmark? Find(string name)
    {
        foreach (var benchmark in All)
            if (benchmark.name == name) return benchmark;
        return null;
    }
}
