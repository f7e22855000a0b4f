/*
 * Times saving and loading through BaseData: RoundtripMicroseconds makes an engine context on a
 * new temporary folder current, Measure runs the warm-up and timed rounds, and each Roundtrip
 * returns the loaded record for use in the next timed one. BaseData.Save logs failures instead of
 * throwing, so a failed save still yields a time.
 */
using System.Diagnostics;
using Twinforge.Engine;

namespace Quorval;

/// <summary>
/// Measures one save and one load of a player-sized record (a full roster of 15 heroes) in a
/// throw-away data folder: the path every purchase, drop and level end takes.
/// </summary>
public static class SaveBenchmark
{
    public const int RUNS = 200;
    private const int WARM_UP_RUNS = 20;

    /// <summary>The median of the runs, in microseconds.</summary>
    public static double RoundtripMicroseconds(int runs = RUNS)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Disposed on leaving the try block, so before the finally block deletes the folder it
            // was given.
            using var context = new EngineContext(folder);
            using (context.MakeCurrent()) return Measure(runs);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Measure(int runs)
    {
        var record = BenchRecord.Full();
        // Untimed rounds keep one-off costs, such as JIT compilation and creating the cipher, out
        // of the results.
        for (var i = 0; i < WARM_UP_RUNS; i++) Roundtrip(record);
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            record = Roundtrip(record);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        // An odd count has a middle element: 5 runs take times[2]. An even count averages two: 200
        // runs take times[99] and times[100].
        return runs % 2 == 1 ? times[runs / 2] : (times[runs / 2 - 1] + times[runs / 2]) / 2;
    }

    private static BenchRecord Roundtrip(BenchRecord record)
    {
        // The changed coin makes each save's JSON differ from the last.
        record.coin++;
        record.Save();
        // LocalData.Save has just cached the plain bytes, so this load parses those and does not
        // decrypt.
        return BenchRecord.Load();
    }

    /// <summary>Shaped like the player record, under a key of its own.</summary>
    private sealed class BenchRecord : BaseData<BenchRecord>
    {
        public long coin;
        public int level;
        public int adsCount;
        public long claimIdleRewardTime;
        public int dailyRewardIndex;
        public long claimDailyRewardTime;
        public List<BenchUnit> units = new();

        public static BenchRecord Full()
        {
            var record = new BenchRecord { coin = 123_456_789_012, level = 87, adsCount = 31, claimIdleRewardTime = 638_500_000_000_000_000, claimDailyRewardTime = 638_500_000_000_000_000, dailyRewardIndex = 3 };
            // Fills rows of five, x from 2 down to -2: the last hero, i = 14, gets type 0, level 0
            // and cell (-2, 2).
            for (var i = 0; i < 15; i++) record.units.Add(new BenchUnit { type = i % 2, level = i % 14, xzPos = new BenchCell { x = 2 - i % 5, y = i / 5 } });
            return record;
        }
    }

    [Serializable]
    private sealed class BenchUnit
    {
        public int type;
        public int level;
        public BenchCell xzPos;
    }

    [Serializable]
    private struct BenchCell
    {
        public int x;
        public int y;
    }
}
