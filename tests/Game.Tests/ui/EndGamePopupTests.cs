/*
 * Drives the end-of-battle popup inside a full GameScene: a record is written, the scene loads,
 * ShowEndgamePopup opens the popup, and the tests wait on frames or seconds before they press its
 * buttons. They check the reward multiplier under the moving arrow, the coins that a video or a
 * plain close leaves in the record, and what closing sets off: the flying bonus, the daily reward
 * or the idle pot. The level in a record is a zero-based index, while the game's Level is a number
 * starting at one. The record's coins already hold the plain reward when the popup opens, so a
 * video adds only the difference.
 */
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;
using Twinforge.Game.UI;
using Twinforge.Platform.Analytics;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.ui;

public class EndGamePopupTests
{
    /// <summary>
    /// Builds a scene of eight easy levels from a record with the given level index, coins and
    /// units. Tests that must set a claim time create GameScene directly, since this helper has no
    /// parameter for it.
    /// </summary>
    private static GameScene Scene(int level, long coin = 5000, List<MonsterIngameData>? units = null, Action<Scene>? extras = null,
        bool withAds = false) =>
        new(record: r =>
        {
            r.level = level;
            r.coin = coin;
            r.units = units ?? [Unit(MonsterType.Melee, 1, 0, 2)];
        }, levels: Easy(8), extras: extras, withAds: withAds);

    private static void Open(GameScene s, bool isWin) => s.In(() => s.ui.ShowEndgamePopup(isWin));

    /// <summary>
    /// Being active is not enough: the button's scale must also reach 1. The wait also carries a
    /// test past the layout of the next level, so levels read after it are the new ones.
    /// </summary>
    private static void WaitForNoThanks(GameScene s) => s.Until(() => s.Active(s.popup.noThankButton) && s.popup.noThankButton.transform.localScale.X >= 1f);

    /// <summary>
    /// The record goes from 5000 to 14000: ten times 1000 is 10000, and the 1000 already counted in
    /// the balance is taken off.
    /// </summary>
    [Fact]
    public void A_video_frozen_on_the_middle_segment_pays_ten_times_the_reward_in_all()
    {
        using var s = Scene(0, withAds: true);
        Open(s, true);
        Assert.Equal(1000, s.popup.reward);
        s.Until(() => s.Active(s.popup.claimButton));
        // Segment 2 is the middle one, and the 20 unit limit keeps the arrow well inside it, so
        // the press can't land on a neighbouring multiplier.
        s.Until(() => s.popup.z2 == 2 && MathF.Abs(s.popup.spinArrow.localPosition.X) < 20f);
        s.Press(s.popup.claimButton);
        Assert.True(s.popup.showVideoClicked);
        Assert.Equal(10_000, s.popup.xReward);
        Assert.Equal("10K", s.popup.videoRewardNumber.text);
        Assert.Equal("EndGameXCoin", s.VideoReason);
        Assert.Contains(new Parameter("isWin", 1L), AdsManager.rewardLogData);
        var frozen = s.popup.spinArrow.localPosition;

        s.WatchVideo();
        Assert.Equal(frozen, s.popup.spinArrow.localPosition);
        Assert.Equal(5000 + 9000, s.Record.coin);
        Assert.False(s.Active(s.popup));
    }

    [Fact]
    public void Two_presses_in_one_frame_request_one_video_and_keep_its_reward()
    {
        using var s = Scene(0, withAds: true);
        Open(s, false);
        s.Until(() => s.Active(s.popup.claimButton));
        // Both calls run within one entry to the host, with no frame between them, so the second
        // one meets the state left by the first.
        s.In(() =>
        {
            s.popup.OnShowVideoClick();
            s.popup.OnShowVideoClick();
        });
        Assert.NotNull(s.network.overlay);
        Assert.Contains(new Parameter("isWin", 0L), AdsManager.rewardLogData);
        // Read after the second call and before the video ends, so the final balance shows that
        // the amount fixed by the clicks is the amount paid.
        var paid = s.popup.xReward - s.popup.reward;
        Assert.True(paid > 0);
        s.WatchVideo();
        Assert.Equal(5000 + paid, s.Record.coin);
    }

    [Fact]
    public void Without_a_video_the_claim_says_so_once_and_the_indicator_stays_frozen()
    {
        using var s = Scene(1);
        Open(s, false);
        s.Until(() => s.Active(s.popup.claimButton));
        s.Press(s.popup.claimButton);
        Assert.Equal("REWARD VIDEO NOT AVAILABLE", s.ui.toastText.text);
        // Keeping the tween object lets the later Assert.Same show that a second press starts no
        // new toast.
        var toast = s.ui.toastTextTween;
        s.Seconds(0.2);
        // The draw list runs from back to front, so a higher index means drawn later and on top.
        var drawn = s.In(() => UIWorld.Of(s.host.scene).BuildDrawList().Select(item => item.graphic).ToList());
        Assert.True(drawn.IndexOf(s.ui.toastText) > drawn.IndexOf(s.popup.bg), "the toast shows over the popup");
        var frozen = s.popup.spinArrow.localPosition;
        s.Seconds(0.3);
        s.Press(s.popup.claimButton);
        Assert.Same(toast, s.ui.toastTextTween);
        Assert.Equal(frozen, s.popup.spinArrow.localPosition);
        WaitForNoThanks(s);
        s.Press(s.popup.noThankButton);
        Assert.False(s.Active(s.popup));
        Assert.Equal(5000, s.Record.coin);
    }

    /// <summary>
    /// A win flies when the number of the next level divides by three: index 1 leads to level 3 and
    /// index 4 to level 6, while 0 and 2 lead to 2 and 4. A loss flies at either index tried and
    /// keeps the level number, so index 2 stays at level 3.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(4, true, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    public void Closing_starts_the_flying_bonus_after_a_loss_and_on_every_third_level(int level, bool isWin, bool flies)
    {
        using var s = Scene(level);
        var batty = s.In(() => BattyReward.I!);
        Open(s, isWin);
        WaitForNoThanks(s);
        s.Press(s.popup.noThankButton);
        Assert.False(s.Active(s.popup));
        Assert.Equal(flies, s.Active(batty.battyGO));
        Assert.Equal(flies, s.Active(batty.battyClickButton));
        Assert.Equal(isWin ? level + 2 : level + 1, s.game.Level);
    }

    /// <summary>
    /// Winning index 2 moves the record to 3, the level at which the daily reward starts. A claim
    /// time of 0 counts as never claimed and opens the popup; with 1, neither the popup nor its
    /// icon appears.
    /// </summary>
    [Theory]
    [InlineData(0L, true)]
    [InlineData(1L, false)]
    public void Closing_on_the_daily_reward_level_opens_it_the_first_time_only(long claimedAt, bool opens)
    {
        using var s = new GameScene(record: r =>
        {
            r.level = 2;
            r.coin = 5000;
            r.claimDailyRewardTime = claimedAt;
            r.units = [Unit(MonsterType.Melee, 1, 0, 2)];
        }, levels: Easy(8));
        var daily = s.In(() => DailyReward.I!);
        Assert.False(s.Active(s.ui.dailyRewardGroup));
        Open(s, true);
        WaitForNoThanks(s);
        // The new level is already saved while the popup is still open; closing only reacts to it.
        Assert.Equal(3, s.Record.level);
        s.Press(s.popup.noThankButton);
        // Gives the daily popup its opening animation time before its parts are checked.
        s.Seconds(HideToButtonPopup<DailyReward>.ANIM_TIME);
        Assert.Equal(opens, s.Active(daily.root));
        Assert.Equal(opens, s.Active(s.ui.dailyRewardGroup));
        if (!opens) return;
        // The real popup, ready to claim: today's tile lit and both claim buttons usable.
        Assert.True(s.Active(daily.units[0].redDot));
        Assert.All(daily.claimButtons, b => Assert.True(s.CanPress(b)));
    }

    [Fact]
    public void Closing_on_the_idle_reward_level_starts_the_pot_with_an_hour_in_it()
    {
        using var s = Scene(3);
        Assert.False(s.Active(s.ui.idleRewardGroup));
        Open(s, true);
        WaitForNoThanks(s);
        s.Press(s.popup.noThankButton);
        var record = s.Record;
        Assert.Equal(4, record.level);
        // The start is set back one hour from the wall clock. That clock doesn't move with the
        // frames, so the pot holds exactly 3600 seconds of income, rounded up.
        Assert.Equal(GameScene.StartTicks - TimeSpan.TicksPerHour, record.claimIdleRewardTime);
        Assert.True(s.Active(s.ui.idleRewardGroup));
        var hourly = (long)Math.Ceiling(3600 * IdleReward.GetSpeed(record));
        Assert.Equal(hourly, s.In(() => IdleReward.GetReward(UserData.Cache)));
        Assert.Equal(Utils.NumberToKMB(s.In(() => IdleReward.GetReward(UserData.Cache))), s.ui.idleRewardNumber.text);
    }

    [Fact]
    public void An_idle_pot_already_started_is_left_alone()
    {
        using var s = new GameScene(record: r =>
        {
            r.level = 3;
            // Any time other than 0 marks a started pot; 42 is easy to recognise if it survives
            // the close.
            r.claimIdleRewardTime = 42;
            r.units = [Unit(MonsterType.Melee, 1, 0, 2)];
        }, levels: Easy(8));
        Open(s, true);
        WaitForNoThanks(s);
        s.Press(s.popup.noThankButton);
        Assert.Equal(42, s.Record.claimIdleRewardTime);
    }

    public static TheoryData<int, MonsterType, int> PreviewCases() => new()
    {
        // level index (level number = index + 1), kind and level previewed
        { 0, MonsterType.Ranged, 3 },
        { 1, MonsterType.Melee, 3 },
    };

    /// <summary>
    /// Both kinds top out at level 3 here, so the level number breaks the tie: index 0 is level 1,
    /// odd, and shows ranged; index 1 is level 2, even, and shows melee.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreviewCases))]
    public void Equal_top_levels_preview_ranged_after_odd_levels_and_melee_after_even_ones(int levelIndex, MonsterType type, int level)
    {
        using var s = Scene(levelIndex, units:
        [
            Unit(MonsterType.Melee, 1, 0, 2), Unit(MonsterType.Melee, 3, 1, 2), Unit(MonsterType.Ranged, 3, 2, 0), Unit(MonsterType.Ranged, 2, 1, 0),
        ]);
        Open(s, true);
        var preview = s.preview;
        // The model arrays are indexed by unit level, so models[3] is the level 3 hero.
        var models = type == MonsterType.Ranged ? preview.arrRangedAC : preview.arrMeleeAC;
        Assert.Same(models[level], preview.ac);
        Assert.True(s.Active(preview.ac!));
        Assert.Single(preview.arrMeleeAC.Concat(preview.arrRangedAC), ac => ac.gameObject.activeSelf);
        Assert.True(preview.ac!.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("Victory"));

        WaitForNoThanks(s);
        s.Press(s.popup.noThankButton);
        // Closing puts the level 1 melee model back, so the chosen hero lasts only as long as the
        // popup.
        Assert.Same(preview.arrMeleeAC[1], preview.ac);
    }

    /// <summary>
    /// Index 0 would prefer ranged, but that applies only to a tie: melee 4 beats ranged 2.
    /// </summary>
    [Fact]
    public void The_highest_level_wins_over_the_preferred_kind_and_a_loss_previews_it_idle()
    {
        using var s = Scene(0, units: [Unit(MonsterType.Ranged, 2, 2, 0), Unit(MonsterType.Melee, 4, 0, 2)]);
        Open(s, false);
        Assert.Same(s.preview.arrMeleeAC[4], s.preview.ac);
        Assert.True(s.preview.ac!.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// The multiplier is applied when the segment changes. The arrow starts in segment 0, equal to
    /// z2Old, so the text first shows 33638 unmultiplied. Entering segment 1 applies 8: 33638 * 8 =
    /// 269104, shown as 269K.
    /// </summary>
    [Fact]
    public void Before_the_first_segment_change_the_video_amount_is_the_plain_reward()
    {
        using var s = Scene(20);
        Assert.Equal(0, s.popup.z2Old);
        Open(s, true);
        Assert.Equal(33638, s.popup.reward);
        s.host.Step();
        Assert.Equal(0, s.popup.z2);
        Assert.Equal("33638", s.popup.videoRewardNumber.text);
        s.Seconds(0.4);
        Assert.Equal(1, s.popup.z2);
        Assert.Equal("269K", s.popup.videoRewardNumber.text);
    }

    /// <summary>
    /// The points fit a straight sweep between -250 and 250 that takes 120 frames each way: 0 at
    /// frame 60, 200 at 108, a turn at 120, then 100 at 156. From left to right the segments pay 5,
    /// 8, 10, 7 and 5 times. Position follows the scene's frame count, not the time since opening.
    /// </summary>
    [Theory]
    [InlineData(228, -200f, 5)]
    [InlineData(60, 0f, 10)]
    [InlineData(108, 200f, 5)]
    [InlineData(156, 100f, 7)]
    [InlineData(204, -100f, 8)]
    public void The_indicator_sweeps_the_five_segments_on_the_game_clock(int frame, float x, int multiplier)
    {
        using var s = Scene(1);
        Open(s, true);
        s.Until(() => s.host.scene.time.frameCount >= frame);
        Assert.Equal(x, s.popup.spinArrow.localPosition.X, 2);
        Assert.Equal(s.popup.reward * multiplier, s.popup.xReward);
        Assert.Equal(Utils.NumberToKMB(s.popup.xReward), s.popup.videoRewardNumber.text);
    }

    [Fact]
    public void The_popup_counts_up_lays_out_the_next_level_then_offers_its_buttons_in_turn()
    {
        using var s = Scene(1);
        Open(s, true);
        Assert.Equal("+0", s.popup.rewardNumber.text);
        Assert.True(s.Active(s.popup.winBanner));
        Assert.False(s.Active(s.popup.loseBanner));
        Assert.Same(s.popup.winBg, s.popup.bg.sprite);
        // The waits add up from the opening: the claim button and the next level arrive between
        // 1.8 and 2.1 seconds, the no-thanks button between 3.8 and 4.1.
        s.Seconds(1.8);
        Assert.False(s.Active(s.popup.claimButton));
        Assert.Equal(2, s.game.Level);
        s.Seconds(0.3);
        Assert.True(s.Active(s.popup.claimButton));
        Assert.Equal(3, s.game.Level);
        Assert.Equal(0.5f, s.popup.bgHero.color.a, 3);
        s.Seconds(1.7);
        Assert.False(s.Active(s.popup.noThankButton));
        Assert.Equal("+" + Utils.NumberToKMB(s.popup.reward), s.popup.rewardNumber.text);
        s.Seconds(0.3);
        Assert.True(s.Active(s.popup.noThankButton));
        // The game gets back to its set-up stage without a button being pressed, so the next level
        // is ready behind the popup.
        s.Until(() => s.game.Stage == GameStage.Prepare && s.Active(s.ui.bot));
    }

    [Fact]
    public void A_loss_tints_the_backdrop_red_and_retries_the_level()
    {
        using var s = Scene(1);
        Open(s, false);
        // Alpha is 0 at opening: the red is set at once, and only its opacity is left to change.
        Assert.Equal(new Color(0.6f, 0f, 0f, 0f), s.popup.bgHero.color);
        Assert.Same(s.popup.loseBg, s.popup.bg.sprite);
        Assert.True(s.Active(s.popup.loseBanner));
        WaitForNoThanks(s);
        Assert.Equal(2, s.game.Level);
        Assert.Equal(1, s.Record.level);
    }

    [Fact]
    public void Closing_counts_up_the_last_reward_of_coins()
    {
        using var s = Scene(1, coin: 7000);
        Open(s, true);
        WaitForNoThanks(s);
        s.Press(s.popup.noThankButton);
        // Right after the press the label still shows the full balance; the next frame drops it to
        // the balance less the reward and counts up again. The 200 allows for that first frame's
        // progress.
        Assert.Equal("7000", s.ui.coinText.text);
        s.host.Step();
        var shown = long.Parse(s.ui.coinText.text);
        Assert.InRange(shown, 7000 - s.popup.reward, 7000 - s.popup.reward + 200);
        s.Seconds(1);
        Assert.Equal("7000", s.ui.coinText.text);
    }
}
