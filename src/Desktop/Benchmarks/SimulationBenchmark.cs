using System.Diagnostics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>A whole 15 v 15 fight on the headless host: the thread's CPU time per frame, bytes allocated per frame, simulated seconds per wall second.</summary>
public static class SimulationBenchmark
{
    private const int WARM_UP_FIGHTS = 2;
    private const int MAX_FRAMES = 60 * 60 * 5;

    public readonly record struct Figures(double medianFrameMicroseconds, double allocatedBytesPerFrame, double speedup, int frames);

    public static Figures Run()
    {
        for (var i = 0; i < WARM_UP_FIGHTS; i++) Fight();
        return Fight();
    }

    private static Figures Fight()
    {
        using var host = new HeadlessHost();
        var manager = FullBoardFight.Build(host);
        host.StepFrames(2);
        using (host.Enter()) manager.StartFight();

        var frameTimes = new List<double>(MAX_FRAMES);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        var frames = 0;
        while (manager.Stage != GameStage.End && frames < MAX_FRAMES)
        {
            var start = ThreadCpuClock.NowMicroseconds();
            host.Step();
            frameTimes.Add(ThreadCpuClock.NowMicroseconds() - start);
            frames++;
        }
        wall.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var simulated = frames * HeadlessHost.DefaultStep;
        return new Figures(
            Timing.Median(frameTimes),
            frames == 0 ? 0 : (double)allocated / frames,
            simulated / Math.Max(wall.Elapsed.TotalSeconds, 1e-9),
            frames);
    }
}
