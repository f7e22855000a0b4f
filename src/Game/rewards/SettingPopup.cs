using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Rewards;

/// <summary>The settings popup: a panel that slides down with the vibration, sound and music toggles and the language switch.</summary>
public sealed class SettingPopup : Singleton<SettingPopup>
{
    public const float ANIM_TIME = 0.4f;
    /// <summary>How far above its rest position the panel is when hidden.</summary>
    public const float SLIDE_DISTANCE = 500f;

    public GameObject popup = null!;
    /// <summary>The button that opens the popup; it sits outside the top bar, so the tutorial hides it on its own.</summary>
    public GameObject? settingButton;
    public Transform toggleGroup = null!;
    public SwapImageToggle vibrationToggle = null!;
    public SwapImageToggle soundToggle = null!;
    /// <summary>May be absent from the scene.</summary>
    public SwapImageToggle? musicToggle;
    /// <summary>Names the language on screen; a press switches to the other one. May be absent from the scene.</summary>
    public Button? languageButton;
    public Vector3 tgLocalPos;
    public Tween? showTween;
    public Tween? hideTween;

    public void ShowPopup()
    {
        AudioManager.PlayClick();
        if (showTween is not null && showTween.IsActive()) return;
        // Opening while the panel slides out keeps it open.
        hideTween?.Kill();
        popup.SetActive(true);
        toggleGroup.localPosition = tgLocalPos + new Vector3(0f, SLIDE_DISTANCE, 0f);
        showTween = toggleGroup.DOLocalMoveY(tgLocalPos.Y, ANIM_TIME).SetEase(Ease.OutQuad);
    }

    public void HidePopup()
    {
        AudioManager.PlayClick();
        if (hideTween is not null && hideTween.IsActive()) return;
        showTween?.Kill();
        hideTween = toggleGroup.DOLocalMoveY(tgLocalPos.Y + SLIDE_DISTANCE, ANIM_TIME).SetEase(Ease.InQuad).OnComplete(HideRoot);
    }

    protected override void Start()
    {
        tgLocalPos = toggleGroup.localPosition;
        // The toggles show the stored values; clicks play first, then store and apply.
        vibrationToggle.SetIsOnWithoutNotify(SettingData.VibrationEnable);
        vibrationToggle.onValueChanged = OnVibrationChanged;
        soundToggle.SetIsOnWithoutNotify(SettingData.SoundEnable);
        soundToggle.onValueChanged = OnSoundChanged;
        if (musicToggle is null) return;
        musicToggle.SetIsOnWithoutNotify(SettingData.MusicEnable);
        musicToggle.onValueChanged = OnMusicChanged;
    }

    /// <summary>Switches between the two languages; the choice is kept with the other settings.</summary>
    public void OnLanguageClick()
    {
        AudioManager.PlayClick();
        Texts.Switch(Texts.Current == Language.Chinese ? Language.English : Language.Chinese);
    }

    private void HideRoot() => popup.SetActive(false);

    private static void OnVibrationChanged(bool value)
    {
        AudioManager.PlayClick();
        SettingData.VibrationEnable = value;
    }

    private static void OnSoundChanged(bool value)
    {
        AudioManager.PlayClick();
        SettingData.SoundEnable = value;
        AudioManager.SetSound(value);
    }

    private static void OnMusicChanged(bool value)
    {
        AudioManager.PlayClick();
        SettingData.MusicEnable = value;
        AudioManager.SetMusic(value);
    }
}
