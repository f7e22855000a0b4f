/*
 * Runs the save benchmark inside a live game context and checks that the context and its stored
 * record come through unchanged.
 */
using Twinforge.Desktop.Benchmarks;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Benchmarks;

[Collection(Autoplay.GameSceneCollection.NAME)]
public class SaveBenchmarkTests
{
    [Fact]
    public void The_benchmark_runs_in_its_own_store_and_leaves_the_games_record_alone()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            var record = UserData.Load();
            // A recognisable amount, saved first: had the benchmark written to this store, the
            // coins read back at the end could differ.
            record.coin = 77;
            record.Save();
            var micros = SaveBenchmark.RoundtripMicroseconds(runsPerRound: 3).median;
            Assert.True(micros > 0 && double.IsFinite(micros));
            Assert.Same(host.context, EngineContext.Current);
            Assert.Equal(77, UserData.Load().coin);
        }
    }
}
