using System.Diagnostics;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>Figures of frames drawn in the real window.</summary>
public static class WindowBenchmarks
{
    /// <summary>A frame of an empty scene in the window: clear, present, poll.</summary>
    public static double EmptyFrameMilliseconds(BenchEnvironment environment)
    {
        var window = environment.Window();
        var scene = new Scene("Bench");
        window.Run(scene, 30);
        var best = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var watch = Stopwatch.StartNew();
            window.Run(scene, 200);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / 200);
        }
        return best;
    }
}
