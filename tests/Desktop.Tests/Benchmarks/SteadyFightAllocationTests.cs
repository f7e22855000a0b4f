using Twinforge.Desktop.Benchmarks;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Benchmarks;

[Collection(Autoplay.GameSceneCollection.NAME)]
public class SteadyFightAllocationTests
{
    /// <summary>The full board built on a silent host and run until the fight may start.</summary>
    private static HeadlessHost Settled(out GameManager manager)
    {
        var host = new HeadlessHost();
        host.context.sound.output = new Headless.MutedAudio();
        manager = FullBoardFight.Build(host);
        host.StepFrames(FullBoardFight.SETTLE_FRAMES);
        return host;
    }

    // A few strikes a second still start a move or a routine; shots, impacts and hits allocate nothing.
    private const double MAX_BYTES_PER_FRAME = 64;

    [Fact]
    public void A_full_board_fight_under_way_allocates_next_to_nothing_per_frame()
    {
        using var host = Settled(out var manager);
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

    // Falls bring new targets (the body of each routine step), corpses and their sinking tweens;
    // shots and effects come from pools filled with the scene, their room made, a pooled
    // lightning ball reuses its sequence, nested routines are used again, and a unit finds the
    // parts its hit flash whitens before the fight.
    private const double MAX_BYTES_PER_FRAME_WITH_FALLS = 80;

    [Fact]
    public void A_whole_full_board_fight_with_falls_allocates_little_per_frame_before_its_end()
    {
        using var host = Settled(out var manager);
        using (host.Enter()) manager.StartFight();
        const int MAX_FRAMES = 60 * 60;
        long allocated = 0;
        var frames = 0;
        var falls = 0;
        // The level's end saves the player's record, once, in the frame the fight ends; not counted.
        while (frames < MAX_FRAMES)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (manager.Stage == GameStage.End) break;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        using (host.Enter()) falls = Monster.All.Count(unit => unit.Hp == 0);
        var perFrame = (double)allocated / frames;
        Assert.Equal(GameStage.End, manager.Stage);
        Assert.True(falls >= 15, $"{falls} units fell");
        Assert.True(perFrame <= MAX_BYTES_PER_FRAME_WITH_FALLS, $"{perFrame:0.#} bytes per frame over {frames} frames");
    }
}
