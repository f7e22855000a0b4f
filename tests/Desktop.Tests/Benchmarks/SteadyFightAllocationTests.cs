using Twinforge.Desktop.Benchmarks;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Benchmarks;

[Collection(Autoplay.GameSceneCollection.NAME)]
public class SteadyFightAllocationTests
{
    /// <summary>The full board built on a silent host and run until the fight may start.</summary>
    private static HeadlessHost Settled(out GameManager manager)
    {
        var host = FullBoardFight.OnSilentHost(out manager);
        host.StepFrames(FullBoardFight.SETTLE_FRAMES);
        return host;
    }

    // The HUD's refresh writes its idle-reward number every five seconds; nothing else allocates.
    private const double MAX_BYTES_PER_FRAME = 2;
    private const int WINDOW_FRAMES = 150;

    [Fact]
    public void A_full_board_fight_under_way_allocates_nothing_in_a_window_of_its_frames()
    {
        using var host = Settled(out var manager);
        using (host.Enter())
        {
            manager.StartFight();
            // Nobody falls, so the frames measured are all of one steady fight.
            foreach (var unit in Monster.All) unit.Hp = unit.maxHp = 1_000_000_000;
        }
        host.StepFrames(600);
        // Each window of 400 frames holds a refresh or two of the HUD.
        const int FRAMES = 400;
        var perFrame = (double)SteadyAllocation.Fewest(() => host.StepFrames(FRAMES)) / FRAMES;
        // Strikes, shots, hits, damage numbers, target turns: of three windows, one at least
        // misses the HUD's refresh.
        var fewest = SteadyAllocation.Fewest(() => host.StepFrames(WINDOW_FRAMES));

        Assert.Equal(GameStage.Fight, manager.Stage);
        Assert.True(perFrame <= MAX_BYTES_PER_FRAME, $"{perFrame:0.#} bytes per frame");
        Assert.Equal(0, fewest);
    }

    // Falls bring new targets (kept routine bodies begun again, nested routines put by at the
    // start), corpses (room made at the start) and their sinking; shots and effects come from
    // pools filled with the scene, their room and tweens made then.
    private const double MAX_BYTES_PER_FRAME_WITH_FALLS = 3;
    // The level's end, in the fight's last frame, reads the record afresh (a new record, as
    // the level flow asks) and saves it (its UTF-8 JSON kept for the next read, the cipher
    // text, the stored Base64 and the store's write): about 6.7 KB, counted over the fight.
    private const double MAX_BYTES_PER_FRAME_WITH_THE_SAVE = 20;

    [Fact]
    public void A_whole_full_board_fight_with_falls_allocates_little_per_frame_and_its_save_stays_in_bounds()
    {
        // A first fight in this process meets the runtime's one-off work (types loaded, code
        // compiled) at every first: a death, the end, the save. Play's steady state is the next.
        Fight(out _, out _, out var warmUp);
        warmUp.Dispose();
        // The runtime still recompiles hot code now and then, allocating once as it does; the
        // fight's own bytes show in every fight, so the fewer of two is the fight's.
        var beforeTheEnd = double.MaxValue;
        var whole = double.MaxValue;
        for (var i = 0; i < 2; i++)
        {
            var (allocated, lastFrame, frames) = Fight(out var manager, out var falls, out var host);
            using var measured = host;
            Assert.Equal(GameStage.End, manager.Stage);
            Assert.True(falls >= 15, $"{falls} units fell");
            beforeTheEnd = Math.Min(beforeTheEnd, (double)allocated / (frames - 1));
            whole = Math.Min(whole, (double)(allocated + lastFrame) / frames);
        }

        Assert.True(beforeTheEnd <= MAX_BYTES_PER_FRAME_WITH_FALLS, $"{beforeTheEnd:0.#} bytes per frame before the end");
        Assert.True(whole <= MAX_BYTES_PER_FRAME_WITH_THE_SAVE, $"{whole:0.#} bytes per frame with the end");
    }

    /// <summary>A whole fight: bytes allocated before its last frame, in its last frame (the level's end), and its frames.</summary>
    private static (long allocated, long lastFrame, int frames) Fight(out GameManager manager, out int falls, out HeadlessHost host)
    {
        host = Settled(out manager);
        using (host.Enter()) manager.StartFight();
        const int MAX_FRAMES = 60 * 60;
        long allocated = 0;
        var frames = 0;
        while (frames < MAX_FRAMES)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (manager.Stage == GameStage.End)
            {
                using (host.Enter()) falls = Monster.All.Count(unit => unit.Hp == 0);
                return (allocated, bytes, frames);
            }
            allocated += bytes;
        }
        falls = 0;
        return (allocated, 0, frames);
    }
}
