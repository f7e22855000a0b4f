namespace Twinforge.Tests.Shared;

/// <summary>
/// Bytes a warm piece of work allocates on this thread. The runtime now and then allocates on the
/// calling thread while it recompiles hot code, once; work that allocates on its own shows in every
/// window, so the fewest bytes of a few windows is the work's own.
/// </summary>
public static class SteadyAllocation
{
    private const int WINDOWS = 3;

    public static long Fewest(Action window)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < WINDOWS && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
