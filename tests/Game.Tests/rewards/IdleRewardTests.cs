/*
 * Checks the pot of coins that fills while the player is away. Its size depends on the time since
 * claimIdleRewardTime, capped at two hours, and on a speed taken from the level's win reward. A
 * plain claim pays the pot and sets the stamp to now; a video claim pays double, measured when the
 * video ends. IdleReward.GetReward reads the same clock as the popup, so tests ask it for the
 * expected amount while the clock stands still.
 */
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Tests.ui;
using Twinforge.Game.UI;
using Twinforge.Platform.Analytics;

namespace Twinforge.Game.Tests.rewards;

public class IdleRewardTests
{
    private static readonly long Hour = TimeSpan.TicksPerHour;

    private static Button Plain(IdleReward idle) => RewardScene.ButtonIn(idle.root, "ClaimButton");
    private static Button Video(IdleReward idle) => RewardScene.ButtonIn(idle.root, "ClaimVideoButton");

    /// <summary>
    /// The speeds equal the win reward divided by 3600 and rounded to two decimals: 1000 / 3600
    /// gives 0.28. A full pot is about 7200 seconds of that: 0.31 × 7200 = 2232. The number in the
    /// label matches ten times the speed, rounded: 2.16 gives 22.
    /// </summary>
    [Theory]
    // stored level (its win reward), speed, the speed label, a full pot
    [InlineData(0, 1000, 0.28, "(+3", 2017)]
    [InlineData(1, 1100, 0.31, "(+3", 2232)]
    [InlineData(10, 7781, 2.16, "(+22", 15553)]
    public void Three_hours_away_fill_the_pot_to_two_hours_at_the_level_s_speed(int level, long winReward, double speed, string label, long full)
    {
        using var s = RewardScene.At(level, r => r.claimIdleRewardTime = GameScene.StartTicks - 3 * Hour);
        var idle = s.Idle();
        var record = s.Record;
        Assert.Equal(winReward, record.GetReward(true));
        Assert.Equal(speed, IdleReward.GetSpeed(record));
        s.In(idle.Show);
        // One frame passes so that the popup can write its texts before they are read.
        s.host.Step();
        Assert.Equal(label, idle.rewardSpeed.text);
        Assert.Equal("02:00:00", idle.time.text);
        Assert.Equal(Utils.NumberToKMB(full), idle.rewardNumber.text);
        Assert.Equal(full, s.In(() => IdleReward.GetReward(UserData.Cache)));
    }

    [Fact]
    public void Exactly_one_hour_away_shows_no_red_dot_and_a_moment_later_it_does()
    {
        // One hour exactly is not yet enough for the red dot; the extra tick below passes the
        // limit.
        using var s = RewardScene.At(5, r => r.claimIdleRewardTime = GameScene.StartTicks - Hour);
        Assert.False(s.Active(s.ui.idleRewardRedDot));
        s.AdvanceClock(TimeSpan.FromTicks(1));
        s.Seconds(5.0);
        Assert.True(s.Active(s.ui.idleRewardRedDot));
    }

    [Fact]
    public void The_popup_counts_the_time_each_real_second_and_the_plain_claim_pays_the_pot_and_restarts_it()
    {
        using var s = RewardScene.At(5, r =>
        {
            r.coin = 50;
            r.claimIdleRewardTime = GameScene.StartTicks - 90 * TimeSpan.TicksPerMinute;
        });
        var idle = s.Idle();
        s.Open(s.idleRewardButton);
        Assert.Equal("01:30:00", idle.time.text);
        // With game time frozen, the popup must still refresh, so its counting has to run on real
        // time.
        s.In(() => s.host.scene.time.timeScale = 0f);
        // Ten seconds pass on the wall clock during one second of play, and the text gains all
        // ten: the time shown is worked out from the stamp, not added up frame by frame.
        s.AdvanceClock(TimeSpan.FromSeconds(10));
        s.Seconds(1.0);
        Assert.Equal("01:30:10", idle.time.text);
        // Read before the press, with the clock left alone until then, so the claim must pay
        // exactly this amount.
        var pot = s.In(() => IdleReward.GetReward(UserData.Cache));
        Assert.Equal(Utils.NumberToKMB(pot), idle.rewardNumber.text);

        s.In(() => s.host.scene.time.timeScale = 1f);
        s.Press(Plain(idle));
        var record = s.Record;
        Assert.Equal(50 + pot, record.coin);
        Assert.Equal(s.clock.GetUtcNow().UtcTicks, record.claimIdleRewardTime);
        s.Seconds(1.0);
        Assert.False(s.Active(idle.root));
        Assert.Equal(Utils.NumberToKMB(50 + pot), s.ui.coinText.text);
        Assert.Equal("0", s.ui.idleRewardNumber.text);
        Assert.False(s.Active(s.ui.idleRewardRedDot));
    }

    [Fact]
    public void A_second_press_while_the_popup_closes_claims_nothing_more()
    {
        using var s = RewardScene.At(5, r => r.claimIdleRewardTime = GameScene.StartTicks - 90 * TimeSpan.TicksPerMinute);
        var idle = s.Idle();
        s.Open(s.idleRewardButton);
        var claim = Plain(idle);
        s.Press(claim);
        var paid = s.Record;
        // Five more minutes would put new coins in the pot, so a second claim would show in both
        // the coins and the stamp.
        s.AdvanceClock(TimeSpan.FromMinutes(5));
        var centre = s.In(() => claim.GetComponent<RectTransform>()!.GetScreenRect().center);
        // Clicks the place on the screen where the button is, as a quick second tap would while
        // the popup is closing.
        s.host.Click(centre);
        Assert.Equal((paid.coin, paid.claimIdleRewardTime), (s.Record.coin, s.Record.claimIdleRewardTime));
    }

    [Fact]
    public void A_video_claim_pays_twice_the_pot_measured_when_the_video_completes()
    {
        // Half an hour is well under the two-hour cap, so the pot can still grow while the video
        // plays.
        using var s = RewardScene.At(5, r => r.claimIdleRewardTime = GameScene.StartTicks - 30 * TimeSpan.TicksPerMinute, withAds: true);
        var idle = s.Idle();
        s.Open(s.idleRewardButton);
        var offered = s.In(() => IdleReward.GetReward(UserData.Cache));
        s.Press(Video(idle));
        Assert.Equal(IdleReward.VIDEO_REASON, s.VideoReason);
        // The log data is fixed when the video is asked for, so it holds twice the pot of that
        // moment, not the amount paid later.
        Assert.Contains(new Parameter("reward", 2 * offered), Services.AdsManager.rewardLogData);
        s.AdvanceClock(TimeSpan.FromMinutes(1));
        // The expected payment is measured after the extra minute and before the video completes,
        // at the very clock time of the claim.
        var paid = 2 * s.In(() => IdleReward.GetReward(UserData.Cache));
        Assert.True(paid > 2 * offered);
        s.WatchVideo();
        Assert.Equal(paid, s.Record.coin);
    }

    [Fact]
    public void Without_a_video_the_video_claim_says_so_and_pays_nothing()
    {
        using var s = RewardScene.At(5, r => r.claimIdleRewardTime = GameScene.StartTicks - Hour);
        var idle = s.Idle();
        s.Open(s.idleRewardButton);
        s.Press(Video(idle));
        Assert.Equal(RewardScene.NO_VIDEO, s.ui.toastText.text);
        // The stamp stays too, so the player keeps the hour already earned and can still make a
        // plain claim.
        Assert.Equal((0L, GameScene.StartTicks - Hour), (s.Record.coin, s.Record.claimIdleRewardTime));
        Assert.True(s.Active(idle.root));
    }

    [Fact]
    public void A_clock_moved_back_shows_an_empty_pot_and_a_claim_takes_nothing_away()
    {
        // The stamp lies an hour ahead of the clock, which would make the time away negative; it
        // has to count as zero.
        var stamp = GameScene.StartTicks + Hour;
        using var s = RewardScene.At(5, r =>
        {
            r.coin = 700;
            r.claimIdleRewardTime = stamp;
        });
        var idle = s.Idle();
        Assert.Equal("0", s.ui.idleRewardNumber.text);
        Assert.False(s.Active(s.ui.idleRewardRedDot));
        s.Open(s.idleRewardButton);
        Assert.Equal("00:00:00", idle.time.text);
        Assert.Equal("0", idle.rewardNumber.text);
        Assert.Equal(stamp, s.Record.claimIdleRewardTime);
        s.Press(Plain(idle));
        // The claim adds an empty pot, so the 700 coins neither grow nor shrink.
        Assert.Equal(700, s.Record.coin);
    }
}
