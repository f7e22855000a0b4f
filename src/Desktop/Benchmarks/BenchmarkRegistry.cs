namespace Twinforge.Desktop.Benchmarks;

/// <summary>Every benchmark the bench command knows, in the order it runs them. Add a figure by adding a line.</summary>
public static class BenchmarkRegistry
{
    public static IReadOnlyList<Benchmark> All { get; } =
    [
        new("engine.empty_frame_us", "us", EngineBenchmarks.EmptyFrameMicroseconds),
        new("window.empty_ms", "ms", WindowBenchmarks.EmptyFrameMilliseconds),
        new("window.battle_scene_ms", "ms", WindowBenchmarks.BattleSceneFrameMilliseconds),
        new("window.many_meshes_ms", "ms", WindowBenchmarks.ManyMeshesFrameMilliseconds),
    ];

    public static Benchmark? Find(string name)
    {
        foreach (var benchmark in All)
            if (benchmark.name == name) return benchmark;
        return null;
    }
}
