/*
 * Checks the life of a rewarded video in LocalAdNetwork: initialise, load after a delay, show, pay
 * out after the countdown, close, load the next. Each test builds an AdNetworkFixture, moves the
 * host's time on by hand and reads the notification list, the overlay and the sleep state. Time is
 * checked from both sides of a limit, just before it and just after, so the order of the steps and
 * asserts matters. The loadDelay is 2 seconds unless a test passes another, and the countdown ends
 * 5 seconds after the show.
 */
using Twinforge.Engine;
using Twinforge.Platform.Ads;

namespace Twinforge.Platform.Tests.Ads;

public class LocalAdNetworkTests
{
    [Fact]
    public void Before_init_there_is_no_video_and_a_show_does_nothing()
    {
        using var f = new AdNetworkFixture();
        // Five seconds is longer than the default load delay of 2, so a load begun without Init
        // would be visible by now.
        f.host.StepSeconds(5);
        Assert.False(f.network.IsRewardedVideoAvailable());
        using (f.host.Enter()) f.network.ShowRewardedVideo();
        Assert.Null(f.network.overlay);
        Assert.Empty(f.notifications);
        Assert.True(f.host.log.Contains(LogLevel.Warning, "No rewarded video"));
    }

    [Fact]
    public void Init_reports_from_a_later_frame_and_a_video_loads_after_the_delay()
    {
        using var f = new AdNetworkFixture(loadDelay: 2f);
        f.Init();
        // Nothing may be reported from inside the Init call itself; the notification is due with
        // the next step.
        Assert.Empty(f.notifications);
        f.host.Step();
        Assert.Equal(["initialised"], f.notifications);
        // Brackets the 2-second delay: no video 1.9 seconds after the first step, and one ready
        // 0.1 seconds later.
        f.host.StepSeconds(1.9);
        Assert.False(f.network.IsRewardedVideoAvailable());
        f.host.StepSeconds(0.1);
        Assert.True(f.network.IsRewardedVideoAvailable());
        Assert.Equal(["initialised", "available local-1"], f.notifications);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_video_loads_only_with_fill_and_the_rewarded_unit(bool fill, bool rewardedUnit, bool loads)
    {
        using var f = new AdNetworkFixture(fill);
        // Goes to the network directly, because the fixture's Init would replace an empty list
        // with the rewarded unit.
        using (f.host.Enter()) f.network.Init(AdNetworkFixture.KEY, rewardedUnit ? [AdUnit.RewardedVideo] : []);
        f.host.StepSeconds(10);
        // Initialisation completes in all three cases; only the load depends on fill and unit.
        Assert.True(f.network.isInitialized);
        Assert.Equal(loads, f.network.IsRewardedVideoAvailable());
        Assert.Equal(loads, f.notifications.Contains("available local-1"));
    }

    [Fact]
    public void An_idle_network_leaves_the_frame_loop_and_what_starts_something_wakes_it()
    {
        using var f = new AdNetworkFixture(loadDelay: 2f);
        f.host.StepSeconds(1);
        Assert.True(f.network.isAsleep, "idle before it is initialised");
        f.Init();
        // The extra 0.1 seconds carries the network past its load delay.
        f.host.StepSeconds(2.1);
        Assert.Equal(["initialised", "available local-1"], f.notifications);
        f.host.StepSeconds(1);
        Assert.True(f.network.isAsleep, "idle with a video ready");

        f.Show();
        // Passes the end of the 5-second countdown, so the reward is the newest entry before the
        // overlay is closed.
        f.host.StepSeconds(5.1);
        Assert.Equal("rewarded local-1 in DefaultRewardedVideo", f.notifications[^1]);
        f.ClickClose();
        f.host.StepSeconds(2.1);
        // Closing started the next load without a new Init, and the instance number went up by
        // one.
        Assert.Equal("available local-2", f.notifications[^1]);
        f.host.Step();
        Assert.True(f.network.isAsleep, "idle again once the next video is ready");
    }

    [Fact]
    public void A_second_init_is_ignored()
    {
        using var f = new AdNetworkFixture();
        f.Init();
        f.Init();
        // Long enough for a second load to finish too, so a repeated Init that took effect would
        // add entries to the list.
        f.host.StepSeconds(3);
        Assert.Equal(["initialised", "available local-1"], f.notifications);
        Assert.True(f.host.log.Contains(LogLevel.Warning, "already initialised"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void Watching_to_the_end_of_the_real_time_countdown_pays_once(float timeScale)
    {
        using var f = new AdNetworkFixture();
        f.Ready();
        // Set only after the video is ready, so it bears on the countdown alone. In scaled time a
        // scale of 0 would never pay and 3 would pay after about 1.7 seconds, yet the same 4.9 and
        // 5 second limits hold for each scale.
        f.host.scene.time.timeScale = timeScale;
        f.Show();
        // The shown video is used up at once, while its overlay is still open.
        Assert.False(f.network.IsRewardedVideoAvailable());
        f.host.StepSeconds(4.9);
        Assert.DoesNotContain("rewarded local-1 in DefaultRewardedVideo", f.notifications);
        f.host.StepSeconds(0.1);
        Assert.Equal("rewarded local-1 in DefaultRewardedVideo", f.notifications[^1]);
        Assert.Equal(RewardedVideoOverlay.REWARD_EARNED_TEXT, f.network.overlay!.countdownText.text);

        f.ClickClose();
        // Waits well past another countdown and load, so a second payment for the same video would
        // be caught.
        f.host.StepSeconds(10);
        Assert.Null(f.network.overlay);
        Assert.Single(f.notifications, n => n.StartsWith("rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_early_pays_nothing_and_the_next_video_loads_after_the_delay()
    {
        using var f = new AdNetworkFixture(loadDelay: 2f);
        f.Ready();
        f.Show();
        // Kept before the close, since network.overlay is null afterwards and the root could no
        // longer be reached.
        var overlayRoot = f.network.overlay!.root;
        f.host.StepSeconds(2);
        f.ClickClose();
        Assert.Null(f.network.overlay);
        // The overlay reference is cleared by the click itself, but the root object is checked
        // only after a further step.
        f.host.Step();
        Assert.False(EngineObject.Alive(overlayRoot));
        Assert.False(f.network.IsRewardedVideoAvailable());
        // Covers the 3 seconds of countdown that were left as well as the 2-second load.
        f.host.StepSeconds(10);
        Assert.DoesNotContain(f.notifications, n => n.StartsWith("rewarded", StringComparison.Ordinal));
        Assert.Equal("available local-2", f.notifications[^1]);
        Assert.True(f.network.IsRewardedVideoAvailable());
    }

    [Fact]
    public void The_countdown_stands_still_while_the_app_is_paused()
    {
        using var f = new AdNetworkFixture();
        f.Ready();
        f.Show();
        f.host.StepSeconds(2);
        using (f.host.Enter()) f.network.OnApplicationPause(true);
        // Twice the whole countdown passes while paused and must count for nothing.
        f.host.StepSeconds(10);
        Assert.DoesNotContain(f.notifications, n => n.StartsWith("rewarded", StringComparison.Ordinal));
        using (f.host.Enter()) f.network.OnApplicationPause(false);
        // The 2 seconds watched before the pause still count: 2 + 2.9 = 4.9 is short of 5, and the
        // next 0.2 brings it to 5.1.
        f.host.StepSeconds(2.9);
        Assert.DoesNotContain(f.notifications, n => n.StartsWith("rewarded", StringComparison.Ordinal));
        f.host.StepSeconds(0.2);
        Assert.Contains(f.notifications, n => n.StartsWith("rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_overlay_covers_the_game_and_takes_its_clicks()
    {
        using var f = new AdNetworkFixture();
        var gameClicks = 0;
        var gameButton = f.host.Build(_ =>
        {
            var canvas = new GameObject("GameCanvas").AddComponent<Canvas>();
            canvas.sortingOrder = 100;
            var go = new GameObject("Big", canvas.transform);
            go.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(2000f, 4000f);
            go.AddComponent<Image>();
            var button = go.AddComponent<Button>();
            button.onClick.AddListener(() => gameClicks++);
            return button;
        });
        f.Ready();
        f.Show();
        Assert.True(f.network.overlay!.root.GetComponent<Canvas>()!.sortingOrder > 100);
        // The same point is clicked with the overlay open and again after it closes. The second
        // click reaches the button, which shows that the overlay, and not a missed target, held
        // back the first.
        f.host.Click(AdNetworkFixture.CentreOf(gameButton));
        Assert.Equal(0, gameClicks);
        f.ClickClose();
        f.host.Click(AdNetworkFixture.CentreOf(gameButton));
        Assert.Equal(1, gameClicks);
    }
}
