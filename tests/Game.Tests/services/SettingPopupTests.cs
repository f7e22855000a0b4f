/*
 * Checks the settings popup: its three toggles, its slide in and out, and the ways to open and
 * close it. Most tests start from Started(), call ShowPopup or HidePopup inside the host or click
 * real buttons, then step time and compare the panel's height with its resting height. Timing
 * matters throughout, because the popup is deactivated only when the slide-out ends, and a click
 * needs its target in place.
 */
using Twinforge.Engine;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes.Services;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.services;

public class SettingPopupTests
{
    private static float PanelY(ServicesHost s) => s.settings.toggleGroup.localPosition.Y;
    private static float RestY(ServicesHost s) => s.settings.tgLocalPos.Y;
    /// <summary>
    /// Counts by clip name whatever the volume, so a click played while sound is off still counts.
    /// </summary>
    private static int Clicks(ServicesHost s) => s.host.audio.Calls.Count(c => c.clipName == GameAudio.Click.name);

    /// <summary>
    /// The callback runs before the scene is built, the moment to store settings that the toggles
    /// must pick up at start.
    /// </summary>
    private static ServicesHost Started(Action<HeadlessHost>? before = null)
    {
        var s = new ServicesHost(before: before);
        s.host.Step();
        return s;
    }

    /// <summary>
    /// Each row turns one setting off and expects just that toggle off. The null row stores
    /// nothing, so it also pins the default: all three on.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData(SettingData.SOUND_KEY, true, false, true)]
    [InlineData(SettingData.VIBRATION_KEY, false, true, true)]
    [InlineData(SettingData.MUSIC_KEY, true, true, false)]
    public void The_toggles_start_from_the_stored_settings_and_show_them(string? offKey, bool vibration, bool sound, bool music)
    {
        using var s = Started(h => { if (offKey is not null) using (h.Enter()) Prefs.SetInt(offKey, 0); });
        s.Click(s.settings.transform.Find("SettingButton")!.gameObject.GetComponent<Button>()!);
        // The order must match the expected list below: vibration, sound, music.
        var toggles = new[] { s.settings.vibrationToggle, s.settings.soundToggle, s.settings.musicToggle! };
        Assert.Equal([vibration, sound, music], toggles.Select(t => t.isOn));
        Assert.Equal(toggles.Select(t => t.isOn ? t.onImage : t.offImage), toggles.Select(t => ((Image)t.button!.targetGraphic!).sprite));
    }

    [Fact]
    public void A_toggle_click_plays_the_click_then_stores_and_applies_the_value()
    {
        using var s = Started();
        s.In(() => s.settings.ShowPopup());
        // Lets the slide finish first, since a click is aimed at the toggle's screen position at
        // that moment.
        s.host.StepSeconds(SettingPopup.ANIM_TIME + 0.1);

        s.Click(s.settings.soundToggle);
        Assert.False(s.In(() => SettingData.SoundEnable));
        Assert.Equal(0f, s.In(() => SoundManager.sfxVolume));
        Assert.Equal(0f, s.In(() => SoundManager.uiVolume));
        // The sound is already off here, yet its click was played at volume 1: the click comes
        // before the new value is applied. Turning the sound back on gives the reverse, a click at
        // volume 0.
        Assert.Equal(1f, s.host.audio.Calls.Last(c => c.clipName == GameAudio.Click.name).volume);

        s.Click(s.settings.soundToggle);
        Assert.True(s.In(() => SettingData.SoundEnable));
        Assert.Equal(1f, s.In(() => SoundManager.sfxVolume));
        Assert.Equal(0f, s.host.audio.Calls.Last(c => c.clipName == GameAudio.Click.name).volume);

        s.Click(s.settings.musicToggle!);
        Assert.False(s.In(() => SettingData.MusicEnable));
        Assert.Equal(0f, s.In(() => SoundManager.musicVolume));
        s.Click(s.settings.vibrationToggle);
        Assert.False(s.In(() => SettingData.VibrationEnable));
    }

    [Fact]
    public void The_panel_slides_in_from_above_with_out_quad_and_out_with_in_quad_then_hides()
    {
        using var s = Started();
        s.In(() => s.settings.ShowPopup());
        Assert.True(s.settings.popup.activeSelf);
        Assert.Equal(RestY(s) + SettingPopup.SLIDE_DISTANCE, PanelY(s), 2);
        s.host.StepSeconds(SettingPopup.ANIM_TIME / 2);
        // Progress is read from the tween because whole frames need not land on exactly half the
        // time; the range check only guards against a tween that is finished or barely begun.
        var p = s.settings.showTween!.Elapsed() / SettingPopup.ANIM_TIME;
        Assert.InRange(p, 0.3f, 0.7f);
        // Out-quad leaves (1 - p)² of the distance to go: at p = 0.5 the panel is a quarter of
        // SLIDE_DISTANCE above its rest.
        Assert.Equal(RestY(s) + SettingPopup.SLIDE_DISTANCE * (1f - p) * (1f - p), PanelY(s), 1);
        s.host.StepSeconds(SettingPopup.ANIM_TIME / 2);
        Assert.Equal(RestY(s), PanelY(s), 2);

        s.In(() => s.settings.HidePopup());
        s.host.StepSeconds(SettingPopup.ANIM_TIME / 2);
        p = s.settings.hideTween!.Elapsed() / SettingPopup.ANIM_TIME;
        // In-quad covers p² of the distance: a quarter of it at p = 0.5, and 0.36 of it at p =
        // 0.6.
        Assert.Equal(RestY(s) + SettingPopup.SLIDE_DISTANCE * p * p, PanelY(s), 1);
        // The popup has to stay active while the panel is still moving, or the slide-out would not
        // be seen.
        Assert.True(s.settings.popup.activeSelf);
        s.host.StepSeconds(SettingPopup.ANIM_TIME / 2);
        Assert.False(s.settings.popup.activeSelf);
    }

    [Fact]
    public void Opening_twice_quickly_starts_one_slide_and_closing_twice_one_slide_out()
    {
        using var s = Started();
        s.In(() => s.settings.ShowPopup());
        s.host.StepSeconds(0.1);
        var y = PanelY(s);
        s.In(() => s.settings.ShowPopup());
        Assert.Equal(y, PanelY(s));
        // Completes one ANIM_TIME counted from the first call. Had the second call restarted the
        // slide, the panel would still be above its rest.
        s.host.StepSeconds(SettingPopup.ANIM_TIME - 0.1);
        Assert.Equal(RestY(s), PanelY(s), 2);
        // Both calls play the click, although the second starts no slide. The two HidePopup calls
        // below behave alike, which brings the total to 4.
        Assert.Equal(2, Clicks(s));

        s.In(() => s.settings.HidePopup());
        s.host.StepSeconds(0.2);
        s.In(() => s.settings.HidePopup());
        s.host.StepSeconds(SettingPopup.ANIM_TIME - 0.2);
        Assert.False(s.settings.popup.activeSelf);
        Assert.Equal(4, Clicks(s));
    }

    [Fact]
    public void Opening_while_the_panel_slides_out_keeps_the_popup_open()
    {
        using var s = Started();
        s.In(() => s.settings.ShowPopup());
        s.host.StepSeconds(SettingPopup.ANIM_TIME + 0.1);
        s.In(() => s.settings.HidePopup());
        s.host.StepSeconds(0.2);
        // The slide-out is still running here. Its end would deactivate the popup, so opening
        // again has to cancel it as well as bring the panel back to rest.
        s.In(() => s.settings.ShowPopup());
        s.host.StepSeconds(1);
        Assert.True(s.settings.popup.activeSelf);
        Assert.Equal(RestY(s), PanelY(s), 2);
    }

    [Fact]
    public void The_settings_button_opens_the_popup_and_the_backdrop_closes_it()
    {
        using var s = Started();
        var button = s.settings.transform.Find("SettingButton")!.gameObject.GetComponent<Button>()!;
        s.Click(button);
        Assert.True(s.settings.popup.activeSelf);
        s.host.StepSeconds(SettingPopup.ANIM_TIME);
        // Aims 300 units off the backdrop's centre, so that the hit does not depend on the panel
        // leaving the centre free.
        s.host.Click(ServicesHost.Centre(s.settings.popup.transform.Find("Backdrop")!.gameObject.GetComponent<Image>()!) + new System.Numerics.Vector2(0f, -300f));
        s.host.StepSeconds(SettingPopup.ANIM_TIME);
        Assert.False(s.settings.popup.activeSelf);
    }

    [Fact]
    public void A_scene_without_a_music_toggle_still_works()
    {
        // Uses a bare HeadlessHost because the toggle must be gone before the first step, and
        // ServicesHost builds the popup itself.
        using var host = new HeadlessHost();
        var settings = host.Build(_ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var popup = SettingPopupBuilder.Build(canvas.transform);
            EngineObject.Destroy(popup.musicToggle!.transform.parent!.gameObject);
            // Destroying the object does not clear the field, so it is set to null for the popup
            // to see a missing toggle.
            popup.musicToggle = null;
            return popup;
        });
        host.Step();
        using (host.Enter()) settings.ShowPopup();
        host.StepSeconds(1);
        Assert.True(settings.popup.activeSelf);
        Assert.DoesNotContain(host.log.Entries, e => e.level == LogLevel.Error);
    }
}
