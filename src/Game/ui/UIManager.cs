using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.UI;

/// <summary>
/// The battle HUD and shop: coins, level label and progress bar, the spawn groups, the video and
/// fight buttons, the reward icons, the toast line and the camera moves between preparation and
/// fight. The shop lives in UIManager.Shop.cs, the first-level tutorial in UIManager.Tutorial.cs.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>, ILanguageListener
{
    public const float TOAST_TEXT_ANIM = 0.3f;
    public const int AUTO_BUY_MIN_LEVEL = 4;

    /// <summary>A top inset up to this share of the screen height leaves the top bar where it is.</summary>
    private const float SAFE_AREA_TOLERANCE = 0.02f;
    private const float SAFE_AREA_TOP_OFFSET = -40f;
    private const float REFRESH_SECONDS = 5f;
    private const float TOAST_START_Y = -900f;
    private const float TOAST_END_Y = -700f;
    private const float TOAST_MOVE_TIME = 1.2f;
    private const float CAMERA_MOVE_TIME = 1f;
    private const long COIN_COUNT_MIN_FROM = 10;
    private const float COIN_COUNT_TIME = 1f;
    private const float COIN_PULSE_SCALE = 1.2f;
    private const float COIN_PULSE_TIME = 0.2f;
    private const float COIN_PULSE_HOLD = 1f;

    public Text coinText = null!;
    /// <summary>The coin panel that pulses when coins arrive.</summary>
    public Transform coinContainer = null!;
    public EarnCoinFx earnCoinFx = null!;
    /// <summary>The bottom panel: spawn groups and the fight button.</summary>
    public GameObject bot = null!;
    public EndGamePopup endGamePopup = null!;
    public Text toastText = null!;
    public Vector3 camStartPos;
    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 camStartRot;
    public Vector3 camOffsetPos;
    public Vector3 camOffsetRot;
    /// <summary>The top bar: coins, level, reward icons.</summary>
    public GameObject topUI = null!;
    public Button startFightBtn = null!;
    public GameObject dragTutorial = null!;
    public GameObject clickHandTutorial = null!;
    /// <summary>The line that says what each tutorial step asks for.</summary>
    public TutorialCaption tutorialCaption = null!;
    /// <summary>One group per unit kind, indexed by MonsterType.</summary>
    public SpawnGroupUI[] spawnGroupUIs = [];
    public GameObject dailyRewardGroup = null!;
    public GameObject dailyRewardRedDot = null!;
    public GameObject idleRewardGroup = null!;
    public GameObject idleRewardRedDot = null!;
    public Text idleRewardNumber = null!;
    /// <summary>What the coins-for-video button pays now; optional.</summary>
    public Text? videoCoinText;
    public Text levelText = null!;
    /// <summary>One step per level of a map cycle.</summary>
    public Image[] arrProgressBarIcon = [];
    /// <summary>Passed, current and coming level.</summary>
    public Color[] arrProgressBarColor = new Color[3];
    /// <summary>The icons at the ends of the bar: this cycle, next cycle.</summary>
    public Image[] arrBoxRingIcon = [];
    public Sprite[] arrBoxRingIconSprite = [];
    /// <summary>The coin count-up and the two pulse steps.</summary>
    public readonly Tween?[] arrTweenCoin = new Tween?[3];
    public Tween? toastTextTween;

    /// <summary>The key of the toast showing, so a language switch redraws it; none for a text given as it stands.</summary>
    private TextKey? toastKey;
    private Tween? cameraMoveTween;
    private Tween? cameraRotateTween;

    protected override void Start()
    {
        MoveUIToSafeArea();
        if (Camera.main is { } camera)
        {
            camStartPos = camera.transform.position;
            camStartRot = camera.transform.eulerAngles;
        }
        SetCoinAndButton();
        var level = UserData.Cache.level;
        dailyRewardGroup.SetActive(level >= DailyReward.SHOW_ON_LEVEL);
        idleRewardGroup.SetActive(level >= IdleReward.SHOW_ON_LEVEL);
        StartRoutine(RefreshRoutine());
    }

    private void MoveUIToSafeArea()
    {
        var screen = gameObject.scene.screen;
        var safe = screen.safeArea;
        var topInset = screen.height - safe.height - safe.y;
        if (topInset <= SAFE_AREA_TOLERANCE * screen.height) return;
        Log.Info("Move UI to safeArea");
        MoveTopEdge(topUI.GetComponent<RectTransform>());
        MoveTopEdge(SettingPopup.I?.GetComponent<RectTransform>());
    }

    private static void MoveTopEdge(RectTransform? rect)
    {
        if (rect is null) return;
        rect.offsetMax = new Vector2(rect.offsetMax.X, SAFE_AREA_TOP_OFFSET);
        // The offset leaves the children to follow at the next layout pass; code that reads their
        // positions when it starts (the settings panel's rest position) must already see them moved.
        rect.sizeDelta = rect.sizeDelta;
    }

    private IEnumerator RefreshRoutine()
    {
        var wait = new WaitRealtime(REFRESH_SECONDS);
        while (gameObject.activeInHierarchy)
        {
            RefreshUI();
            yield return wait;
        }
    }

    /// <summary>Red dots and the idle pot.</summary>
    public void RefreshUI()
    {
        dailyRewardRedDot.SetActive(DailyReward.CanClaim);
        idleRewardRedDot.SetActive(IdleReward.ShowRedDot);
        idleRewardNumber.text = Utils.NumberToKMB(IdleReward.GetReward(UserData.Cache));
    }

    public void ShowDailyRewardIcon(bool active) => dailyRewardGroup.SetActive(active);

    public void ShowIdleRewardIcon(bool active) => idleRewardGroup.SetActive(active);

    public void ShowDailyRewardPopup()
    {
        AudioManager.PlayClick();
        DailyReward.I?.Show();
    }

    public void ShowIdleRewardPopup()
    {
        AudioManager.PlayClick();
        IdleReward.I?.Show();
    }

    /// <summary>The level number of the levels, and the map cycle's progress.</summary>
    public void SetLevelUI(int levelIndex, int maxLevel)
    {
        levelText.text = (levelIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + maxLevel.ToString(CultureInfo.InvariantCulture);
        var cycle = levelIndex / GameManager.LEVEL_NUMBER_TO_CHANGE_MAP;
        var step = levelIndex % GameManager.LEVEL_NUMBER_TO_CHANGE_MAP;
        var sprites = arrBoxRingIconSprite.Length;
        if (sprites > 0 && arrBoxRingIcon.Length >= 2)
        {
            arrBoxRingIcon[0].sprite = arrBoxRingIconSprite[cycle % sprites];
            arrBoxRingIcon[1].sprite = arrBoxRingIconSprite[(cycle + 1) % sprites];
        }
        for (var i = 0; i < arrProgressBarIcon.Length; i++)
            arrProgressBarIcon[i].color = arrProgressBarColor[i < step ? 0 : i == step ? 1 : 2];
    }

    /// <summary>Shown, the panel also redraws its prices, so they follow the roster of the level just laid out.</summary>
    public void SetBotUI(bool active)
    {
        bot.SetActive(active);
        if (active) SetCoinAndButton();
    }

    public void StartFight()
    {
        AudioManager.PlayClick();
        SetBotUI(false);
        GameManager.I!.StartFight();
        MoveCamera(true);
        BattyReward.I?.StopBattyGO();
    }

    public void ShowEndgamePopup(bool isWin)
    {
        endGamePopup.Show(isWin);
        MoveCamera(false);
    }

    /// <summary>To the fight view (start pose plus the offsets) or back to the start pose.</summary>
    public void MoveCamera(bool fight)
    {
        if (Camera.main is not { } camera) return;
        // A new move replaces one still running instead of fighting it.
        cameraMoveTween?.Kill();
        cameraRotateTween?.Kill();
        var t = camera.transform;
        cameraMoveTween = t.DOMove(fight ? camStartPos + camOffsetPos : camStartPos, CAMERA_MOVE_TIME);
        cameraRotateTween = t.DORotate(fight ? camStartRot + camOffsetRot : camStartRot, CAMERA_MOVE_TIME, RotateMode.Fast);
    }

    /// <summary>A toast of the string table, in the language on screen.</summary>
    public void ShowToastText(TextKey key)
    {
        ShowToastText(Texts.Get(key));
        toastKey = key;
    }

    /// <summary>A one-line notice that fades in and rises; a new one replaces the one showing.</summary>
    public void ShowToastText(string text)
    {
        toastKey = null;
        if (toastTextTween is { } running && running.IsActive()) running.Kill();
        var go = toastText.gameObject;
        go.SetActive(true);
        go.transform.SetAsLastSibling();
        toastText.text = text;
        toastText.color = Color.white.WithAlpha(0f);
        go.transform.localPosition = new Vector3(0f, TOAST_START_Y, 0f);
        toastTextTween = Tweens.Sequence()
            .Append(Tweens.ToAlpha(() => toastText.color, c => toastText.color = c, 1f, TOAST_TEXT_ANIM))
            .Insert(0f, go.transform.DOLocalMoveY(TOAST_END_Y, TOAST_MOVE_TIME).SetEase(Ease.OutQuad))
            .OnComplete(() => go.SetActive(false))
            .SetTarget(go);
    }

    /// <summary>The shop's prices and "free" faces, and a toast still showing, follow the new language.</summary>
    public void OnLanguageChanged()
    {
        SetCoinAndButton();
        if (toastKey is { } key && toastText.gameObject.activeSelf) toastText.text = Texts.Get(key);
    }

    /// <summary>Counts the balance up, pulses the coin panel and lets coins fly to it.</summary>
    public void TweenCoin(long from, long to)
    {
        from = Math.Max(from, COIN_COUNT_MIN_FROM);
        AudioManager.PlaySound(AudioManager.I?.reward);
        for (var i = 0; i < arrTweenCoin.Length; i++)
            if (arrTweenCoin[i] is { } tween && tween.IsActive()) tween.Kill();
        arrTweenCoin[0] = Tweens.Counter(from, to, COIN_COUNT_TIME, v => coinText.text = Utils.NumberToKMB(v)).SetTarget(coinText.gameObject);
        arrTweenCoin[1] = coinContainer.DOScale(COIN_PULSE_SCALE, COIN_PULSE_TIME);
        arrTweenCoin[2] = coinContainer.DOScale(1f, COIN_PULSE_TIME).SetDelay(COIN_PULSE_HOLD);
        earnCoinFx.Play();
    }
}
