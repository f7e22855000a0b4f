/*
 * Checks the setup that the full-board benchmark measures: a host from OnSilentHost is stepped
 * through SETTLE_FRAMES before the fight is started or looked at. One test records the frames at
 * which attribution data arrives, the other looks at the level and the units on the board.
 */
using Twinforge.Desktop.Benchmarks;
using Twinforge.Game.Battle;
using Twinforge.Game.UI;
using Twinforge.Platform.Attribution;

namespace Twinforge.Desktop.Tests.Benchmarks;

[Collection(Autoplay.GameSceneCollection.NAME)]
public class FullBoardFightTests
{
    [Fact]
    public void The_run_s_start_up_deliveries_come_while_the_board_settles_and_none_in_its_fight()
    {
        using var host = FullBoardFight.OnSilentHost(out var manager);
        var deliveries = new List<int>();
        // Subscribed before the first StepFrames, so a delivery in the earliest frames is recorded
        // as well.
        host.scene.FindFirstObjectOfType<LocalAttributionSdk>()!.ConversionDataSucceeded += _ => deliveries.Add(host.scene.time.frameCount);

        host.StepFrames(FullBoardFight.SETTLE_FRAMES);
        var settled = host.scene.time.frameCount;
        using (host.Enter()) manager.StartFight();
        host.StepFrames(300);

        // Exactly one delivery, no later than the last settling frame; one during the 300 frames
        // of fight would disturb a measurement.
        Assert.True(deliveries.Count == 1 && deliveries[0] <= settled, $"attribution delivered at frames {string.Join(", ", deliveries)}; the fight began after frame {settled}");
    }

    [Fact]
    public void The_full_board_is_fought_on_a_level_past_the_tutorial()
    {
        using var host = FullBoardFight.OnSilentHost(out var manager);
        host.StepFrames(FullBoardFight.SETTLE_FRAMES);

        using (host.Enter())
        {
            Assert.Equal(FullBoardFight.PLAYED_LEVEL + 1, manager.Level);
            Assert.Equal(30, Monster.All.Count);
            Assert.Null(host.scene.FindFirstObjectOfType<TutorialHand>());
        }
    }
}
