namespace Twinforge.Desktop.Benchmarks;

/// <summary>Every benchmark the bench command knows, in the order it runs them. Add a figure by adding a line.</summary>
public static class BenchmarkRegistry
{
    public static IReadOnlyList<Benchmark> All { get; } =
    [
        new("engine.empty_frame_us", "us", EngineBenchmarks.EmptyFrameMicroseconds),
        new("battle.fight_frame_us", "us", static e => Fight(e).medianFrameMicroseconds),
        new("battle.fight_alloc_bytes", "bytes", static e => Fight(e).allocatedBytesPerFrame),
        new("battle.fight_speedup", "x", static e => Fight(e).speedup),
        new("window.empty_ms", "ms", WindowBenchmarks.EmptyFrameMilliseconds),
        new("window.battle_scene_ms", "ms", WindowBenchmarks.BattleSceneFrameMilliseconds),
        new("window.many_meshes_ms", "ms", WindowBenchmarks.ManyMeshesFrameMilliseconds),
        new("window.full_fight_ms", "ms", WindowBenchmarks.FullFightFrameMilliseconds),
    ];

    /// <summary>The headless 15 v 15 fight, run once for its three figures.</summary>
    private static Bench.SimulationBenchmark.Figures Fight(BenchEnvironment environment) =>
        environment.Once("fight", Bench.SimulationBenchmark.Run);

    public static Benchmark? Find(string name)
    {
        foreach (var benchmark in All)
            if (benchmark.name == name) return benchmark;
        return null;
    }
}
