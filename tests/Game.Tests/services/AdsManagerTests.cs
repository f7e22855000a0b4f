/*
 * Follows a rewarded video from the request to its effects, with ServicesHost supplying the ad
 * network, the saved record and the analytics store. ShowRewardedAd keeps the action and the log
 * parameters in static fields of AdsManager; the network's reward later runs the action, raises
 * adsCount and logs the completed event, each in a frame of its own. Tests therefore call Ready()
 * before a show that should succeed, and step frames before they look at the result.
 */
using Twinforge.Engine;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;
using Twinforge.Platform.Ads;
using Twinforge.Platform.Analytics;

namespace Twinforge.Game.Tests.services;

public class AdsManagerTests
{
    [Theory]
    [InlineData("not initialised")]
    [InlineData("no fill")]
    public void Without_a_ready_video_a_show_is_refused_and_changes_nothing(string why)
    {
        // The case name picks what is missing: without stored consent the SDK is not initialised,
        // and without fill it is initialised but has no video to offer.
        using var s = new ServicesHost(
            consentStored: why == "not initialised" ? null : GDPRPopup.CONSENT_GIVEN,
            adOptions: new AdNetworkOptions { fill = why != "no fill" });
        // Ten seconds give a video time to load, so the refusal is not just a matter of asking too
        // early.
        s.host.StepSeconds(10);
        var ran = false;

        Assert.False(s.In(() => s.ads.ShowRewardedAd(() => ran = true, "InGameButton", new Parameter("extra", 1L))));

        Assert.Empty(AdsManager.rewardLogData);
        Assert.Null(AdsManager.onRewardComplete);
        Assert.Null(s.network.overlay);
        // Runs on after the refusal, to catch an action or a count that would arrive late.
        s.host.StepSeconds(10);
        Assert.False(ran);
        Assert.Equal(0, s.Record.adsCount);
        Assert.DoesNotContain(s.Stored(), e => e.StartsWith(AdsManager.EVENT_ADS_COMPLETED, StringComparison.Ordinal));
    }

    [Fact]
    public void The_reward_comes_two_frames_after_the_sdk_the_count_one_later_and_the_event_one_after_that()
    {
        using var s = new ServicesHost().Ready();
        s.SetRecord(d => { d.level = 6; d.adsCount = 2; });
        // Frame numbers start at -1 for "not yet". With the reward in frame R, the action runs in
        // R+2, the count is saved in R+3, the event is queued in R+4 and stored in R+5, and each
        // Step below moves on by one of these.
        var rewardFrame = -1;
        s.network.RewardedVideoRewarded += (_, _) => rewardFrame = s.frame;
        var completedFrame = -1;
        var countSeenByAction = -1;

        Assert.True(s.In(() => s.ads.ShowRewardedAd(() =>
        {
            completedFrame = s.frame;
            // Read inside the action, so it shows that the action still sees the old count of 2.
            countSeenByAction = s.Record.adsCount;
        }, "EndGameXCoin", new Parameter("isWin", 1L))));
        s.host.StepUntil(() => rewardFrame >= 0, maxFrames: 600);

        s.host.Step();
        Assert.Equal(-1, completedFrame);
        s.host.Step();
        Assert.Equal(rewardFrame + 2, completedFrame);
        Assert.Equal(2, countSeenByAction);
        Assert.Equal(2, s.Record.adsCount);
        s.host.Step();
        Assert.Equal(3, s.Record.adsCount);
        Assert.Empty(AnalyticsManager.logQueue);
        s.host.Step();
        var (name, parameters) = Assert.Single(AnalyticsManager.logQueue);
        Assert.Equal(AdsManager.EVENT_ADS_COMPLETED, name);
        // The level from the record and the reason come first, then the caller's own parameters.
        // The order matters, as the lists are compared item by item.
        Assert.Equal([new Parameter("level", 6L), new Parameter("why", "EndGameXCoin"), new Parameter("isWin", 1L)], parameters);
        Assert.Empty(AdsManager.rewardLogData);
        s.host.Step();
        Assert.Contains("ads_completed level=6 why=\"EndGameXCoin\" isWin=1", s.Stored());
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_next_show_runs_only_its_own_action()
    {
        using var s = new ServicesHost().Ready();
        var ran = new List<string>();

        Assert.True(s.In(() => s.ads.ShowRewardedAd(() => ran.Add("first"), "ClaimIdleReward", new Parameter("reward", 500L))));
        s.host.StepSeconds(2);
        s.ClickOverlayClose();
        s.host.StepSeconds(1);
        Assert.Empty(ran);
        // Closing early leaves the action pending. The next show has to replace it, or "first"
        // would run when the second video pays.
        Assert.NotNull(AdsManager.onRewardComplete);
        Assert.Equal(0, s.Record.adsCount);

        s.Ready();
        Assert.True(s.In(() => s.ads.ShowRewardedAd(() => ran.Add("second"), "NewUnitPopup")));
        // The 0.2 seconds carry the clock past the countdown, so this close comes after the reward
        // is earned, unlike the one above.
        s.host.StepSeconds(RewardedVideoOverlay.COUNTDOWN_SECONDS + 0.2);
        s.ClickOverlayClose();
        s.host.StepFrames(10);

        Assert.Equal(["second"], ran);
        Assert.Equal(1, s.Record.adsCount);
        Assert.Equal(["ads_completed level=0 why=\"NewUnitPopup\""], s.Stored().FindAll(e => e.StartsWith("ads_completed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reward_with_nothing_pending_still_counts_and_logs_what_the_list_then_holds()
    {
        using var s = new ServicesHost().Ready();
        var ran = false;
        Assert.True(s.In(() => s.ads.ShowRewardedAd(() => ran = true, "BattyReward")));
        // A second request while the video plays finds none ready: it discards the pending action.
        Assert.False(s.In(() => s.ads.ShowRewardedAd(() => ran = true, "InGameButton")));
        Assert.Null(AdsManager.onRewardComplete);

        s.host.StepSeconds(RewardedVideoOverlay.COUNTDOWN_SECONDS + 0.2);

        // Both requests set the same flag, so false means that neither action ran.
        Assert.False(ran);
        Assert.Equal(1, s.Record.adsCount);
        // Contains compares whole entries, so the event must have no parameters at all: the
        // refused request emptied the list that the first one had filled.
        Assert.Contains("ads_completed", s.Stored());
    }

    [Fact]
    public void A_completion_action_that_throws_is_logged_and_the_ad_still_counts()
    {
        using var s = new ServicesHost().Ready();
        Assert.True(s.In(() => s.ads.ShowRewardedAd(() => throw new InvalidOperationException("broken reward"), "UpgradeUnit")));
        s.host.StepSeconds(RewardedVideoOverlay.COUNTDOWN_SECONDS + 0.2);
        // The exception must end in the log and not stop the steps that follow the action, so the
        // count and the event are still checked.
        Assert.True(s.host.log.Contains(LogLevel.Error, "broken reward"));
        Assert.Equal(1, s.Record.adsCount);
        Assert.Contains("ads_completed level=0 why=\"UpgradeUnit\"", s.Stored());
    }

    [Fact]
    public void A_second_init_is_ignored_so_a_reward_is_counted_once()
    {
        using var s = new ServicesHost().Ready();
        s.In(() => s.ads.Init());
        Assert.True(s.host.log.Contains(LogLevel.Warning, "already initialised"));
        // If the second Init had subscribed to the network's events again, this one video would
        // give a count of 2 and two stored events.
        Assert.True(s.In(() => s.ads.ShowRewardedAd(() => { }, "AddMelee")));
        s.host.StepSeconds(RewardedVideoOverlay.COUNTDOWN_SECONDS + 0.2);
        Assert.Equal(1, s.Record.adsCount);
        Assert.Single(s.Stored(), e => e.StartsWith("ads_completed", StringComparison.Ordinal));
    }

    [Fact]
    public void Init_tracks_the_network_and_logs_the_sdk_and_each_available_video()
    {
        using var s = new ServicesHost().Ready();
        Assert.True(s.network.tracksNetworkState);
        Assert.Equal(AdsManager.SDK_KEY, s.network.appKey);
        Assert.Single(s.host.log.Entries, e => e.level == LogLevel.Info && e.message == "The ad mediation SDK is initialised");
        Assert.True(s.host.log.Contains(LogLevel.Info, "Rewarded Ads Available AdInfo { adUnit = rewarded_video"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_state_reaches_the_sdk_before_and_after_init(bool initialised)
    {
        using var s = new ServicesHost(consentStored: initialised ? GDPRPopup.CONSENT_GIVEN : null);
        s.host.StepFrames(2);
        s.In(() => s.ads.OnApplicationPause(true));
        Assert.True(s.network.isPaused);
        s.In(() => s.ads.OnApplicationPause(false));
        Assert.False(s.network.isPaused);
        // The app key stays null as long as the SDK is not initialised, which proves that the
        // pause calls above also got through without it.
        Assert.Equal(initialised, s.network.appKey is not null);
    }
}
