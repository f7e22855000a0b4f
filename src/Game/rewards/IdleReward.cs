using System.Collections;
using System.Globalization;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Services;
using Twinforge.Game.UI;

namespace Twinforge.Game.Rewards;

/// <summary>
/// The pot of coins that fills while time passes, whether the game runs or not: at a speed that
/// follows the player's level, for at most two hours. Claimed plainly, or with a video for twice
/// the coins.
/// </summary>
public sealed class IdleReward : HideToButtonPopup<IdleReward>
{
    public const int SHOW_ON_LEVEL = 4;
    public const int MAX_IDLE_HOUR = 2;
    public const int REWARD_RATIO = 2;
    public const int VIDEO_REWARD_RATIO = 2;
    public const string VIDEO_REASON = "ClaimIdleReward";
    public const string SPEED_PREFIX = "(+";

    private const int MAX_IDLE_SECONDS = MAX_IDLE_HOUR * 3600;
    private const float COUNTDOWN_SECONDS = 1f;
    private const string TIME_FORMAT = @"hh\:mm\:ss";

    /// <summary>Elapsed time, capped.</summary>
    public Text time = null!;
    /// <summary>Coins in the pot.</summary>
    public Text rewardNumber = null!;
    /// <summary>Coins per ten seconds.</summary>
    public Text rewardSpeed = null!;

    private Routine? countdownRoutine;

    /// <summary>More than an hour has accrued.</summary>
    public static bool ShowRedDot => UserData.Cache.IdleOffsetTime.TotalHours > 1;

    /// <summary>Coins per second: a full pot is worth REWARD_RATIO win rewards.</summary>
    public static double GetSpeed(UserData userData)
    {
        var q = (float)(userData.GetReward(true) * REWARD_RATIO) / (float)MAX_IDLE_SECONDS;
        return Math.Round((double)q, 2, MidpointRounding.ToEven);
    }

    /// <summary>Coins in the pot now: the elapsed time, capped, at the record's speed, rounded up.</summary>
    public static long GetReward(UserData userData)
    {
        var seconds = Math.Min(userData.IdleOffsetTime.TotalSeconds, MAX_IDLE_SECONDS);
        return (long)Math.Ceiling(seconds * GetSpeed(userData));
    }

    public override void Show()
    {
        base.Show();
        StopRoutine(countdownRoutine);
        countdownRoutine = StartRoutine(Countdown());
        var perTenSeconds = (long)Math.Round(GetSpeed(UserData.Cache) * 10, MidpointRounding.ToEven);
        rewardSpeed.text = SPEED_PREFIX + Utils.NumberToKMB(perTenSeconds);
    }

    /// <summary>Bound to the plain claim button.</summary>
    public void Claim()
    {
        AudioManager.PlayClick();
        Claim(false);
    }

    /// <summary>Bound to the video claim button.</summary>
    public void ClaimWithRewardVideo()
    {
        AudioManager.PlayClick();
        var reward = GetReward(UserData.Cache) * VIDEO_REWARD_RATIO;
        if (AdsManager.I?.ShowRewardedAd(OnRewardVideoComplete, VIDEO_REASON, new Parameter("reward", reward)) == true) return;
        UIManager.I?.ShowToastText(TextKey.VideoNotAvailable);
    }

    /// <summary>The pot is measured again now, so it may hold a little more than the logged reward.</summary>
    public void OnRewardVideoComplete() => Claim(true);

    /// <summary>Pays the pot (twice with a video), restarts it and closes the popup.</summary>
    public void Claim(bool withVideo)
    {
        var data = UserData.Load();
        var amount = GetReward(data) * (withVideo ? VIDEO_REWARD_RATIO : 1);
        data.claimIdleRewardTime = UserData.NowTicks;
        var ui = UIManager.I!;
        ui.PayCoins(data, amount);
        Hide();
        ui.RefreshUI();
    }

    /// <summary>The elapsed time and the pot, once a second of real time while the popup is open.</summary>
    private IEnumerator Countdown()
    {
        var wait = new WaitRealtime(COUNTDOWN_SECONDS);
        while (root.gameObject.activeInHierarchy)
        {
            var elapsed = UserData.Cache.IdleOffsetTime;
            if (elapsed.TotalSeconds > MAX_IDLE_SECONDS) elapsed = TimeSpan.FromSeconds(MAX_IDLE_SECONDS);
            time.text = elapsed.ToString(TIME_FORMAT, CultureInfo.InvariantCulture);
            rewardNumber.text = Utils.NumberToKMB(GetReward(UserData.Cache));
            yield return wait;
        }
    }
}
