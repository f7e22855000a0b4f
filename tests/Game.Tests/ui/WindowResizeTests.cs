using Twinforge.Engine;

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
}
