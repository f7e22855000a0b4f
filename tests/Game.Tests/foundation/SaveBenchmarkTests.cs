/*
 * Saves a record with 77 coins, runs the benchmark inside the same host, then checks that the
 * current context and the record are unchanged and no benchmark key was left in the store.
 */
using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Tests.foundation;

public class SaveBenchmarkTests
{
    [Fact]
    public void The_benchmark_runs_in_its_own_store_and_leaves_the_games_store_alone()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            new SaveProbe { coin = 77 }.Save();
            var micros = SaveBenchmark.RoundtripMicroseconds(runs: 3);
            Assert.True(micros > 0 && double.IsFinite(micros));
            Assert.Same(host.context, EngineContext.Current);
            Assert.Equal(77, SaveProbe.Load().coin);
            Assert.False(Prefs.HasKey(LocalData.GetKey("BenchRecord")));
        }
    }
}
