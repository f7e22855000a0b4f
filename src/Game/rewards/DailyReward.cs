using System.Collections;
using System.Globalization;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Services;
using Twinforge.Game.UI;

namespace Twinforge.Game.Rewards;

/// <summary>
/// Free heroes once every 23 hours, on a seven-day cycle whose last day is the richest: claimed
/// plainly, or with a video for twice the heroes. The heroes land straight on free cells, so a
/// claim first checks that the board has room for them.
/// </summary>
public sealed class DailyReward : HideToButtonPopup<DailyReward>
{
    public const int SHOW_ON_LEVEL = 3;
    public const int VIDEO_RATIO = 2;
    public const string EVENT_CLAIM = "claim_daily_reward";
    public const string VIDEO_REASON = "ClaimDailyReward";

    public const string TITLE = "DAILY REWARD";
    public const string DAY_FORMAT = "DAY {0}";
    public const string CLAIM = "CLAIM";
    public const string CLAIM_WITH_VIDEO = "CLAIM x2";
    public const string COUNTDOWN_FORMAT = "next reward in {0}";

    private const double CLAIM_WAIT_HOURS = 23;
    private const float COUNTDOWN_SECONDS = 1f;

    /// <summary>The units of each day of the cycle; only their kind and level are used.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<MonsterIngameData>> arrReward =
    [
        [Reward(MonsterType.Melee, 0)],
        [Reward(MonsterType.Melee, 1)],
        [Reward(MonsterType.Melee, 2)],
        [Reward(MonsterType.Melee, 3)],
        [Reward(MonsterType.Melee, 4)],
        [Reward(MonsterType.Melee, 5)],
        [Reward(MonsterType.Ranged, 5), Reward(MonsterType.Ranged, 6)],
    ];

    /// <summary>The day tiles, in day order.</summary>
    public DailyRewardUnit[] units = [];
    /// <summary>The plain and the video claim button.</summary>
    public Button[] claimButtons = [];
    /// <summary>"next reward in hh:mm:ss" while the reward is locked.</summary>
    public Text countdown = null!;

    private Routine? countdownRoutine;

    /// <summary>A rolling wait since the last claim; a player who never claimed may claim at once.</summary>
    public static bool CanClaim => UserData.Cache.DailyOffsetTime.TotalHours > CLAIM_WAIT_HOURS;

    /// <summary>Until the reward unlocks, counted from the stored claim time (which may lie ahead of a clock moved back); zero once it can be claimed.</summary>
    private static TimeSpan TimeToNextClaim
    {
        get
        {
            if (CanClaim) return TimeSpan.Zero;
            var unlock = UserData.Cache.claimDailyRewardTime + TimeSpan.FromHours(CLAIM_WAIT_HOURS).Ticks;
            return new TimeSpan(Math.Max(0L, unlock - UserData.NowTicks));
        }
    }

    public override void Show()
    {
        base.Show();
        Refresh();
        StopRoutine(countdownRoutine);
        countdownRoutine = StartRoutine(Countdown());
    }

    public void Refresh()
    {
        var canClaim = CanClaim;
        var today = units.Length == 0 ? 0 : UserData.Cache.dailyRewardIndex % units.Length;
        // The last tile follows the same rule as the others, so day 7 lights up and takes its check mark too.
        for (var i = 0; i < units.Length; i++)
        {
            units[i].SetTitleActive(canClaim && i == today);
            units[i].SetClaimed(i < today);
        }
        foreach (var button in claimButtons) button.interactable = canClaim;
        UpdateCountdown(canClaim);
    }

    /// <summary>Bound to the plain claim button.</summary>
    public void Claim()
    {
        AudioManager.PlayClick();
        if (!CanClaim) return;
        var data = UserData.Load();
        if (!HasRoom(data, 1)) return;
        Claim(false, data);
        AnalyticsManager.LogEvent(EVENT_CLAIM,
            new Parameter("level", (long)GameManager.I!.Level),
            new Parameter("day", (long)(data.dailyRewardIndex - 1)));
    }

    /// <summary>Bound to the video claim button.</summary>
    public void ClaimWithRewardVideo()
    {
        AudioManager.PlayClick();
        if (!CanClaim) return;
        if (!HasRoom(UserData.Load(), VIDEO_RATIO)) return;
        if (AdsManager.I?.ShowRewardedAd(OnRewardVideoComplete, VIDEO_REASON) == true) return;
        UIManager.I?.ShowToastText(TextKey.VideoNotAvailable);
    }

    /// <summary>The video was watched: the room and the wait were checked when it was offered.</summary>
    public void OnRewardVideoComplete() => Claim(true, UserData.Load());

    /// <summary>Gives today's units (twice for a video), counts the day as claimed and redraws the HUD and the tiles; the popup stays open.</summary>
    public void Claim(bool isVideo, UserData userData)
    {
        var entry = arrReward[userData.dailyRewardIndex % arrReward.Count];
        var times = isVideo ? VIDEO_RATIO : 1;
        var game = GameManager.I!;
        for (var t = 0; t < times; t++)
            foreach (var unit in entry)
                game.SpawnMonster(unit.type, userData, unit.level);
        // A unit that found no cell after all is not given; the day still counts.
        userData.dailyRewardIndex++;
        userData.claimDailyRewardTime = UserData.NowTicks;
        userData.Save();
        var ui = UIManager.I;
        ui?.SetCoinAndButton();
        Refresh();
        ui?.RefreshUI();
    }

    private static bool HasRoom(UserData data, int ratio)
    {
        var need = arrReward[data.dailyRewardIndex % arrReward.Count].Count * ratio;
        if (Cell.AllMyPos.Length >= data.units.Count + need) return true;
        UIManager.I?.ShowToastText(TextKey.NoSpace);
        return false;
    }

    /// <summary>Keeps the countdown running while the popup is open, and lights the tiles up when the wait ends.</summary>
    private IEnumerator Countdown()
    {
        var wait = new WaitRealtime(COUNTDOWN_SECONDS);
        var couldClaim = CanClaim;
        while (root.gameObject.activeInHierarchy)
        {
            var canClaim = CanClaim;
            if (canClaim != couldClaim) Refresh();
            else UpdateCountdown(canClaim);
            couldClaim = canClaim;
            yield return wait;
        }
    }

    private void UpdateCountdown(bool canClaim)
    {
        countdown.gameObject.SetActive(!canClaim);
        if (!canClaim) countdown.text = string.Format(CultureInfo.InvariantCulture, COUNTDOWN_FORMAT, FormatClock(TimeToNextClaim));
    }

    /// <summary>hh:mm:ss, hours counted past a day where a clock moved back makes the wait longer.</summary>
    private static string FormatClock(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (long)span.TotalHours, span.Minutes, span.Seconds);

    private static MonsterIngameData Reward(MonsterType type, int level) => new() { type = type, level = level };
}
