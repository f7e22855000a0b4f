using System.Diagnostics;
using System.Runtime;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// Whole 15 v 15 fights on the headless host, each timed as one batch of frames (the thread's CPU
/// time, so the machine's other work does not count), with bytes allocated per frame and simulated
/// seconds per wall second. Cold: the first fights of this process. Steady: after warm-up fights
/// until the JIT has stopped compiling.
/// </summary>
public static class SimulationBenchmark
{
    public const int COLD_FIGHTS = 3;
    // A fight's frames take milliseconds, and a loaded machine moves single fights by half their
    // time either way: the median of many stays put where one of five jumped.
    public const int STEADY_ROUNDS = 21;
    private const int MIN_WARM_UP_FIGHTS = 5;
    // The JIT tiers methods up in bursts a few hundred milliseconds apart, so a few quiet fights
    // prove nothing; seconds of fighting without a single method compiled are taken as steady.
    private static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan MaxWarmUp = TimeSpan.FromSeconds(90);
    private const int MAX_FRAMES = 60 * 60 * 5;

    /// <param name="compiledMethods">Methods the JIT compiled while the fight's frames ran (building the scene not counted).</param>
    public readonly record struct Fight(double frameMicroseconds, double allocatedBytesPerFrame, double speedup, int frames, int compiledMethods = 0);

    public sealed record Steady(Measurement frameMicroseconds, Measurement allocatedBytesPerFrame, Measurement speedup, int warmUpFights, bool settled);

    /// <summary>The first fights of this process taken together, as a player's first minute meets them.</summary>
    public static Fight Cold()
    {
        var all = default(Totals);
        for (var i = 0; i < COLD_FIGHTS; i++) all += RunFight();
        return all.Figures();
    }

    /// <summary>What one or more fights' frames took, summed as they came, before any division.</summary>
    private readonly record struct Totals(double cpuMicroseconds, double wallSeconds, long allocatedBytes, int frames, int compiledMethods)
    {
        public static Totals operator +(Totals a, Totals b) => new(a.cpuMicroseconds + b.cpuMicroseconds, a.wallSeconds + b.wallSeconds,
            a.allocatedBytes + b.allocatedBytes, a.frames + b.frames, a.compiledMethods + b.compiledMethods);

        public Fight Figures() => frames == 0
            ? new Fight(0, 0, 0, 0, compiledMethods)
            : new Fight(cpuMicroseconds / frames, (double)allocatedBytes / frames, frames * FrameLoop.STEP / Math.Max(wallSeconds, 1e-9), frames, compiledMethods);
    }

    /// <summary>Fights until no method is compiled for a while, then the median of a few more.</summary>
    public static Steady RunSteady()
    {
        var warmUp = 0;
        var started = Stopwatch.GetTimestamp();
        var quietSince = started;
        bool Settled() => warmUp >= MIN_WARM_UP_FIGHTS && Stopwatch.GetElapsedTime(quietSince) >= QuietTime;
        while (!Settled() && Stopwatch.GetElapsedTime(started) < MaxWarmUp)
        {
            if (RunFight().compiledMethods > 0) quietSince = Stopwatch.GetTimestamp();
            warmUp++;
        }
        var settled = Settled();
        var frame = new List<double>(STEADY_ROUNDS);
        var allocated = new List<double>(STEADY_ROUNDS);
        var speedup = new List<double>(STEADY_ROUNDS);
        for (var i = 0; i < STEADY_ROUNDS; i++)
        {
            var fight = RunFight().Figures();
            frame.Add(fight.frameMicroseconds);
            allocated.Add(fight.allocatedBytesPerFrame);
            speedup.Add(fight.speedup);
            settled &= fight.compiledMethods == 0;
        }
        return new Steady(Measurement.Of(frame), Measurement.Of(allocated), Measurement.Of(speedup), warmUp, settled);
    }

    private static Totals RunFight()
    {
        using var host = FullBoardFight.OnSilentHost(out var manager);
        host.StepFrames(FullBoardFight.SETTLE_FRAMES);
        using (host.Enter()) manager.StartFight();

        var frames = 0;
        var compiledBefore = JitInfo.GetCompiledMethodCount();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var wallStart = Stopwatch.GetTimestamp();
        var cpuStart = ThreadCpuClock.NowMicroseconds();
        while (manager.Stage != GameStage.End && frames < MAX_FRAMES)
        {
            host.Step();
            frames++;
        }
        return new Totals(ThreadCpuClock.NowMicroseconds() - cpuStart, Stopwatch.GetElapsedTime(wallStart).TotalSeconds,
            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, frames, (int)(JitInfo.GetCompiledMethodCount() - compiledBefore));
    }
}
