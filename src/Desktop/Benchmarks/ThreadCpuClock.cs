using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// CPU time of the calling thread, so that a frame's figure does not count the time the machine
/// spent on other work. Falls back to wall time where the system clock is not there.
/// </summary>
internal static class ThreadCpuClock
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool available = OperatingSystem.IsLinux() && Probe();

    /// <summary>Microseconds of CPU time this thread has used.</summary>
    public static double NowMicroseconds()
    {
        if (!available) return Stopwatch.GetTimestamp() * 1e6 / Stopwatch.Frequency;
        _ = ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t);
        return t.seconds * 1e6 + t.nanoseconds / 1e3;
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
