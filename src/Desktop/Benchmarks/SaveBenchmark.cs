using System.Diagnostics;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// Measures one save and one load of the player record with a full roster of 15 heroes, in a
/// throw-away data folder: the path every purchase, drop and level end takes.
/// </summary>
public static class SaveBenchmark
{
    public const int ROUNDS = 5;
    public const int RUNS_PER_ROUND = 40;
    private const int WARM_UP_RUNS = 20;

    /// <summary>Microseconds per roundtrip, each round a batch of runs timed together, median over the rounds.</summary>
    public static Measurement RoundtripMicroseconds(int runsPerRound = RUNS_PER_ROUND)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runsPerRound, 1);
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var context = new EngineContext(folder, GameIdentity.App);
            using (context.MakeCurrent()) return Measure(runsPerRound);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Measurement Measure(int runsPerRound)
    {
        var record = FullRecord();
        for (var i = 0; i < WARM_UP_RUNS; i++) record = Roundtrip(record);
        var times = new List<double>(ROUNDS);
        for (var round = 0; round < ROUNDS; round++)
        {
            // Wall time: the disk's flush is most of a save and uses no CPU.
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < runsPerRound; i++) record = Roundtrip(record);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / runsPerRound);
        }
        return Measurement.Of(times);
    }

    private static UserData Roundtrip(UserData record)
    {
        record.coin++;
        record.Save();
        return UserData.Load();
    }

    private static UserData FullRecord()
    {
        var record = new UserData { coin = 123_456_789_012, level = 87, adsCount = 31, claimIdleRewardTime = 638_500_000_000_000_000, claimDailyRewardTime = 638_500_000_000_000_000, dailyRewardIndex = 3 };
        for (var i = 0; i < 15; i++)
            record.units.Add(new MonsterIngameData((MonsterType)(i % 2), i % 14, new CellPos(2 - i % 5, i / 5)));
        return record;
    }
}
