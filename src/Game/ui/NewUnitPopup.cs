using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;

namespace Twinforge.Game.UI;

/// <summary>
/// Announces a hero of a level the player reaches for the first time: its card, the spinning 3D
/// hero and a rewarded video worth five level rewards, which may be watched again and again.
/// </summary>
public sealed class NewUnitPopup : HideToButtonPopup<NewUnitPopup>
{
    public const int VIDEO_REWARD_LEVELS = 5;
    public const string VIDEO_REASON = "NewUnitPopup";
    private const float START_BUTTON_SHAKE_DELAY = 0.3f;
    private const float START_BUTTON_SHAKE_TIME = 0.3f;
    private const float START_BUTTON_SHAKE_STRENGTH = 90f;
    private const int START_BUTTON_SHAKE_VIBRATO = 10;
    private const float START_BUTTON_SHAKE_RANDOMNESS = 90f;

    public CardItem card = null!;
    /// <summary>The video's reward.</summary>
    public Text rewardNumber = null!;
    public Transform closeButton = null!;

    public void Show(MonsterType type, int level)
    {
        // The tutorial's first merge is announced by the tutorial itself.
        if (type == MonsterType.Melee && level == 1) return;
        Show();
        closeButton.gameObject.SetActive(true);
        card.SetUI(level, int.MaxValue, type, false);
        Hero3DOnUI.I?.SetHero(type, level, true, HeroActionType.Idle);
        rewardNumber.text = Utils.NumberToKMB(VIDEO_REWARD_LEVELS * UserData.Cache.GetReward(true));
    }

    public void OnShowVideoClick()
    {
        if (AdsManager.I?.ShowRewardedAd(OnRewardVideoCompleted, VIDEO_REASON) == true) return;
        UIManager.I?.ShowToastText(TextKey.VideoNotAvailable);
    }

    /// <summary>Pays five level rewards; the popup stays open for another video.</summary>
    public void OnRewardVideoCompleted()
    {
        var data = UserData.Load();
        UIManager.I!.PayCoins(data, VIDEO_REWARD_LEVELS * data.GetReward(true));
    }

    /// <summary>Flies back into the collection button, which then clicks and shakes to show where the hero went.</summary>
    public override void Hide()
    {
        base.Hide();
        closeButton.gameObject.SetActive(false);
        this.Delay(START_BUTTON_SHAKE_DELAY, () =>
        {
            AudioManager.PlayClick();
            startButton.transform.DOShakeRotation(START_BUTTON_SHAKE_TIME, START_BUTTON_SHAKE_STRENGTH, START_BUTTON_SHAKE_VIBRATO,
                START_BUTTON_SHAKE_RANDOMNESS, fadeOut: true);
        });
    }
}
