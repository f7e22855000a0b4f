using Twinforge.Desktop.Benchmarks;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Benchmarks;

[Collection(Autoplay.GameSceneCollection.NAME)]
public class SteadyFightAllocationTests
{
    // A few strikes a second still start a move or a routine; shots, impacts and hits allocate nothing.
    private const double MAX_BYTES_PER_FRAME = 64;

    [Fact]
    public void A_full_board_fight_under_way_allocates_next_to_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        host.context.sound.output = new Headless.MutedAudio();
        var manager = FullBoardFight.Build(host);
        host.StepFrames(2);
        using (host.Enter())
        {
            manager.StartFight();
            // Nobody falls, so the frames measured are all of one steady fight.
            foreach (var unit in Monster.All) unit.Hp = unit.maxHp = 1_000_000_000;
        }
        host.StepFrames(600);
        const int FRAMES = 1200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(FRAMES);
        var perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / FRAMES;
        Assert.Equal(GameStage.Fight, manager.Stage);
        Assert.True(perFrame <= MAX_BYTES_PER_FRAME, $"{perFrame:0.#} bytes per frame");
    }
}
