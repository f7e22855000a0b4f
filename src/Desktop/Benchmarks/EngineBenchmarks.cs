namespace Twinforge.Desktop.Benchmarks;

/// <summary>Figures of the engine alone, without a window.</summary>
public static class EngineBenchmarks
{
    /// <summary>One frame of an empty scene: the frame loop's own overhead.</summary>
    public static Measurement EmptyFrameMicroseconds(BenchEnvironment environment)
    {
        using var host = new HeadlessHost(Path.Combine(environment.dataPath, "engine"));
        host.StepFrames(5_000);
        return Timing.Rounds(7, 50_000, () => host.Step());
    }
}
