using System.Collections;
using System.Globalization;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;

namespace Twinforge.Game.UI;

/// <summary>
/// Closes every fight: announces the outcome, previews the strongest hero, counts the level's
/// coins up and offers a video that multiplies them by the segment under a moving indicator. The
/// following level is laid out behind it while it is up.
/// </summary>
public sealed class EndGamePopup : Behaviour
{
    public const float ANIM_TIME = 0.3f;

    /// <summary>The indicator sweeps local x from −INDICATOR_HALF_WIDTH to +INDICATOR_HALF_WIDTH.</summary>
    public const float INDICATOR_HALF_WIDTH = 250f;
    private const float INDICATOR_SPEED = 250f;
    private const float HERO_BACKDROP_ALPHA = 0.5f;
    private const float COUNT_TIME = 1.5f;
    private const float HERO_PAUSE = 1f;
    private const float NO_THANKS_DELAY = 2f;
    private static readonly Color LoseTint = new(0.6f, 0f, 0f, 0f);
    private static readonly Color WinTint = new(0f, 0f, 0f, 0f);

    public Transform main = null!;
    public Image bgHero = null!;
    public RawImage heroIcon = null!;
    public Transform winBanner = null!;
    public Transform loseBanner = null!;
    public Image bg = null!;
    public Sprite? winBg;
    public Sprite? loseBg;
    public Text rewardNumber = null!;
    public Text videoRewardNumber = null!;
    public Transform spinArrow = null!;
    public Button claimButton = null!;
    public Button noThankButton = null!;
    /// <summary>Multipliers of the indicator's segments, left to right.</summary>
    public int[] arrXReward = [5, 8, 10, 7, 5];
    public bool isWin;
    public long reward;
    public long xReward;
    /// <summary>Set by the first press of the claim button; freezes the indicator.</summary>
    public bool showVideoClicked;
    public int z2;
    public int z2Old;

    public void Show(bool isWin)
    {
        this.isWin = isWin;
        showVideoClicked = false;
        bgHero.color = isWin ? WinTint : LoseTint;
        bg.sprite = isWin ? winBg : loseBg;
        gameObject.SetActive(true);
        rewardNumber.text = "+0";
        noThankButton.gameObject.SetActive(false);
        reward = UserData.Cache.GetReward(isWin);
        // The short form only comes with the indicator's next segment change.
        videoRewardNumber.text = reward.ToString(CultureInfo.InvariantCulture);
        winBanner.gameObject.SetActive(isWin);
        loseBanner.gameObject.SetActive(!isWin);
        StartRoutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        var (type, level) = HeroToPreview(GameManager.I!.Level);
        Hero3DOnUI.I?.SetHero(type, level, false, isWin ? HeroActionType.Victory : HeroActionType.Idle);
        main.localScale = System.Numerics.Vector3.Zero;
        heroIcon.transform.localScale = System.Numerics.Vector3.Zero;
        claimButton.gameObject.SetActive(false);
        yield return null;
        yield return null;

        Tweens.ToAlpha(() => bgHero.color, c => bgHero.color = c, HERO_BACKDROP_ALPHA, 3 * ANIM_TIME).SetTarget(bgHero.gameObject);
        yield return heroIcon.transform.DOScale(1f, ANIM_TIME).SetEase(Ease.OutQuad).WaitForCompletion();
        yield return new WaitRealtime(HERO_PAUSE);
        yield return main.DOScale(1f, ANIM_TIME).SetEase(Ease.OutQuad).WaitForCompletion();
        yield return null;

        Tweens.Counter(0, reward, COUNT_TIME, v => rewardNumber.text = "+" + Utils.NumberToKMB(v)).SetTarget(rewardNumber.gameObject);
        yield return new WaitSeconds(ANIM_TIME);

        if (isWin) GameManager.I!.NextLevel();
        else GameManager.I!.RetryLevel();
        claimButton.gameObject.SetActive(true);
        yield return new WaitRealtime(NO_THANKS_DELAY);

        var noThanks = noThankButton.transform;
        noThankButton.gameObject.SetActive(true);
        noThanks.localScale = System.Numerics.Vector3.Zero;
        noThanks.DOScale(1f, ANIM_TIME);
    }

    /// <summary>
    /// The highest-level saved hero; among equals the kind this level prefers (ranged after an
    /// odd-numbered level, melee after an even one), then the saved order.
    /// </summary>
    public static (MonsterType type, int level) HeroToPreview(int levelNumber)
    {
        var preferred = levelNumber % 2 != 0 ? MonsterType.Ranged : MonsterType.Melee;
        MonsterIngameData? best = null;
        foreach (var unit in UserData.Cache.units)
        {
            if (best is null || unit.level > best.level || unit.level == best.level && unit.type == preferred && best.type != preferred)
                best = unit;
        }
        // Normal play never ends a fight without a hero; an empty roster shows the first melee hero.
        return best is null ? (MonsterType.Melee, 0) : (best.type, best.level);
    }

    protected override void Update()
    {
        if (showVideoClicked) return;
        var r = INDICATOR_SPEED * Time.timeAsDouble % (4 * INDICATOR_HALF_WIDTH);
        var p = 2 * INDICATOR_HALF_WIDTH - Math.Abs(r - 2 * INDICATOR_HALF_WIDTH);
        var arrow = spinArrow.localPosition;
        spinArrow.localPosition = arrow with { X = (float)p - INDICATOR_HALF_WIDTH };
        var segment = (int)Math.Floor(p * arrXReward.Length / (2 * INDICATOR_HALF_WIDTH));
        z2 = segment;
        if (segment == z2Old) return;
        z2Old = segment;
        xReward = reward * arrXReward[segment % arrXReward.Length];
        videoRewardNumber.text = Utils.NumberToKMB(xReward);
    }

    public void OnShowVideoClick()
    {
        if (showVideoClicked) return;
        showVideoClicked = true;
        Parameter[] log = [new Parameter("isWin", isWin ? 1L : 0L)];
        if (AdsManager.I?.ShowRewardedAd(OnRewardVideoCompleted, "EndGameXCoin", log) == true) return;
        // The indicator stays frozen; the player closes with the no-thanks button.
        UIManager.I!.ShowToastText(TextKey.VideoNotAvailable);
    }

    /// <summary>The level's reward is in the record already; the video adds the rest of the multiple.</summary>
    public void OnRewardVideoCompleted()
    {
        var data = UserData.Load();
        data.coin += xReward - reward;
        data.Save();
        Hide();
    }

    public void OnNoThanksClick()
    {
        AudioManager.PlayClick();
        Hide();
    }

    private void Hide()
    {
        gameObject.SetActive(false);
        Hero3DOnUI.I?.SetHero(MonsterType.Melee, 1, false, HeroActionType.Idle);
        if (!isWin || GameManager.I!.Level % 3 == 0) BattyReward.I?.ShowBattyGO();

        var ui = UIManager.I!;
        ui.SetCoinAndButton();
        var cached = UserData.Cache;
        ui.TweenCoin(cached.coin - reward, cached.coin);

        if (cached.claimDailyRewardTime == 0 && cached.level == DailyReward.SHOW_ON_LEVEL)
        {
            DailyReward.I?.Show();
            ui.ShowDailyRewardIcon(true);
        }
        if (cached.claimIdleRewardTime == 0 && cached.level == IdleReward.SHOW_ON_LEVEL)
        {
            // The pot starts with one hour already earned.
            var data = UserData.Load();
            data.claimIdleRewardTime = UserData.NowTicks - TimeSpan.TicksPerHour;
            data.Save();
            ui.ShowIdleRewardIcon(true);
            ui.RefreshUI();
        }
    }
}
