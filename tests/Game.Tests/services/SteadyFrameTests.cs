/*
 * Checks that frames allocate nothing once start-up has settled, both idle and while a rewarded
 * video is showing.
 */
namespace Twinforge.Game.Tests.services;

public class SteadyFrameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Idle_frames_and_a_running_video_allocate_nothing(bool videoShown)
    {
        using var s = new ServicesHost().Ready();
        s.host.StepSeconds(3);
        if (videoShown) Assert.True(s.In(() => s.ads.ShowRewardedAd(() => { }, "InGameButton")));
        s.host.StepFrames(30);
        Assert.Equal(0, SteadyAllocation.Fewest(() => s.host.StepFrames(120)));
        // Confirms that the video was still running, its reward not yet earned, when the measuring
        // ended.
        Assert.Equal(videoShown, s.network.overlay is { rewardEarned: false });
    }
}
