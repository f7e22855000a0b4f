/*
 * Checks the bonus creature's round from take-off to payment in a scene each test builds with
 * RewardScene.At and disposes at its end. ShowBattyGO starts the flight and shows the tap target,
 * a press on the target opens the offer popup, and the popup's watch button closes it and asks for
 * a video, whose completion pays the coins. Game code runs through s.In and game time moves
 * through s.Seconds. The target travels with the creature, so a test that taps it first waits in
 * WhenOverTheBoard.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Rewards;
using Twinforge.Game.Tests.ui;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.rewards;

public class BattyRewardTests
{
    private static Button TapTarget(BattyReward batty) => batty.battyClickButton.GetComponent<Button>()!;
    private static Button Watch(BattyReward batty) => RewardScene.ButtonIn(batty.popup.transform, "WatchVideoButton");

    /// <summary>Waits until the creature is near the middle of the screen, where its tap target can be pressed.</summary>
    private static void WhenOverTheBoard(GameScene s, BattyReward batty) => s.Until(() => MathF.Abs(batty.battyGO.transform.position.X) < 0.5f);

    [Fact]
    public void The_creature_flies_from_left_to_right_and_back_in_ten_seconds_each_way_with_its_tap_target_on_it()
    {
        using var s = RewardScene.At(0);
        var batty = s.Batty();
        Assert.False(s.Active(batty.battyGO));
        s.In(batty.ShowBattyGO);
        var at = batty.battyGO.transform.position;
        Assert.Equal(-5f, at.X);
        Assert.True(s.Active(batty.battyClickButton));
        // The way from -5 to 5 takes ten seconds at an even pace, one unit a second, so five
        // seconds end at 0. Positions are compared to two decimals, which leaves room for small
        // float errors.
        s.Seconds(5.0);
        Assert.Equal(0f, batty.battyGO.transform.position.X, 2);
        s.Seconds(5.0);
        Assert.Equal(5f, batty.battyGO.transform.position.X, 2);
        // Two and a half seconds into the way back: 5 - 2.5 = 2.5.
        s.Seconds(2.5);
        Assert.Equal(2.5f, batty.battyGO.transform.position.X, 2);
        Assert.Equal((at.Y, at.Z), (batty.battyGO.transform.position.Y, batty.battyGO.transform.position.Z));

        // The creature lives in world space and the target in the interface, so both are brought
        // to screen coordinates before they are compared, with less than half a unit allowed
        // between them.
        var onScreen = s.In(() => Camera.main!.WorldToScreenPoint(batty.battyGO.transform.position));
        var target = s.In(() => TapTarget(batty).GetComponent<RectTransform>()!.GetScreenRect().center);
        Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), target) < 0.5f, $"the tap target is at {target}, the creature at {onScreen}");
    }

    [Fact]
    public void A_second_start_keeps_the_running_flight_and_one_after_a_stop_starts_again()
    {
        using var s = RewardScene.At(0);
        var batty = s.Batty();
        s.In(batty.ShowBattyGO);
        s.Seconds(3.0);
        // The tween object is kept because its identity tells a flight that went on from one that
        // was replaced by an equal one.
        var flight = batty.battyGOTween;
        var at = batty.battyGO.transform.position;
        s.In(batty.ShowBattyGO);
        Assert.Same(flight, batty.battyGOTween);
        Assert.Equal(at, batty.battyGO.transform.position);

        s.In(batty.StopBattyGO);
        Assert.False(s.Active(batty.battyGO));
        Assert.False(s.Active(batty.battyClickButton));
        Assert.False(flight!.IsActive());
        // A stop with no flight running must be harmless, and must not block the start that
        // follows.
        s.In(batty.StopBattyGO);
        s.In(batty.ShowBattyGO);
        Assert.Equal(-5f, batty.battyGO.transform.position.X);
        Assert.NotSame(flight, batty.battyGOTween);
    }

    [Fact]
    public void The_fight_button_ends_the_flight()
    {
        using var s = RewardScene.At(1);
        var batty = s.Batty();
        s.In(batty.ShowBattyGO);
        s.Press(s.ui.startFightBtn);
        Assert.False(s.Active(batty.battyGO));
        Assert.False(s.Active(batty.battyClickButton));
    }

    [Fact]
    public void Tapping_the_creature_offers_twelve_win_rewards_and_the_video_pays_them_while_it_flies_on()
    {
        using var s = RewardScene.At(0, r => r.coin = 300, withAds: true);
        var batty = s.Batty();
        s.In(batty.ShowBattyGO);
        WhenOverTheBoard(s, batty);
        s.Press(TapTarget(batty));
        Assert.True(s.Active(batty.popup));
        // The win reward at stored level 0 is 1000, so twelve of them make 12,000, shown as +12K.
        Assert.Equal("+12K", batty.coin.text);
        // Right after the tap the popup is still growing; it reaches full size only once ANIM_TIME
        // has passed.
        Assert.True(batty.popup.transform.localScale.X < 1f);
        s.Seconds(BattyReward.ANIM_TIME);
        Assert.Equal(Vector3.One, batty.popup.transform.localScale);

        s.Press(Watch(batty));
        // The popup closes on the press itself, while the coins come only when the video
        // completes: 300 + 12,000 = 12,300.
        Assert.False(s.Active(batty.popup));
        Assert.Equal(BattyReward.VIDEO_REASON, s.VideoReason);
        s.WatchVideo();
        Assert.Equal(300 + 12_000, s.Record.coin);
        Assert.True(s.Active(batty.battyGO));
        Assert.True(s.Active(batty.battyClickButton));
    }

    [Fact]
    public void Without_a_video_the_offer_says_so_closes_and_pays_nothing()
    {
        // Ads are left off here, so the watch button finds no video to play.
        using var s = RewardScene.At(0, r => r.coin = 300);
        var batty = s.Batty();
        s.In(batty.ShowBattyGO);
        WhenOverTheBoard(s, batty);
        s.Press(TapTarget(batty));
        s.Press(Watch(batty));
        Assert.Equal(RewardScene.NO_VIDEO, s.ui.toastText.text);
        Assert.False(s.Active(batty.popup));
        Assert.Equal(300, s.Record.coin);
        Assert.True(s.Active(batty.battyGO));
    }

    [Fact]
    public void The_offer_s_close_button_leaves_the_creature_flying()
    {
        using var s = RewardScene.At(0);
        var batty = s.Batty();
        s.In(batty.ShowBattyGO);
        WhenOverTheBoard(s, batty);
        s.Press(TapTarget(batty));
        s.Press(RewardScene.ButtonIn(batty.popup.transform, "CloseButton"));
        Assert.False(s.Active(batty.popup));
        Assert.True(s.Active(batty.battyGO));
    }
}
