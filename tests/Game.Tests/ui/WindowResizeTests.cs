using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.ui;

public class WindowResizeTests
{
    [Theory]
    [InlineData(900, 1950, 63.7f)]
    [InlineData(1200, 1600, 50f)]
    [InlineData(600, 1000, 50f)]
    public void A_resized_window_refits_the_camera_to_keep_the_board_in_view(int width, int height, float fov)
    {
        using var s = new GameScene(record: r => r.level = 1);
        var camera = s.In(() => Camera.main)!;
        // The 1080 x 1920 window it starts in is a little narrower than the standard portrait.
        Assert.Equal(54.0f, camera.fieldOfView, 1);
        s.host.scene.screen.width = width;
        s.host.scene.screen.height = height;
        s.host.Step();
        Assert.Equal(fov, camera.fieldOfView, 1);
    }

    [Fact]
    public void A_reward_popup_opened_after_a_resize_comes_to_rest_in_the_middle_of_the_new_window()
    {
        using var s = new GameScene(record: r => r.level = 5);
        var daily = s.In(() => DailyReward.I!);
        s.Press(s.dailyRewardButton);
        s.Seconds(HideToButtonPopup<DailyReward>.ANIM_TIME);
        Assert.Equal(new Vector3(GameScene.WIDTH / 2f, GameScene.HEIGHT / 2f, 0f), daily.root.position);
        s.In(daily.Hide);
        s.Seconds(HideToButtonPopup<DailyReward>.ANIM_TIME);

        s.host.scene.screen.width = 900;
        s.host.scene.screen.height = 1950;
        s.host.Step();
        s.Press(s.dailyRewardButton);
        s.Seconds(HideToButtonPopup<DailyReward>.ANIM_TIME);
        Assert.True(Vector3.Distance(new Vector3(450f, 975f, 0f), daily.root.position) < 0.5f, $"the panel rests at {daily.root.position}");
    }
}
