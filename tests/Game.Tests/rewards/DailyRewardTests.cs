/*
 * Checks the seven-day reward through its popup: which tile is lit or checked, what a claim gives,
 * and when the next one opens. The record holds dailyRewardIndex, the number of claims so far, and
 * claimDailyRewardTime, the tick stamp of the last claim. A claim needs more than 23 hours since
 * that stamp and a free board cell for every hero it gives, and the video button gives twice the
 * heroes. The wall clock and game time are separate: AdvanceClock moves the first, and s.Seconds
 * then lets the popup notice.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;
using Twinforge.Game.Tests.ui;
using Twinforge.Game.UI;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.rewards;

public class DailyRewardTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromHours(23);

    /// <summary>
    /// The order of claimButtons matters: the plain claim comes first and the video claim second.
    /// </summary>
    private static Button Plain(DailyReward daily) => daily.claimButtons[0];
    private static Button Video(DailyReward daily) => daily.claimButtons[1];

    [Fact]
    public void A_new_player_claims_at_once_one_level_0_melee_hero_and_the_day_locks_for_23_hours()
    {
        using var s = RewardScene.At(3);
        var daily = s.Daily();
        Assert.True(s.Active(s.ui.dailyRewardRedDot));
        s.Open(s.dailyRewardButton);
        Assert.True(s.Active(daily.units[0].redDot));
        Assert.Same(daily.units[0].activeTitleSprite, daily.units[0].title.sprite);
        Assert.False(s.Active(daily.countdown));

        s.Press(Plain(daily));
        var record = s.Record;
        // The player starts with one hero, so the gift is the second entry in the record.
        Assert.Equal(2, record.units.Count);
        Assert.Equal((MonsterType.Melee, 0), (record.units[1].type, record.units[1].level));
        Assert.Equal(2, s.Heroes.Count);
        Assert.Equal(1, record.dailyRewardIndex);
        Assert.Equal(GameScene.StartTicks, record.claimDailyRewardTime);
        // The event carries the level counted from 1, so stored level 3 is logged as 4, while the
        // day counts from 0.
        Assert.Equal(["claim_daily_reward level=4 day=0"], s.Events(DailyReward.EVENT_CLAIM));

        // The popup stays open, locked, and says how long until the next day.
        Assert.True(s.Active(daily.root));
        Assert.All(daily.claimButtons, b => Assert.False(b.interactable));
        Assert.True(s.Active(daily.units[0].check));
        Assert.All(daily.units, u => Assert.False(s.Active(u.redDot)));
        Assert.Equal("next reward in 23:00:00", daily.countdown.text);
        Assert.False(s.Active(s.ui.dailyRewardRedDot));
        // 23:00:00 less 61 seconds is 22:58:59. The second of game time that follows only lets the
        // text refresh; it does not move the wall clock.
        s.AdvanceClock(TimeSpan.FromSeconds(61));
        s.Seconds(1.0);
        Assert.Equal("next reward in 22:58:59", daily.countdown.text);
    }

    [Fact]
    public void Twenty_three_hours_after_a_claim_it_is_still_locked_and_one_tick_later_it_opens()
    {
        using var s = RewardScene.At(4, r =>
        {
            r.dailyRewardIndex = 1;
            // Exactly 23 hours have passed, which is the last moment at which the reward is still
            // locked.
            r.claimDailyRewardTime = GameScene.StartTicks - Wait.Ticks;
        });
        var daily = s.Daily();
        Assert.False(s.Active(s.ui.dailyRewardRedDot));
        s.Open(s.dailyRewardButton);
        Assert.False(Plain(daily).interactable);
        // Calls the claim directly, past the disabled button, to show that the method keeps the
        // lock by itself.
        s.In(() => daily.Claim());
        Assert.Single(s.Record.units);

        // One tick past the 23 hours is enough, since the wait has to be exceeded and not just
        // reached.
        s.AdvanceClock(TimeSpan.FromTicks(1));
        s.Seconds(1.0);
        Assert.True(Plain(daily).interactable);
        Assert.True(s.Active(daily.units[1].redDot));
        Assert.True(s.Active(daily.units[0].check));
        Assert.False(s.Active(daily.countdown));
        s.Press(Plain(daily));
        var record = s.Record;
        Assert.Equal((MonsterType.Melee, 1), (record.units[^1].type, record.units[^1].level));
        Assert.Equal(2, record.dailyRewardIndex);
    }

    [Fact]
    public void The_eighth_claim_starts_the_cycle_again_and_logs_day_7()
    {
        // Seven claims are done, so the tile is 7 mod 7 = 0 and the gift is that of the first day.
        // The stored index is not wrapped, which is why the event says day=7.
        using var s = RewardScene.At(3, r => r.dailyRewardIndex = 7);
        var daily = s.Daily();
        s.Open(s.dailyRewardButton);
        Assert.All(daily.units, u => Assert.False(s.Active(u.check)));
        Assert.True(s.Active(daily.units[0].redDot));
        s.Press(Plain(daily));
        Assert.Equal((MonsterType.Melee, 0), (s.Record.units[^1].type, s.Record.units[^1].level));
        Assert.Equal(["claim_daily_reward level=4 day=7"], s.Events(DailyReward.EVENT_CLAIM));
    }

    [Fact]
    public void A_video_claim_on_day_7_gives_ranged_5_6_5_6_and_logs_only_the_video()
    {
        using var s = RewardScene.At(3, r => r.dailyRewardIndex = 6, withAds: true);
        var daily = s.Daily();
        s.Open(s.dailyRewardButton);
        // The last tile follows the rule of the others: lit today, the six before it checked.
        Assert.True(s.Active(daily.units[6].redDot));
        Assert.Equal(6, daily.units.Count(u => s.Active(u.check)));

        s.Press(Video(daily));
        Assert.Equal(DailyReward.VIDEO_REASON, s.VideoReason);
        s.WatchVideo();
        // The starting hero is skipped; what remains is the day's pair, levels 5 and 6, given
        // twice.
        var given = s.Record.units.Skip(1).Select(u => (u.type, u.level));
        Assert.Equal([(MonsterType.Ranged, 5), (MonsterType.Ranged, 6), (MonsterType.Ranged, 5), (MonsterType.Ranged, 6)], given);
        // The index moves on to 7, the start of a new cycle, and so no tile is left checked.
        Assert.Equal(7, s.Record.dailyRewardIndex);
        Assert.Empty(s.Events(DailyReward.EVENT_CLAIM));
        Assert.Single(s.Events(AdsManager.EVENT_ADS_COMPLETED));
        Assert.All(daily.units, u => Assert.False(s.Active(u.check)));
    }

    /// <summary>
    /// The board has 15 cells. Day index 6 gives two heroes, or four by video; day index 0 gives
    /// one, or two by video. So 11 + 4 = 15 fits and 12 + 4 = 16 does not. The room is checked
    /// before the video is asked for: the no-video toast therefore means that there was room, as
    /// ads are off in these cases.
    /// </summary>
    public static TheoryData<int, int, bool, string?> RoomCases() => new()
    {
        // heroes owned, day index, by video, toast (null: the claim goes through)
        { 14, 6, false, RewardScene.NO_ROOM },
        { 14, 0, false, null },
        { 12, 6, true, RewardScene.NO_ROOM },
        { 11, 6, true, RewardScene.NO_VIDEO },
        { 14, 0, true, RewardScene.NO_ROOM },
        { 13, 0, true, RewardScene.NO_VIDEO },
    };

    [Theory]
    [MemberData(nameof(RoomCases))]
    public void A_claim_needs_a_free_cell_for_every_hero_it_gives(int owned, int day, bool video, string? toast)
    {
        using var s = RewardScene.At(3, r =>
        {
            r.dailyRewardIndex = day;
            r.units = FullBoard(i => (i % 2 == 0 ? MonsterType.Melee : MonsterType.Ranged, i % 5)).Take(owned).ToList();
        });
        var daily = s.Daily();
        s.Open(s.dailyRewardButton);
        s.Press(video ? Video(daily) : Plain(daily));
        var record = s.Record;
        if (toast is null)
        {
            Assert.Equal(owned + 1, record.units.Count);
            Assert.Equal(day + 1, record.dailyRewardIndex);
            return;
        }
        Assert.Equal(toast, s.ui.toastText.text);
        Assert.True(s.Active(s.ui.toastText));
        // A refused claim leaves the record as it was: the same heroes, the same day and a claim
        // stamp still at 0.
        Assert.Equal((owned, day, 0L), (record.units.Count, record.dailyRewardIndex, record.claimDailyRewardTime));
    }

    [Fact]
    public void A_clock_moved_back_before_the_last_claim_keeps_the_reward_locked_until_23_hours_after_it()
    {
        // The last claim lies two hours ahead of the clock, so the wait is 2 + 23 = 25 hours.
        var stamp = GameScene.StartTicks + TimeSpan.FromHours(2).Ticks;
        using var s = RewardScene.At(3, r => r.claimDailyRewardTime = stamp);
        var daily = s.Daily();
        Assert.False(s.Active(s.ui.dailyRewardRedDot));
        s.Open(s.dailyRewardButton);
        Assert.False(Plain(daily).interactable);
        Assert.Equal("next reward in 25:00:00", daily.countdown.text);

        s.AdvanceClock(TimeSpan.FromHours(25));
        s.Seconds(1.0);
        Assert.False(Plain(daily).interactable);
        s.AdvanceClock(TimeSpan.FromTicks(1));
        s.Seconds(1.0);
        Assert.True(Plain(daily).interactable);
        // Opening the popup and waiting do not rewrite the stamp, even though it was in the
        // future.
        Assert.Equal(stamp, s.Record.claimDailyRewardTime);
    }
}
