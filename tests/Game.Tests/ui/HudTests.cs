/*
 * Checks the HUD around a battle: coin counter, level label and progress bar, toast, top bar under
 * a notch, reward icons and their popups, and the camera move of the fight button. Tests start
 * from a saved record, then either call a UIManager method directly or press a real button, and
 * step the host until the animation reaches the moment to check. Calls that touch scene objects go
 * through GameScene.In, which enters the host first.
 */
using System.Globalization;
using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes.Services;
using Twinforge.Game.UI;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.ui;

public class HudTests
{
    /// <summary>
    /// The extra action runs last, so a test can override the level, coins or units set here. With
    /// no level list given, the scene has three easy levels.
    /// </summary>
    private static GameScene PastTutorial(Action<UserData>? more = null) => new(record: r =>
    {
        r.level = 1;
        r.coin = 5000;
        r.units = [Unit(MonsterType.Melee, 0, 0, 2)];
        more?.Invoke(r);
    });

    /// <summary>
    /// The count starts at the larger of 10 and the given 3, so the first frame shows 10 to 12. It
    /// must never step back, and it must end on exactly 50.
    /// </summary>
    [Fact]
    public void The_coin_count_up_starts_at_ten_at_least_and_pulses_the_coin_panel()
    {
        using var s = PastTutorial();
        s.In(() => s.ui.TweenCoin(3, 50));
        var seen = new List<long>();
        for (var frame = 0; frame < 70; frame++)
        {
            s.host.Step();
            seen.Add(long.Parse(s.ui.coinText.text, CultureInfo.InvariantCulture));
            // The fifteenth step is the peak of the pulse: the panel stands at 1.2 times its size
            // and the flying coins are shown.
            if (frame != 14) continue;
            Assert.Equal(new Vector3(1.2f), s.ui.coinContainer.localScale);
            Assert.All(s.ui.earnCoinFx.coinImages, coin => Assert.True(s.Active(coin)));
        }
        Assert.InRange(seen[0], 10, 12);
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(50, seen[^1]);
        Assert.All(s.ui.earnCoinFx.coinImages, coin => Assert.False(s.Active(coin)));
        s.Seconds(0.3);
        Assert.Equal(Vector3.One, s.ui.coinContainer.localScale);
        Assert.Equal(1, s.host.audio.CountOneShots(s.In(() => AudioManager.I!.reward!.name)));
    }

    /// <summary>
    /// A map cycle is nine levels, and the remainder picks the current icon: index 13 gives 4, so
    /// icons 0 to 3 are done, 4 is current and the rest lie ahead. The quotient picks the ring: 35
    /// / 9 is 3, and the next ring wraps round to 0.
    /// </summary>
    [Theory]
    [InlineData(0, "1/100", 0, 1)]
    [InlineData(9, "10/100", 1, 2)]
    [InlineData(13, "14/100", 1, 2)]
    [InlineData(35, "36/100", 3, 0)]
    public void The_level_label_and_progress_bar_follow_the_map_cycle(int levelIndex, string label, int thisRing, int nextRing)
    {
        using var s = PastTutorial();
        s.In(() => s.ui.SetLevelUI(levelIndex, 100));
        Assert.Equal(label, s.ui.levelText.text);
        var step = levelIndex % 9;
        for (var i = 0; i < 9; i++)
            Assert.Equal(s.ui.arrProgressBarColor[i < step ? 0 : i == step ? 1 : 2], s.ui.arrProgressBarIcon[i].color);
        Assert.Same(s.ui.arrBoxRingIconSprite[thisRing], s.ui.arrBoxRingIcon[0].sprite);
        Assert.Same(s.ui.arrBoxRingIconSprite[nextRing], s.ui.arrBoxRingIcon[1].sprite);
    }

    [Fact]
    public void The_level_set_up_labels_the_level_it_lays_out()
    {
        using var s = PastTutorial();
        // Record level 1 is an index, shown as level 2 of the three default levels.
        Assert.Equal("2/3", s.ui.levelText.text);
    }

    /// <summary>
    /// A toast lasts between 1.05 and 1.25 seconds. The first would end about 0.65 seconds into the
    /// second at the latest, so the second still being visible at 1.05 shows that the first tween
    /// no longer hides it.
    /// </summary>
    [Fact]
    public void A_second_toast_restarts_from_the_bottom_and_the_first_never_hides_it()
    {
        using var s = PastTutorial();
        s.In(() => s.ui.ShowToastText("FIRST"));
        s.Seconds(0.6);
        Assert.True(s.ui.toastText.transform.localPosition.Y > -800f);
        s.In(() => s.ui.ShowToastText("SECOND"));
        Assert.Equal("SECOND", s.ui.toastText.text);
        Assert.Equal(new Vector3(0f, -900f, 0f), s.ui.toastText.transform.localPosition);
        Assert.Equal(0f, s.ui.toastText.color.a);
        // Last among its siblings means drawn after them, so the toast isn't covered by one.
        Assert.Same(s.ui.toastText.transform, s.ui.toastText.transform.parent!.GetChild(s.ui.toastText.transform.parent.childCount - 1));
        s.Seconds(0.3);
        Assert.Equal(1f, s.ui.toastText.color.a, 3);
        s.Seconds(0.75);
        Assert.True(s.Active(s.ui.toastText));
        s.Seconds(0.2);
        Assert.False(s.Active(s.ui.toastText));
        Assert.Equal(-700f, s.ui.toastText.transform.localPosition.Y, 3);
    }

    /// <summary>
    /// The limit is strict: at height 1000, 20 is exactly two percent and moves nothing, while 21
    /// does. The shift is a fixed 40 and doesn't grow with the inset, as 132 at height 2340 shows.
    /// </summary>
    [Theory]
    [InlineData(1000, 0f, false)]
    [InlineData(1000, 20f, false)]
    [InlineData(1000, 21f, true)]
    [InlineData(2340, 132f, true)]
    public void Only_a_top_inset_beyond_two_percent_of_the_height_moves_the_top_bar(int height, float inset, bool moved)
    {
        using var s = new GameScene(record: r => r.level = 1, safeArea: new Rect(0f, 0f, 500f, height - inset), width: 500, height: height);
        var top = s.ui.topUI.GetComponent<RectTransform>()!;
        var expected = moved ? -40f : 0f;
        Assert.Equal(expected, top.offsetMax.Y, 3);
        Assert.Equal(moved, s.host.log.Contains(LogLevel.Info, "Move UI to safeArea"));
    }

    [Fact]
    public void Under_a_notch_the_settings_button_and_panel_move_down_with_the_top_bar()
    {
        (Vector3 button, Vector3 panel) Open(Rect? safeArea)
        {
            // Each call builds its own scene, so the two runs differ only in the safe area. An
            // inset of 100 is over two percent of 1920, which is 38.4.
            using var s = new GameScene(record: r => r.level = 1, safeArea: safeArea);
            var settings = s.In(() => SettingPopup.I)!;
            var button = settings!.transform.Find("SettingButton")!;
            s.Press(button.gameObject.GetComponent<Button>()!);
            s.Seconds(SettingPopup.ANIM_TIME + 0.1);
            return (button.position, settings.toggleGroup.position);
        }

        var plain = Open(null);
        var notched = Open(new Rect(0f, 0f, GameScene.WIDTH, GameScene.HEIGHT - 100f));
        Assert.Equal(plain.button - new Vector3(0f, 40f, 0f), notched.button);
        Assert.Equal(plain.panel - new Vector3(0f, 40f, 0f), notched.panel);
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    public void The_reward_icons_show_from_their_levels_on(int level, bool daily, bool idle)
    {
        using var s = PastTutorial(r => r.level = level);
        Assert.Equal(daily, s.Active(s.ui.dailyRewardGroup));
        Assert.Equal(idle, s.Active(s.ui.idleRewardGroup));
    }

    /// <summary>
    /// The records are edited instead of the wall clock, which stands still here. Thirty minutes of
    /// idle income leave the dot off and ninety turn it on; a daily claim made now hides its dot,
    /// and 0 brings it back.
    /// </summary>
    [Fact]
    public void Red_dots_and_the_idle_pot_refresh_every_five_seconds_of_real_time()
    {
        var now = GameScene.StartTicks;
        using var s = PastTutorial(r =>
        {
            r.level = 5;
            r.claimDailyRewardTime = now;
            r.claimIdleRewardTime = now - TimeSpan.TicksPerMinute * 30;
        });
        Assert.False(s.Active(s.ui.dailyRewardRedDot));
        Assert.False(s.Active(s.ui.idleRewardRedDot));
        Assert.Equal(Utils.NumberToKMB(s.In(() => IdleReward.GetReward(UserData.Cache))), s.ui.idleRewardNumber.text);

        s.In(() =>
        {
            var data = UserData.Load();
            data.claimDailyRewardTime = 0;
            data.claimIdleRewardTime = now - TimeSpan.TicksPerMinute * 90;
            data.Save();
            // With game time stopped, only a timer on unscaled time can still fire the refresh.
            s.host.scene.time.timeScale = 0f;
        });
        // 4.9 seconds is just short of the refresh and 5.1 just past it, so saving the record
        // alone doesn't update the HUD.
        s.Seconds(4.9);
        Assert.False(s.Active(s.ui.idleRewardRedDot));
        s.Seconds(0.2);
        Assert.True(s.Active(s.ui.dailyRewardRedDot));
        Assert.True(s.Active(s.ui.idleRewardRedDot));
        var pot = s.In(() => IdleReward.GetReward(UserData.Cache));
        Assert.InRange(pot, 1, long.MaxValue);
        Assert.Equal(Utils.NumberToKMB(pot), s.ui.idleRewardNumber.text);
    }

    [Fact]
    public void The_reward_icons_click_and_open_their_popups_out_of_themselves()
    {
        using var s = PastTutorial(r => r.level = 5);
        var click = s.In(() => AudioManager.I!.buttonClick!.name);
        var daily = s.In(() => DailyReward.I!);
        var idle = s.In(() => IdleReward.I!);
        Assert.Same(s.dailyRewardButton, daily.startButton);
        Assert.Same(s.idleRewardButton, idle.startButton);

        s.Press(s.dailyRewardButton);
        Assert.True(s.Active(daily.root));
        s.Seconds(HideToButtonPopup<DailyReward>.ANIM_TIME);
        // Once the animation time is over, the popup must have come from its icon to its resting
        // place.
        Assert.Equal(daily.startPos, daily.root.position);
        s.Press(daily.root.Find("CloseButton")!.gameObject.GetComponent<Button>()!);
        s.Seconds(HideToButtonPopup<DailyReward>.ANIM_TIME);
        Assert.False(s.Active(daily.root));

        s.Press(s.idleRewardButton);
        Assert.True(s.Active(idle.root));
        // Three clicks: opening the daily reward, closing it and opening the idle reward.
        Assert.Equal(3, s.host.audio.CountOneShots(click));
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_fight_button_hides_the_shop_starts_the_fight_and_moves_the_camera_out_and_back()
    {
        using var s = PastTutorial();
        var camera = s.In(() => Camera.main!);
        var start = camera.transform.position;
        Assert.Equal(start, s.ui.camStartPos);
        Assert.Equal(s.In(() => camera.transform.eulerAngles), s.ui.camStartRot);

        s.Press(s.ui.startFightBtn);
        Assert.False(s.Active(s.ui.bot));
        Assert.Equal(GameStage.Fight, s.game.Stage);
        s.Seconds(1.0);
        Assert.Equal(start + s.ui.camOffsetPos, camera.transform.position);
        var tilted = s.In(() => camera.transform.eulerAngles);
        // Euler angles read back between 0 and 360, so the expected sum is wrapped before
        // comparing; a tilt of -10 would read as 350.
        Assert.Equal(Mathf.Wrap360(s.ui.camStartRot.X + s.ui.camOffsetRot.X), tilted.X, 2);

        // The popup is opened directly, without playing the fight out; opening it is what sends
        // the camera back.
        s.In(() => s.ui.ShowEndgamePopup(true));
        s.Seconds(1.0);
        Assert.Equal(start, camera.transform.position);
        Assert.True(s.Active(s.popup));
    }
}
