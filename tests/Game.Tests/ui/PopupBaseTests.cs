/*
 * Tests the grow and shrink motion that popups inherit, and with it several other interface parts:
 * the coin effect, the camera width, a toggle, tabs and the hero preview. A test builds a few
 * objects in a HeadlessHost or starts a whole GameScene, acts on them, steps time by hand and
 * reads positions, scales and active flags. The popup tests share Build and ShownDuringAHide; the
 * steps taken in the latter count towards the moments checked by its callers, so changing one
 * shifts the others.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.ui;

/// <summary>A popup of the base alone, as the reward popups build on it.</summary>
public sealed class TestPopup : HideToButtonPopup<TestPopup>
{
    public int hides;

    /// <summary>
    /// Counts the call before the base hides the popup. This lets a test see that CloseClick goes
    /// through the override and not straight to the base.
    /// </summary>
    public override void Hide()
    {
        hides++;
        base.Hide();
    }
}

public class PopupBaseTests
{
    /// <summary>
    /// The two places lie well apart, so a position tells at which end of its motion the popup
    /// stands.
    /// </summary>
    private static readonly Vector3 RestAt = new(300f, 500f, 0f);
    private static readonly Vector3 ButtonAt = new(100f, 100f, 0f);

    private static TestPopup Build(HeadlessHost host) => host.Build(_ =>
    {
        // The close click plays the button sound, and its test looks that sound up in the audio
        // manager, so one must exist.
        GameAudio.CreateAudioManager();
        var go = new GameObject(nameof(TestPopup));
        var popup = go.AddComponent<TestPopup>();
        popup.root = new GameObject("Root", go.transform).transform;
        // This is the resting place the popup is expected to remember in startPos and to return to
        // at each Show.
        popup.root.position = RestAt;
        popup.root.gameObject.SetActive(false);
        var background = new GameObject("Background", go.transform);
        popup.background = background.AddComponent<Image>();
        // Starts fully transparent, so the alpha of 0.9 found after a Show must come from the
        // fade.
        popup.background.color = Color.black.WithAlpha(0f);
        background.SetActive(false);
        var start = new GameObject("StartButton", go.transform);
        start.transform.position = ButtonAt;
        popup.startButton = start.AddComponent<Button>();
        return popup;
    });

    [Fact]
    public void A_popup_grows_out_of_its_button_to_where_the_scene_placed_it_and_shrinks_back()
    {
        using var host = new HeadlessHost();
        var popup = Build(host);
        host.Step();
        using (host.Enter()) popup.Show();
        // Before any time passes, the panel must already sit on the button at zero size and be
        // switched on; otherwise it would flash at full size in its resting place.
        Assert.Equal(RestAt, popup.startPos);
        Assert.Equal(ButtonAt, popup.root.position);
        Assert.Equal(Vector3.Zero, popup.root.localScale);
        Assert.True(popup.root.gameObject.activeSelf && popup.background.gameObject.activeSelf);
        host.StepSeconds(0.3);
        Assert.Equal(RestAt, popup.root.position);
        Assert.Equal(Vector3.One, popup.root.localScale);
        Assert.Equal(0.9f, popup.background.color.a, 4);

        using (host.Enter()) popup.Hide();
        host.StepSeconds(0.3);
        Assert.Equal(ButtonAt, popup.root.position);
        Assert.False(popup.root.gameObject.activeSelf);
        Assert.False(popup.background.gameObject.activeSelf);
        Assert.Equal(0f, popup.background.color.a, 4);

        // After the hide the root stands at the button. This second Show fails if the popup takes
        // its current position as the new resting place.
        using (host.Enter()) popup.Show();
        host.StepSeconds(0.3);
        Assert.Equal(RestAt, popup.root.position);
    }

    /// <summary>A popup shown, hidden, and shown again 0.1 s into its hide.</summary>
    private static TestPopup ShownDuringAHide(HeadlessHost host)
    {
        var popup = Build(host);
        host.Step();
        using (host.Enter()) popup.Show();
        host.StepSeconds(0.3);
        using (host.Enter()) popup.Hide();
        host.StepSeconds(0.1);
        using (host.Enter()) popup.Show();
        return popup;
    }

    [Fact]
    public void A_show_during_a_hide_leaves_the_popup_shown()
    {
        using var host = new HeadlessHost();
        var popup = ShownDuringAHide(host);
        // Long enough for the interrupted hide to have reached its end, had it gone on running. If
        // its last step still fired, it would switch the shown panel off.
        host.StepSeconds(0.4);
        Assert.True(popup.root.gameObject.activeSelf);
        Assert.True(popup.background.gameObject.activeSelf);
        Assert.Equal(RestAt, popup.root.position);
        Assert.Equal(Vector3.One, popup.root.localScale);
    }

    [Fact]
    public void A_hide_a_show_and_a_hide_again_end_on_the_second_hide_alone()
    {
        using var host = new HeadlessHost();
        var popup = ShownDuringAHide(host);
        // Counted from the first hide, the show comes at 0.1 s and the second hide at 0.2 s. The
        // next check falls at 0.35 s, when the first hide would be over but the second is only
        // 0.15 s old; the last falls at 0.55 s, when both are.
        host.StepSeconds(0.1);
        using (host.Enter()) popup.Hide();
        // The first hide would have ended here; the second still runs.
        host.StepSeconds(0.15);
        Assert.True(popup.root.gameObject.activeSelf, "the first hide switched the panel off");
        Assert.True(popup.background.gameObject.activeSelf, "the first hide switched the backdrop off");
        Assert.True(popup.root.localScale.X > 0f);
        host.StepSeconds(0.2);
        Assert.False(popup.root.gameObject.activeSelf);
        Assert.False(popup.background.gameObject.activeSelf);
        Assert.Equal(ButtonAt, popup.root.position);
    }

    [Fact]
    public void Close_clicks_and_hides_through_the_derived_popup()
    {
        using var host = new HeadlessHost();
        var popup = Build(host);
        host.Step();
        using (host.Enter())
        {
            popup.Show();
            popup.CloseClick();
            // Counted before any step, so the click itself must have started the sound.
            Assert.Equal(1, host.audio.CountOneShots(AudioManager.I!.buttonClick!.name));
        }
        Assert.Equal(1, popup.hides);
    }

    [Fact]
    public void A_second_play_lands_the_running_coins_and_starts_them_all_again()
    {
        using var s = new GameScene(record: r => r.level = 1);
        var fx = s.ui.earnCoinFx;
        // ToArray stores the positions now. A lazy query would read the coins again later, after
        // they have moved.
        var starts = fx.coinImages.Select(c => c.position).ToArray();
        s.In(() => fx.Play());
        s.Seconds(0.6);
        Assert.All(fx.coinImages, c => Assert.True(c.gameObject.activeSelf));
        Assert.NotEqual(starts[0], fx.coinImages[0].position);

        // Plays again in mid-flight. The stored start positions must still be the true ones; had
        // the effect taken them from the moving coins, each replay would begin further along.
        s.In(() => fx.Play());
        Assert.Equal(starts, fx.arrStartPos);
        for (var i = 0; i < starts.Length; i++)
        {
            Assert.True(fx.coinImages[i].gameObject.activeSelf);
            Assert.Equal(starts[i], fx.coinImages[i].position);
        }
        // Half a second into the second play coin 3 stands on its way point, and after another
        // half all coins are hidden. The 0.6 s of the first play must not count towards this.
        s.Seconds(0.5);
        Assert.Equal(fx.arrPoint[3].position, fx.coinImages[3].position);
        s.Seconds(0.5);
        Assert.All(fx.coinImages, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(fx.target.position, fx.coinImages[0].position);
    }

    /// <summary>
    /// Below a width-to-height ratio between 0.566 and 0.567 the angle widens to keep the visible
    /// width. Half the angle's tangent times the ratio stays the same: tan 31.85° × 0.4615 and tan
    /// 27° × 0.5625 are both about 0.287. From 0.567 up the angle is 50, so the last two rows pin
    /// the step between 53.7 and 50.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, 50f)]
    [InlineData(900, 1950, 63.7f)]
    [InlineData(900, 1600, 54.0f)]
    [InlineData(566, 1000, 53.7f)]
    [InlineData(567, 1000, 50f)]
    public void The_field_of_view_keeps_the_width_on_narrow_screens(int width, int height, float fov)
    {
        using var host = new HeadlessHost();
        host.scene.screen.width = width;
        host.scene.screen.height = height;
        var camera = host.Build(_ =>
        {
            var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
            return go.AddComponent<Camera>();
        });
        using (host.Enter()) FixWidthCamera.Fix();
        Assert.Equal(fov, camera.fieldOfView, 1);
    }

    [Fact]
    public void A_click_after_an_outside_write_flips_the_written_value()
    {
        using var host = new HeadlessHost();
        var on = new Sprite(new Texture2D(1, 1), name: "on");
        var off = new Sprite(new Texture2D(1, 1), name: "off");
        var reported = new List<bool>();
        var toggle = host.Build(_ =>
        {
            var go = new GameObject("Toggle");
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            var t = go.AddComponent<SwapImageToggle>();
            t.isOn = false;
            t.onImage = on;
            t.offImage = off;
            t.onValueChanged = reported.Add;
            return t;
        });
        var image = (Image)toggle.button!.targetGraphic!;
        // The outside write changes the value but not the picture, which still shows the off
        // sprite. The click then flips true to false, so the single report is false. A click that
        // went by the picture would report true.
        toggle.isOn = true;
        Assert.Same(off, image.sprite);
        using (host.Enter()) toggle.button.onClick.Invoke();
        Assert.Same(off, image.sprite);
        Assert.Equal([false], reported);
    }

    [Fact]
    public void A_tab_moves_in_front_of_its_siblings()
    {
        using var host = new HeadlessHost();
        var (controller, tabs) = host.Build(_ =>
        {
            var strip = new GameObject("Tabs");
            var c = strip.AddComponent<TabController>();
            c.tabCount = 2;
            var t = new[] { new GameObject("A", strip.transform), new GameObject("B", strip.transform), new GameObject("C", strip.transform) };
            return (c, t);
        });
        // In front means last among the siblings: A, B, C becomes B, C, A. Moving B next gives C,
        // A, B, hence the index 2 below.
        controller.SetTabFront(tabs[0]);
        Assert.Equal(["B", "C", "A"], tabs[0].transform.parent!.Children.Select(t => t.gameObject.name));
        controller.SetTabFront(tabs[1]);
        Assert.Equal(2, tabs[1].transform.GetSiblingIndex());
    }

    [Fact]
    public void The_preview_shows_one_model_and_spins_from_a_quarter_turn_when_asked()
    {
        using var s = new GameScene(record: r => r.level = 1);
        var stage = s.preview;
        s.In(() => stage.SetHero(MonsterType.Ranged, 2, true, HeroActionType.Idle));
        Assert.Same(stage.arrRangedAC[2], stage.ac);
        // DeltaAngle brings the angle into the range around zero, so a stored 270 reads as -90.
        // Half a second later it is -45, a speed of 90 degrees a second.
        Assert.Equal(-90f, Mathf.DeltaAngle(0f, stage.transform.localEulerAngles.Y), 2);
        s.Seconds(0.5);
        Assert.Equal(-45f, Mathf.DeltaAngle(0f, stage.transform.localEulerAngles.Y), 1);

        // Asking for a still hero must undo the spin as well as swap the models, so the stage
        // returns to no rotation and stays there.
        s.In(() => stage.SetHero(MonsterType.Melee, 5, false, HeroActionType.Idle));
        Assert.False(stage.arrRangedAC[2].gameObject.activeSelf);
        Assert.True(stage.arrMeleeAC[5].gameObject.activeSelf);
        Assert.Equal(Quaternion.Identity, stage.transform.localRotation);
        s.Seconds(0.5);
        Assert.Equal(Quaternion.Identity, stage.transform.localRotation);

        // A level without a model must not throw: the old model is switched off, none is current,
        // and an error is logged.
        s.In(() => stage.SetHero(MonsterType.Melee, 99, false, HeroActionType.Idle));
        Assert.Null(stage.ac);
        Assert.False(stage.arrMeleeAC[5].gameObject.activeSelf);
        Assert.True(s.host.log.Contains(LogLevel.Error, "No preview model"));
    }

    [Fact]
    public void A_still_preview_is_off_the_frame_loop_and_asking_it_to_spin_wakes_it()
    {
        using var s = new GameScene(record: r => r.level = 1);
        var stage = s.preview;
        s.Seconds(0.5);
        Assert.True(stage.isAsleep);
        // From -90 degrees, one second at 90 degrees a second ends at 0. A stage that stayed
        // asleep would still read -90.
        s.In(() => stage.SetHero(MonsterType.Melee, 1, true, HeroActionType.Idle));
        s.Seconds(1.0);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, stage.transform.localEulerAngles.Y), 1);

        s.In(() => stage.SetHero(MonsterType.Melee, 1, false, HeroActionType.Idle));
        s.Seconds(0.1);
        Assert.True(stage.isAsleep);
        Assert.Equal(Quaternion.Identity, stage.transform.localRotation);
    }

    [Fact]
    public void The_preview_camera_renders_only_the_stage_into_the_popups_picture()
    {
        using var s = new GameScene(record: r => r.level = 1);
        // The preview camera is recognised by its target texture.
        var camera = s.In(() => RenderWorld.Of(s.host.scene).cameras.First(c => c.targetTexture is not null));
        Assert.Same(s.popup.heroIcon.texture, camera.targetTexture);
        Assert.Same(s.popup.heroIcon.texture, s.popup.heroIcon.texture);
        Assert.True(Assert.IsType<RenderTexture>(s.popup.heroIcon.texture).transparent);
        var main = s.In(() => Camera.main!);
        Assert.NotSame(main, camera);
        foreach (var renderer in s.preview.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            Assert.True(camera.Sees(renderer));
            // A model could show in the battle picture only if its point lay in front of the
            // camera, with Z above zero, and between the left and right edges. The two must not
            // hold together for any renderer, inactive ones included.
            var onMain = main.WorldToScreenPoint(renderer.transform.position);
            Assert.False(onMain.X is >= 0f and <= GameScene.WIDTH && onMain.Z > 0f, "the battle camera sees a preview model");
        }
        var model = s.preview.arrMeleeAC[0].transform.position;
        // A point 0.6 above the model's origin must fall in the middle part of the picture. Seeing
        // the renderers is not enough, as the model could still stand at the very edge.
        var onPreview = camera.WorldToScreenPoint(model + new Vector3(0f, 0.6f, 0f));
        Assert.InRange(onPreview.X, 0.3f * camera.pixelWidth, 0.7f * camera.pixelWidth);
        Assert.InRange(onPreview.Y, 0.2f * camera.pixelHeight, 0.8f * camera.pixelHeight);
    }
}
