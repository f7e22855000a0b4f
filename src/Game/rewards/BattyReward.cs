using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Services;
using Twinforge.Game.UI;

namespace Twinforge.Game.Rewards;

/// <summary>
/// The flying bonus: a small creature that flies back and forth over the battlefield between
/// levels. Tapping it opens an offer of twelve win rewards for a video; it keeps flying, offer
/// or not, until the next fight starts.
/// </summary>
public sealed class BattyReward : Singleton<BattyReward>
{
    public const long RATIO = 12;
    public const float ANIM_TIME = 0.2f;
    public const string VIDEO_REASON = "BattyReward";

    private const float FLIGHT_FROM_X = -5f;
    private const float FLIGHT_TO_X = 5f;
    private const float FLIGHT_SECONDS = 10f;
    private const float POPUP_START_SCALE = 0.5f;

    /// <summary>The flying creature.</summary>
    public GameObject battyGO = null!;
    /// <summary>The tap target that travels with it on screen.</summary>
    public GameObject battyClickButton = null!;
    /// <summary>The offer popup.</summary>
    public GameObject popup = null!;
    /// <summary>The bonus amount in the popup.</summary>
    public Text coin = null!;
    /// <summary>The running flight, kept to stop it.</summary>
    public Tween? battyGOTween;

    public static long Bonus(UserData userData) => RATIO * userData.GetReward(true);

    /// <summary>Starts the flight; a flight already running is left as it is.</summary>
    public void ShowBattyGO()
    {
        if (battyGO.activeInHierarchy) return;
        battyGO.SetActive(true);
        battyClickButton.SetActive(true);
        var t = battyGO.transform;
        var at = t.position;
        t.position = at with { X = FLIGHT_FROM_X };
        battyGOTween = t.DOMove(at with { X = FLIGHT_TO_X }, FLIGHT_SECONDS).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Ends a running flight and hides the creature; without one it does nothing.</summary>
    public void StopBattyGO()
    {
        if (battyGOTween is not { } flight || !flight.IsActive()) return;
        flight.Kill(complete: true);
        battyGO.SetActive(false);
        battyClickButton.SetActive(false);
    }

    /// <summary>Opens the offer; bound to the creature's tap target.</summary>
    public void Show()
    {
        popup.SetActive(true);
        popup.transform.localScale = new Vector3(POPUP_START_SCALE);
        popup.transform.DOScale(1f, ANIM_TIME).SetEase(Ease.OutQuad);
        coin.text = "+" + Utils.NumberToKMB(Bonus(UserData.Cache));
    }

    /// <summary>Closes the offer; the creature flies on.</summary>
    public void Hide() => popup.SetActive(false);

    /// <summary>Bound to the offer's video button; the offer closes whether or not a video is shown.</summary>
    public void ShowVideo()
    {
        if (AdsManager.I?.ShowRewardedAd(GetBattyReward, VIDEO_REASON) != true)
            UIManager.I?.ShowToastText(TextKey.VideoNotAvailable);
        Hide();
    }

    /// <summary>The video was watched: pays the bonus.</summary>
    public void GetBattyReward()
    {
        var data = UserData.Load();
        UIManager.I!.PayCoins(data, Bonus(data));
    }
}
